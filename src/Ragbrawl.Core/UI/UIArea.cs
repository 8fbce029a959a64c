namespace Ragbrawl.Core;
/// <summary>An invisible widget: a tappable or draggable area (touch pads, full-screen catchers).</summary>
public sealed class UIArea : UIWidget
{
    public float Width { get; set; } = 100f;
    public float Height { get; set; } = 100f;

    public override Vec2 LocalSize => new(Width, Height);
}
