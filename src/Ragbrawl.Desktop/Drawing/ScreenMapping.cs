namespace Ragbrawl.Desktop;

using System.Numerics;
using Ragbrawl.Core;

/// <summary>UI units to target pixels: the letterbox of the window, or the same scale at no offset for an off-screen target.</summary>
internal readonly record struct ScreenMapping(float Scale, float OffsetX, float OffsetY)
{
    public static ScreenMapping Of(Letterbox box) => new(box.Scale, box.OffsetX, box.OffsetY);

    public Vector2 ToPixels(Vec2 ui) => new(
        OffsetX + (ui.X + UIRoot.VirtualWidth * 0.5f) * Scale,
        OffsetY + (UIRoot.VirtualHeight * 0.5f - ui.Y) * Scale);

    /// <summary>A point of the plane (y, z) in world units, seen by the camera centred on (cy, cz).</summary>
    public Vector2 WorldToPixels(float y, float z, Vec3 center) => new(
        OffsetX + (-(z - center.Z) * WorldCamera.UiScale + UIRoot.VirtualWidth * 0.5f) * Scale,
        OffsetY + (UIRoot.VirtualHeight * 0.5f - (y - center.Y) * WorldCamera.UiScale) * Scale);

    /// <summary>Pixels per world unit.</summary>
    public float WorldScale => WorldCamera.UiScale * Scale;

    /// <summary>A UI rectangle as a pixel rectangle: left, top, width, height.</summary>
    public (float X, float Y, float Width, float Height) ToPixels(UIRect rect) =>
        (OffsetX + (rect.Left + UIRoot.VirtualWidth * 0.5f) * Scale, OffsetY + (UIRoot.VirtualHeight * 0.5f - rect.Top) * Scale,
            rect.Size.X * Scale, rect.Size.Y * Scale);
}
