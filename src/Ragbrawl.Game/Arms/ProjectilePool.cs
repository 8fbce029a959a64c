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
    private readonly RecipeShelves<Bullet> _shelves = new();
    private readonly Dictionary<Template, int> _warmed = new();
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
    public int KeptCount => _settling.Count + _shelves.KeptCount;

    /// <summary>A copy of <paramref name="recipe"/> at a world position and angle (radians), as built: a kept one when there is one.</summary>
    public Bullet? Fire(Template recipe, Vec3 position, float angle)
    {
        var kept = _shelves.TakeKept(recipe);
        if (kept == null) return Make(recipe, position, angle);
        kept.Rearm();
        kept.Transform.Position = position;
        kept.Transform.Angle = angle;
        kept.Object.SetActive(true);
        return kept;
    }

    /// <summary>Makes copies of <paramref name="recipe"/> ahead of play, shapes built and put aside, until <paramref name="count"/> of them exist.</summary>
    public void Warm(Template recipe, int count)
    {
        _warmed[recipe] = count;
        for (var have = MadeCount(recipe); have < count; have++)
        {
            var copy = Make(recipe, Vec3.Zero, 0f);
            if (copy == null) return;
            if (copy.body != null) Scene.Physics.BuildShapesNow(copy.body);
            // Started as a used copy was, so the first use of a warmed copy goes as every later one does.
            Scene.StartNow(copy.Object);
            copy.PutAside();
            Keep(copy);
        }
    }

    /// <summary>
    /// Between the frame that built a match and its first: every shot back on its shelf, the shelves
    /// in the order their copies were made and no fuller than the match warmed them (see <see cref="RecipeShelves{T}.Settle"/>).
    /// </summary>
    public void Settle() => _shelves.Settle(_warmed, Recall, static copy => Destroy(copy.Object));

    private void Recall(Bullet shot)
    {
        if (!_settling.Remove(shot)) shot.PutAside();
        shot.TakeBackEffect();
    }

    /// <summary>Copies of <paramref name="recipe"/> that exist, in play or kept.</summary>
    public int MadeCount(Template recipe) => _shelves.MadeCount(recipe);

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
        if (copy.Exists() && copy.Recipe != null) _shelves.Keep(copy.Recipe, copy);
    }

    private Bullet? Make(Template recipe, Vec3 position, float angle)
    {
        var made = Scene.Instantiate(recipe, position, angle).GetComponent<Bullet>();
        if (made == null) return null;
        made.Pool = this;
        made.Recipe = recipe;
        _shelves.Made(recipe, made);
        return made;
    }
}
