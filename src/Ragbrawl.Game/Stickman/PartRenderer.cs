namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>
/// Draws one limb as a thick line through its points, kept in the arena plane. The line follows the
/// points itself when drawn, so a frame no one draws does no work for it.
/// </summary>
public sealed class PartRenderer : Component
{
    public List<SceneObject> transforms = new();
    /// <summary>The line drawer on this object, found at the first frame.</summary>
    public LineRenderer? line { get; private set; }

    protected override void Start()
    {
        line = GetComponent<LineRenderer>();
        if (line == null) return;
        line.Follow(transforms);
        line.Visible = true;
    }
}
