namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>
/// The rain's crates of the loaded scene kept for reuse: a crate that blew (or a match left behind) is
/// put aside inactive at the end of the frame, as a destroyed one would go, and dropped again as built
/// instead of a new copy being made from its recipe. A blown crate whose blast still plays waits until
/// it is over. The pool is an object of the scene, so a scene load takes it and its copies away together.
/// A match with rain warms it before the fight (<see cref="Warm"/>), so the rain only drops copies already made.
/// </summary>
public sealed class CratePool : Component
{
    private readonly RecipeShelves<BombCrate> _shelves = new();
    private readonly Dictionary<Template, int> _warmed = new();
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
    public int KeptCount => _settling.Count + _shelves.KeptCount;

    /// <summary>A crate of <paramref name="recipe"/> at a world position, as built: a kept one when there is one.</summary>
    public BombCrate? Drop(Template recipe, Vec3 position)
    {
        var kept = _shelves.TakeKept(recipe);
        if (kept == null) return Make(recipe, position);
        kept.BackInPlay(position);
        return kept;
    }

    /// <summary>Makes copies of <paramref name="recipe"/> ahead of play, shapes built and put aside, until <paramref name="count"/> of them exist.</summary>
    public void Warm(Template recipe, int count)
    {
        _warmed[recipe] = count;
        for (var have = MadeCount(recipe); have < count; have++)
        {
            var copy = Make(recipe, Vec3.Zero);
            if (copy == null) return;
            var body = copy.GetComponent<Rigidbody>();
            if (body != null) Scene.Physics.BuildShapesNow(body);
            // Started as a used copy was, so the first use of a warmed copy goes as every later one does.
            Scene.StartNow(copy.Object);
            copy.PutAside();
            Keep(copy);
        }
    }

    /// <summary>
    /// Between the frame that built a match and its first: every crate back on its shelf, the shelves
    /// in the order their copies were made and no fuller than the match warmed them (see <see cref="RecipeShelves{T}.Settle"/>).
    /// </summary>
    public void Settle()
    {
        _leaving.Clear();
        _shelves.Settle(_warmed, Recall, static copy => Destroy(copy.Object));
    }

    private void Recall(BombCrate crate)
    {
        if (crate.InPlay) crate.PutAside();
        if (_settling.Remove(crate)) crate.TakeBackBlast();
    }

    /// <summary>Copies of <paramref name="recipe"/> that exist, in play or kept.</summary>
    public int MadeCount(Template recipe) => _shelves.MadeCount(recipe);

    /// <summary>Takes a crate of this pool out of play at the end of the frame.</summary>
    internal void Remove(BombCrate crate)
    {
        if (crate.InPlay && !_leaving.Contains(crate)) _leaving.Add(crate);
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

    private void Keep(BombCrate copy)
    {
        if (copy.Exists() && copy.Recipe != null) _shelves.Keep(copy.Recipe, copy);
    }

    private BombCrate? Make(Template recipe, Vec3 position)
    {
        var made = Scene.Instantiate(recipe, position).GetComponent<BombCrate>();
        if (made == null) return null;
        made.Pool = this;
        made.Recipe = recipe;
        _shelves.Made(recipe, made);
        return made;
    }
}
