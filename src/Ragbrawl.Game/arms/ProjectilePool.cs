namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>
/// The projectiles of the loaded scene kept for reuse: a spent shot is put aside inactive and fired
/// again later instead of a new copy being built from its recipe. A shot whose sparks or blast still
/// play waits until they are over. The pool is an object of the scene, so a scene load takes it and
/// every copy it keeps away together; the next scene starts an empty one. A match warms it before
/// the fight (<see cref="Warm"/>), so the fight only fires copies already made.
/// </summary>
public sealed class ProjectilePool : Component
{
    private readonly Dictionary<Template, List<Bullet>> _spare = new();
    // Every copy made of each recipe, in play or kept.
    private readonly Dictionary<Template, List<Bullet>> _made = new();
    // Put aside while their freed effect plays out.
    private readonly List<Bullet> _settling = new();

    /// <summary>The pool of the loaded scene, made on first use.</summary>
    public static ProjectilePool Of(Scene scene)
    {
        var pool = scene.GetService<ProjectilePool>();
        if (pool.Exists()) return pool!;
        pool = scene.CreateObject("Projectile pool").AddComponent<ProjectilePool>();
        scene.SetService(pool);
        return pool;
    }

    /// <summary>Spent copies waiting to be fired again, effects finished or not.</summary>
    public int KeptCount
    {
        get
        {
            var count = _settling.Count;
            foreach (var list in _spare.Values) count += list.Count;
            return count;
        }
    }

    /// <summary>A copy of <paramref name="recipe"/> at a world position and angle (radians), as built: a kept one when there is one.</summary>
    public Bullet? Fire(Template recipe, Vec3 position, float angle)
    {
        if (_spare.TryGetValue(recipe, out var spare))
        {
            while (spare.Count > 0)
            {
                var kept = spare[^1];
                spare.RemoveAt(spare.Count - 1);
                if (!kept.Exists()) continue;
                kept.Rearm();
                kept.Transform.Position = position;
                kept.Transform.Angle = angle;
                kept.Object.SetActive(true);
                return kept;
            }
        }
        return Make(recipe, position, angle);
    }

    /// <summary>Makes copies of <paramref name="recipe"/> ahead of play, shapes built and put aside, until <paramref name="count"/> of them exist.</summary>
    public void Warm(Template recipe, int count)
    {
        for (var have = MadeCount(recipe); have < count; have++)
        {
            var copy = Make(recipe, Vec3.Zero, 0f);
            if (copy == null) return;
            if (copy.body != null) Scene.Physics.BuildShapesNow(copy.body);
            copy.PutAside();
            Keep(copy);
        }
    }

    /// <summary>Copies of <paramref name="recipe"/> that exist, in play or kept.</summary>
    public int MadeCount(Template recipe)
    {
        if (!_made.TryGetValue(recipe, out var made)) return 0;
        made.RemoveAll(static copy => !copy.Exists());
        return made.Count;
    }

    /// <summary>Takes back a spent copy this pool fired.</summary>
    internal void Park(Bullet shot)
    {
        shot.PutAside();
        if (shot.FreedEffect != null) _settling.Add(shot);
        else Keep(shot);
    }

    protected override void Update()
    {
        for (var i = _settling.Count - 1; i >= 0; i--)
        {
            var shot = _settling[i];
            if (Time.GameTime < shot.FreedUntil) continue;
            _settling.RemoveAt(i);
            shot.TakeBackEffect();
            Keep(shot);
        }
    }

    protected override void OnDestroy() => Scene.RemoveService(this);

    private void Keep(Bullet copy)
    {
        if (copy.Exists() && copy.Recipe != null) ListOf(_spare, copy.Recipe).Add(copy);
    }

    private Bullet? Make(Template recipe, Vec3 position, float angle)
    {
        var made = Scene.Instantiate(recipe, position, angle).GetComponent<Bullet>();
        if (made == null) return null;
        made.Pool = this;
        made.Recipe = recipe;
        ListOf(_made, recipe).Add(made);
        return made;
    }

    private static List<Bullet> ListOf(Dictionary<Template, List<Bullet>> lists, Template recipe)
    {
        if (lists.TryGetValue(recipe, out var list)) return list;
        list = new List<Bullet>();
        lists.Add(recipe, list);
        return list;
    }
}
