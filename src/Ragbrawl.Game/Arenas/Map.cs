namespace Ragbrawl.Game.Arenas;

using Ragbrawl.Core;

/// <summary>
/// An arena: its identity for the level order, its background group, the four stickman spawn
/// points in player order, the drop points of the weapon drops, and the tween that slides it in
/// between waves. Around the slide it holds its loose bodies so they ride along with the scenery.
/// </summary>
public sealed class Map : Component
{
    /// <summary>Bodies whose object name holds this are never held: a crate keeps falling while the arena slides.</summary>
    public const string BombName = "Bomb";

    public int id;
    /// <summary>Background group: indexes the backdrop and groups arenas for the level order.</summary>
    public int backgroundID;
    /// <summary>Stickman spawn points (the feet), in player order; at least four.</summary>
    public List<SceneObject> spawnPosition = new();
    /// <summary>Where the periodic weapon drops appear.</summary>
    public List<SceneObject> weaponSpawns = new();
    /// <summary>Position tween of the arena root; the match sets its ends and plays it.</summary>
    public TweenPosition? tweener;

    private readonly List<Rigidbody> _bodies = new();

    /// <summary>Holds every loose body (crates named "Bomb" aside) so the slide carries it.</summary>
    public void PrepareToTween()
    {
        CollectBodies();
        foreach (var body in _bodies)
            if (!body.Object.Name.Contains(BombName, StringComparison.Ordinal)) body.IsKinematic = true;
    }

    /// <summary>Lets the held bodies go again; crumbling platforms stay held until touched.</summary>
    public void DoneTween()
    {
        CollectBodies();
        foreach (var body in _bodies)
        {
            if (body.Object.Name.Contains(BombName, StringComparison.Ordinal) || body.GetComponent<UnstablePlatform>() != null) continue;
            body.IsKinematic = false;
        }
    }

    private void CollectBodies()
    {
        _bodies.Clear();
        Object.GetComponentsInChildren(_bodies);
    }
}
