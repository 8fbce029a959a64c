namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>
/// The projectiles of the loaded scene kept for reuse: a spent shot is put aside inactive and fired
/// again later instead of a new copy being built from its recipe. A shot whose sparks or blast still
/// play waits until they are over. The pool is an object of the scene, so a scene load takes it and
/// every copy it keeps away together; the next scene starts an empty one. A match warms it before
/// the fight (<see cref="ScenePool{T}.Warm"/>), so the fight only fires copies already made.
/// </summary>
public sealed class ProjectilePool : ScenePool<Bullet>
{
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
    public int KeptCount => _settling.Count + ShelvedCount;

    /// <summary>A copy of <paramref name="recipe"/> at a world position and angle (radians), as built: a kept one when there is one.</summary>
    public Bullet? Fire(Template recipe, Vec3 position, float angle) => Take(recipe, position, angle);

    /// <summary>Takes back a spent copy this pool fired.</summary>
    internal void Park(Bullet shot)
    {
        shot.PutAside();
        if (shot.FreedEffect != null) _settling.Add(shot);
        else Keep(shot);
    }

    protected override void Adopt(Bullet made, bool ahead)
    {
        made.Pool = this;
        // Ahead of play its shapes are built now, so firing it builds none.
        if (ahead && made.body != null) Scene.Physics.BuildShapesNow(made.body);
    }

    protected override void Recall(Bullet shot)
    {
        if (!_settling.Remove(shot)) shot.PutAside();
        shot.TakeBackEffect();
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
}
