namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>
/// The weapons of the loaded scene kept for reuse: a weapon taken out of play (an emptied one, a drop
/// nobody picked up, the weapons of a finished match) is put aside inactive and handed out again as
/// built instead of a new copy being made from its recipe. A weapon leaves play at the end of the
/// frame its removal falls due, as a destroyed one would; it counts up its
/// <see cref="Weapon.Generation"/> then, so whoever kept a reference with the old count sees it gone.
/// The pool is an object of the scene, so a scene load takes it and every copy it keeps away together.
/// A match warms it before the fight (<see cref="ScenePool{T}.Warm"/>), so the fight only takes copies already made.
/// </summary>
public sealed class WeaponPool : ScenePool<Weapon>
{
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
    public int KeptCount => ShelvedCount;

    /// <summary>A copy of <paramref name="recipe"/> at a world position, as built: a kept one when there is one.</summary>
    public Weapon? Take(Template recipe, Vec3 position) => Take(recipe, position, 0f);

    /// <summary>Takes a weapon of this pool out of play at the end of the frame, or <paramref name="delay"/> seconds later.</summary>
    internal void Remove(Weapon weapon, float delay)
    {
        if (!weapon.InPlay) return;
        _leaving.Add((weapon, weapon.Generation, Time.GameTimeExact + delay));
    }

    /// <summary>
    /// Every new copy, warmed or not, gets its shapes built at its held size and at its loose size
    /// (the menu's showcase takes its weapons before any match warms the pool).
    /// </summary>
    protected override void Adopt(Weapon made, bool ahead)
    {
        made.Pool = this;
        made.Prepare(Weapon.LooseScale);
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
            if (!weapon.Exists() || !weapon.InPlay || weapon.Generation != generation) continue;
            weapon.PutAside();
            Keep(weapon);
        }
    }

    protected override void Recall(Weapon weapon)
    {
        _leaving.RemoveAll(leaving => leaving.Weapon == weapon);
        if (weapon.InPlay) weapon.PutAside();
    }

    protected override void OnDestroy() => Scene.RemoveService(this);
}
