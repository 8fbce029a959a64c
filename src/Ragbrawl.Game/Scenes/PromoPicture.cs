namespace Ragbrawl.Game.Scenes;
/// <summary>
/// The picture the local collector serves as the cross-promotion banner: a sunset over a dark
/// skyline in a rounded frame, painted in code so the development path needs no asset.
/// </summary>
public static class PromoPicture
{
    public static byte[] Render(int side)
    {
        var rgba = new byte[side * side * 4];
        var corner = side * 0.14f;
        var frame = MathF.Max(2f, side * 0.025f);
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var u = (x + 0.5f) / side;
                var v = (y + 0.5f) / side;
                var (r, g, b) = Sky(v);
                // A striped sun sitting on the horizon.
                var sunDistance = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.56f) * (v - 0.56f));
                var stripe = v > 0.5f && ((int)(v * 40f) & 1) == 0;
                if (sunDistance < 0.26f && !stripe) (r, g, b) = (1f, 0.82f - (v - 0.3f) * 0.6f, 0.35f);
                if (v > Skyline(u)) (r, g, b) = (0.09f, 0.06f, 0.16f);
                var edge = EdgeDistance(x + 0.5f, y + 0.5f, side, corner);
                var alpha = Math.Clamp(edge + 0.5f, 0f, 1f);
                if (edge < frame) (r, g, b) = (1f, 0.95f, 0.88f);
                var i = (y * side + x) * 4;
                rgba[i] = Byte(r);
                rgba[i + 1] = Byte(g);
                rgba[i + 2] = Byte(b);
                rgba[i + 3] = Byte(alpha);
            }
        }
        return rgba;
    }

    private static (float R, float G, float B) Sky(float v) =>
        (0.35f + 0.6f * v, 0.12f + 0.35f * v, 0.45f - 0.1f * v);

    /// <summary>Top of the skyline at a horizontal position, both 0..1 (y down).</summary>
    private static float Skyline(float u)
    {
        var block = (int)(u * 9f);
        var height = 0.16f + 0.13f * (((block * 7919) % 5) / 4f);
        return 1f - height;
    }

    /// <summary>Distance inside the rounded square's edge, pixels; negative outside.</summary>
    private static float EdgeDistance(float x, float y, int side, float corner)
    {
        var half = side * 0.5f;
        var qx = MathF.Abs(x - half) - (half - corner);
        var qy = MathF.Abs(y - half) - (half - corner);
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return corner - (outside + MathF.Min(MathF.Max(qx, qy), 0f));
    }

    private static byte Byte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
