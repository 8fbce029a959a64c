namespace Ragbrawl.Core;
/// <summary>A sprite by name drawn in the world, centred on the object, turned and mirrored with it.</summary>
public sealed class SpriteRenderer : Renderer
{
    public string SpriteName { get; set; } = "white";
    /// <summary>Drawn size: X across, Y up; world units (UI units in UI space).</summary>
    public Vec2 Size { get; set; } = Vec2.One;
    /// <summary>Mirrors the picture horizontally on top of the object's own mirror flag.</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
}
