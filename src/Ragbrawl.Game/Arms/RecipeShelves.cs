namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>
/// The book-keeping the scene's pools share: every copy made of each recipe, and the copies kept out
/// of play by recipe. A copy destroyed meanwhile (the scene cleared) is skipped and forgotten.
/// </summary>
internal sealed class RecipeShelves<T>
    where T : Component
{
    private readonly Dictionary<Template, List<T>> _kept = new();
    // Every copy made of each recipe, in play or kept.
    private readonly Dictionary<Template, List<T>> _made = new();

    public int KeptCount
    {
        get
        {
            var count = 0;
            foreach (var list in _kept.Values) count += list.Count;
            return count;
        }
    }

    /// <summary>A kept copy of <paramref name="recipe"/>, taken off its shelf; none when none is left.</summary>
    public T? TakeKept(Template recipe)
    {
        if (!_kept.TryGetValue(recipe, out var kept)) return null;
        while (kept.Count > 0)
        {
            var copy = kept[^1];
            kept.RemoveAt(kept.Count - 1);
            if (copy.Exists()) return copy;
        }
        return null;
    }

    public void Keep(Template recipe, T copy) => ListOf(_kept, recipe).Add(copy);

    public void Made(Template recipe, T copy) => ListOf(_made, recipe).Add(copy);

    /// <summary>Copies of <paramref name="recipe"/> that exist, in play or kept.</summary>
    public int MadeCount(Template recipe)
    {
        if (!_made.TryGetValue(recipe, out var made)) return 0;
        made.RemoveAll(static copy => !copy.Exists());
        return made.Count;
    }

    /// <summary>
    /// Makes the shelves the same wherever a match is played (a replay's scene has no earlier matches):
    /// every copy still out goes through <paramref name="recall"/>, which puts it aside, onto its shelf;
    /// from then on each recipe's copies are handed out in the order they were made; and the copies
    /// beyond what the match warmed of a recipe go to <paramref name="discard"/>.
    /// </summary>
    public void Settle(IReadOnlyDictionary<Template, int> warmed, Action<T> recall, Action<T> discard)
    {
        foreach (var (recipe, made) in _made)
        {
            made.RemoveAll(static copy => !copy.Exists());
            var kept = ListOf(_kept, recipe);
            kept.RemoveAll(static copy => !copy.Exists());
            var order = new Dictionary<T, int>(made.Count);
            for (var i = 0; i < made.Count; i++) order[made[i]] = i;
            foreach (var copy in made)
            {
                if (kept.Contains(copy)) continue;
                recall(copy);
                kept.Add(copy);
            }
            // Taken from the end: the first made there.
            kept.Sort((a, b) => order[b].CompareTo(order[a]));
            var limit = warmed.GetValueOrDefault(recipe);
            while (kept.Count > limit)
            {
                var extra = kept[0];
                kept.RemoveAt(0);
                made.Remove(extra);
                discard(extra);
            }
        }
    }

    private static List<T> ListOf(Dictionary<Template, List<T>> lists, Template recipe)
    {
        if (lists.TryGetValue(recipe, out var list)) return list;
        // Room for a busy fight's copies of one recipe, so keeping one rarely grows the list mid-fight.
        list = new List<T>(32);
        lists.Add(recipe, list);
        return list;
    }
}
