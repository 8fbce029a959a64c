namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>Draws one limb as a thick line through its points, kept in the arena plane.</summary>
public sealed class PartRenderer : Component
{
    public List<SceneObject> transforms = new();
    public LineRenderer? line;

    protected override void Start()
    {
        line = GetComponent<LineRenderer>();
        if (line != null) line.PositionCount = transforms.Count;
        Update();
    }

    protected override void Update()
    {
        if (line == null) return;
        for (var i = 0; i < transforms.Count; i++)
        {
            var point = transforms[i].Transform.Position;
            line.SetPosition(i, new Vec3(0f, point.Y, point.Z));
        }
        line.Visible = true;
    }
}
