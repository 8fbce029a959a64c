namespace Ragbrawl.Core;
/// <summary>
/// How the 1280 × 720 virtual screen sits in a window: one uniform scale and the bars around it.
/// UI units have (0, 0) at the centre of the virtual screen and +y up; window pixels start at the
/// top-left corner with +y down.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int ScreenWidth, int ScreenHeight)
{
    public static Letterbox For(int screenWidth, int screenHeight)
    {
        var width = Math.Max(1, screenWidth);
        var height = Math.Max(1, screenHeight);
        var scale = MathF.Min(width / (float)UIRoot.VirtualWidth, height / (float)UIRoot.VirtualHeight);
        return new Letterbox(scale, (width - UIRoot.VirtualWidth * scale) * 0.5f, (height - UIRoot.VirtualHeight * scale) * 0.5f, width, height);
    }

    /// <summary>A window pixel to UI units; points in the bars land outside ±640 × ±360.</summary>
    public Vec2 ScreenToUi(float x, float y) => new(
        (x - OffsetX) / Scale - UIRoot.VirtualWidth * 0.5f,
        UIRoot.VirtualHeight * 0.5f - (y - OffsetY) / Scale);

    public Vec2 UiToScreen(Vec2 ui) => new(
        OffsetX + (ui.X + UIRoot.VirtualWidth * 0.5f) * Scale,
        OffsetY + (UIRoot.VirtualHeight * 0.5f - ui.Y) * Scale);

    /// <summary>The virtual screen's area in window pixels: left, top, width, height.</summary>
    public (float X, float Y, float Width, float Height) ViewportPixels =>
        (OffsetX, OffsetY, UIRoot.VirtualWidth * Scale, UIRoot.VirtualHeight * Scale);
}
