namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The weapons of the loaded scene kept for reuse: a weapon taken out of play (an emptied one, a drop
/// nobody picked up, the weapons of a finished match) is put aside inactive and handed out again as
/// built instead of a new copy being made from its recipe. A weapon leaves play at the end of the
/// frame its removal falls due, as a destroyed one would; it counts up its
/// <see cref="Weapon.Generation"/> then, so whoever kept a reference with the old count sees it gone.
/// The pool is an object of the scene, so a scene load takes it and every copy it keeps away together.
/// A match warms it before the fight (<see cref="Warm"/>), so the fight only takes copies already made.
/// </summary>
public sealed class WeaponPool : Component
{
    private readonly RecipeShelves<Weapon> _shelves = new();
    private readonly Dictionary<Template, int> _warmed = new();
    // Removals not yet due, with the generation they were asked for.
    private readonly List<(Weapon Weapon, int Generation, double At)> _leaving = new();

    /// <summary>The pool of the loaded scene, made on first use.</summary>
    public static WeaponPool Of(Scene scene)
    {
        var pool = scene.GetService<WeaponPool>();
        if (pool.Exists()) return pool!;
        pool = scene.CreateObject("Weapon pool").AddComponent<WeaponPool>();
        scene.SetService(pool);
        return pool;
    }

    /// <summary>Copies put aside, waiting to be handed out again.</summary>
    public int KeptCount => _shelves.KeptCount;

    /// <summary>
    /// A copy of <paramref name="recipe"/> at a world position, as built: a kept one when there is one.
    /// A new one is readied as a warmed one is (the menu's showcase takes its weapons before any match warms the pool).
    /// </summary>
    public Weapon? Take(Template recipe, Vec3 position)
    {
        var kept = _shelves.TakeKept(recipe);
        if (kept == null) return Make(recipe, position);
        kept.BackInPlay(position);
        return kept;
    }

    /// <summary>
    /// Makes copies of <paramref name="recipe"/> ahead of play until <paramref name="count"/> of them
    /// exist, each put aside with its shapes built at its held size and at its loose size.
    /// </summary>
    public void Warm(Template recipe, int count)
    {
        _warmed[recipe] = count;
        for (var have = MadeCount(recipe); have < count; have++)
        {
            var copy = Make(recipe, Vec3.Zero);
            if (copy == null) return;
            // Started as a used copy was, so the first use of a warmed copy goes as every later one does.
            Scene.StartNow(copy.Object);
            copy.PutAside();
            _shelves.Keep(recipe, copy);
        }
    }

    /// <summary>
    /// Between the frame that built a match and its first: every weapon back on its shelf, the shelves
    /// in the order their copies were made and no fuller than the match warmed them (see <see cref="RecipeShelves{T}.Settle"/>).
    /// </summary>
    public void Settle()
    {
        _leaving.Clear();
        _shelves.Settle(_warmed, static weapon => { if (weapon.InPlay) weapon.PutAside(); }, static copy => Destroy(copy.Object));
    }

    /// <summary>Copies of <paramref name="recipe"/> that exist, in play or kept.</summary>
    public int MadeCount(Template recipe) => _shelves.MadeCount(recipe);

    /// <summary>Takes a weapon of this pool out of play at the end of the frame, or <paramref name="delay"/> seconds later.</summary>
    internal void Remove(Weapon weapon, float delay)
    {
        if (!weapon.InPlay) return;
        _leaving.Add((weapon, weapon.Generation, Time.GameTimeExact + delay));
    }

    // After every update of the frame, as removals at its end are: no physics step runs in between.
    protected override void LateUpdate()
    {
        var now = Time.GameTimeExact;
        for (var i = _leaving.Count - 1; i >= 0; i--)
        {
            var (weapon, generation, at) = _leaving[i];
            if (now + 1e-6 < at) continue;
            _leaving.RemoveAt(i);
            if (!weapon.Exists() || !weapon.InPlay || weapon.Generation != generation || weapon.Recipe == null) continue;
            weapon.PutAside();
            _shelves.Keep(weapon.Recipe, weapon);
        }
    }

    protected override void OnDestroy() => Scene.RemoveService(this);

    private Weapon? Make(Template recipe, Vec3 position)
    {
        var made = Scene.Instantiate(recipe, position).GetComponent<Weapon>();
        if (made == null) return null;
        made.Pool = this;
        made.Recipe = recipe;
        made.Prepare(CharacterFighting.LooseWeaponScale);
        _shelves.Made(recipe, made);
        return made;
    }
}
