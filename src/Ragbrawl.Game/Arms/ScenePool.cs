namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>
/// What the scene's pools share: every copy made of each recipe, the copies kept out of play by
/// recipe, handing one out (a kept one when there is one) and warming a recipe ahead of play. A
/// copy destroyed meanwhile (the scene cleared) is skipped and forgotten. How a copy leaves play is
/// each pool's own.
/// </summary>
public abstract class ScenePool<T> : Component
    where T : PooledCopy
{
    private readonly Dictionary<Template, List<T>> _kept = new();
    // Every copy made of each recipe, in play or kept.
    private readonly Dictionary<Template, List<T>> _made = new();
    // How many of each recipe the match warmed.
    private readonly Dictionary<Template, int> _warmed = new();
    // Copies made ahead of play and never handed out since.
    private readonly HashSet<T> _unused = new();
    // Copies handed out and not back on a shelf yet: in play, or put aside while their effect plays.
    private readonly List<T> _out = new(64);

    /// <summary>Copies of <paramref name="recipe"/> that exist, in play or kept.</summary>
    public int MadeCount(Template recipe)
    {
        if (!_made.TryGetValue(recipe, out var made)) return 0;
        made.RemoveAll(static copy => !copy.Exists());
        return made.Count;
    }

    /// <summary>
    /// Makes copies of <paramref name="recipe"/> ahead of play until <paramref name="count"/> of them
    /// exist, each readied as its pool readies copies ahead of play and put aside. Copies that were
    /// in play (in an earlier match, the menu's showcase, or made for play when the shelf was empty)
    /// are let go first: one carries its past into the solver (its body parked where it was last,
    /// its shapes built where it was first fired), and a match must start from the same copies
    /// wherever it is played, a replay's scene having had no play before it.
    /// </summary>
    public void Warm(Template recipe, int count)
    {
        _warmed[recipe] = count;
        if (_made.TryGetValue(recipe, out var made)) made.RemoveAll(copy => !copy.Exists() || (!_unused.Contains(copy) && LetGo(copy)));
        _unused.RemoveWhere(static copy => !copy.Exists());
        for (var have = MadeCount(recipe); have < count; have++)
        {
            var copy = Make(recipe, Vec3.Zero, 0f, ahead: true);
            if (copy == null) return;
            // Started as a used copy was, so the first use of a warmed copy goes as every later one does.
            Scene.StartNow(copy.Object);
            copy.PutAside();
            Keep(copy);
            _unused.Add(copy);
        }
    }

    /// <summary>Takes a used copy out of play for good; true, for the list it is taken from.</summary>
    private bool LetGo(T copy)
    {
        if (!ListOf(_kept, copy.Recipe!).Remove(copy)) Recall(copy);
        _out.Remove(copy);
        Destroy(copy.Object);
        return true;
    }

    /// <summary>Adds the copies in play (handed out and not put aside) to <paramref name="into"/>, in the order they were handed out: the live list a watcher walks instead of the scene.</summary>
    public void AddInPlay(List<T> into)
    {
        _out.RemoveAll(static copy => !copy.Exists());
        foreach (var copy in _out)
            if (copy.Object.ActiveSelf) into.Add(copy);
    }

    /// <summary>
    /// Makes the pool the same wherever a match is played (a replay's scene has no earlier matches),
    /// between the frame that built the match and its first: every copy still out comes back
    /// (<see cref="Recall"/>) onto its shelf, each recipe's copies are handed out from then on in the
    /// order they were made, and those beyond what the match warmed of a recipe are let go.
    /// </summary>
    public void Settle()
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
                Recall(copy);
                kept.Add(copy);
            }
            // Handed out from the end: the first made there.
            kept.Sort((a, b) => order[b].CompareTo(order[a]));
            var limit = _warmed.GetValueOrDefault(recipe);
            while (kept.Count > limit)
            {
                var extra = kept[0];
                kept.RemoveAt(0);
                made.Remove(extra);
                Destroy(extra.Object);
            }
        }
        _out.Clear();
    }

    /// <summary>Takes a copy that is out (in play, or its effect still playing) back out of play for <see cref="Settle"/>.</summary>
    protected abstract void Recall(T copy);

    /// <summary>Copies on the shelves, waiting to be handed out again.</summary>
    protected int ShelvedCount
    {
        get
        {
            var count = 0;
            foreach (var list in _kept.Values) count += list.Count;
            return count;
        }
    }

    /// <summary>A copy of <paramref name="recipe"/> at a world position and angle (radians), as built: a kept one when there is one.</summary>
    protected T? Take(Template recipe, Vec3 position, float angle)
    {
        var kept = TakeKept(recipe);
        if (kept == null)
        {
            var made = Make(recipe, position, angle, ahead: false);
            if (made != null) _out.Add(made);
            return made;
        }
        _unused.Remove(kept);
        kept.BackInPlay(position, angle);
        _out.Add(kept);
        return kept;
    }

    /// <summary>Puts a copy put aside on its recipe's shelf; one destroyed meanwhile is let go.</summary>
    protected void Keep(T copy)
    {
        _out.Remove(copy);
        if (copy.Exists() && copy.Recipe != null) ListOf(_kept, copy.Recipe).Add(copy);
    }

    /// <summary>Makes a new copy this pool's: it learns its pool and is readied, for play at once or, <paramref name="ahead"/>, for warming.</summary>
    protected abstract void Adopt(T made, bool ahead);

    private T? TakeKept(Template recipe)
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

    private T? Make(Template recipe, Vec3 position, float angle, bool ahead)
    {
        var made = Scene.Instantiate(recipe, position, angle).GetComponent<T>();
        if (made == null) return null;
        made.Recipe = recipe;
        Adopt(made, ahead);
        ListOf(_made, recipe).Add(made);
        return made;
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
