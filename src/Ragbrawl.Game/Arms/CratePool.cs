namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>
/// The rain's crates of the loaded scene kept for reuse: a crate that blew (or a match left behind) is
/// put aside inactive at the end of the frame, as a destroyed one would go, and dropped again as built
/// instead of a new copy being made from its recipe. A blown crate whose blast still plays waits until
/// it is over. The pool is an object of the scene, so a scene load takes it and its copies away together.
/// A match with rain warms it before the fight (<see cref="ScenePool{T}.Warm"/>), so the rain only drops copies already made.
/// </summary>
public sealed class CratePool : ScenePool<BombCrate>
{
    private readonly List<BombCrate> _leaving = new();
    // Put aside while their freed blast plays out.
    private readonly List<BombCrate> _settling = new();

    /// <summary>The pool of the loaded scene, made on first use.</summary>
    public static CratePool Of(Scene scene)
    {
        var pool = scene.GetService<CratePool>();
        if (pool.Exists()) return pool!;
        pool = scene.CreateObject("Crate pool").AddComponent<CratePool>();
        scene.SetService(pool);
        return pool;
    }

    /// <summary>Copies out of play, blasts finished or not.</summary>
    public int KeptCount => _settling.Count + ShelvedCount;

    /// <summary>A crate of <paramref name="recipe"/> at a world position, as built: a kept one when there is one.</summary>
    public BombCrate? Drop(Template recipe, Vec3 position) => Take(recipe, position, 0f);

    /// <summary>Takes a crate of this pool out of play at the end of the frame.</summary>
    internal void Remove(BombCrate crate)
    {
        if (crate.InPlay && !_leaving.Contains(crate)) _leaving.Add(crate);
    }

    protected override void Adopt(BombCrate made, bool ahead)
    {
        made.Pool = this;
        // Ahead of play its shapes are built now, so dropping it builds none.
        var body = ahead ? made.GetComponent<Rigidbody>() : null;
        if (body != null) Scene.Physics.BuildShapesNow(body);
    }

    protected override void Recall(BombCrate crate)
    {
        _leaving.Remove(crate);
        if (crate.InPlay) crate.PutAside();
        if (_settling.Remove(crate)) crate.TakeBackBlast();
    }

    // After every update of the frame, as removals at its end are: no physics step runs in between.
    protected override void LateUpdate()
    {
        foreach (var crate in _leaving)
        {
            if (!crate.Exists() || !crate.InPlay) continue;
            crate.PutAside();
            if (crate.BlastUntil > Time.GameTimeExact) _settling.Add(crate);
            else Keep(crate);
        }
        _leaving.Clear();
        for (var i = _settling.Count - 1; i >= 0; i--)
        {
            var crate = _settling[i];
            if (Time.GameTimeExact + 1e-6 < crate.BlastUntil) continue;
            _settling.RemoveAt(i);
            crate.TakeBackBlast();
            Keep(crate);
        }
    }

    protected override void OnDestroy() => Scene.RemoveService(this);
}
