/*
 * Keeps colours as floats so that they can be blended and tinted, and turns them into bytes only
 * when read through the 8-bit properties. Hex text is packed into one integer, then split into
 * bytes and scaled to floats. No float operation here clamps, so a channel may leave 0..1 until
 * ToByte limits it.
 */
namespace Ragbrawl.Core;
/// <summary>A colour as four floats in 0..1.</summary>
public readonly record struct ColorRgba(float R, float G, float B, float A = 1f)
{
    public static readonly ColorRgba White = new(1f, 1f, 1f);
    public static readonly ColorRgba Black = new(0f, 0f, 0f);
    public static readonly ColorRgba Clear = new(0f, 0f, 0f, 0f);
    public static readonly ColorRgba Red = new(1f, 0f, 0f);
    public static readonly ColorRgba Yellow = new(1f, 0.92f, 0.016f);

    /// <summary>A colour given as an 8-bit tuple; each channel is divided by 255.</summary>
    public static ColorRgba FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "RRGGBB" or "RRGGBBAA" (an optional leading '#'); null when malformed.</summary>
    public static ColorRgba? FromHex(ReadOnlySpan<char> text)
    {
        var hex = text.StartsWith('#') ? text[1..] : text;
        if (hex.Length != 6 && hex.Length != 8) return null;
        if (!uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out var value)) return null;
        // Six digits gain an opaque alpha, so both lengths unpack alike: FF8000 becomes FF8000FF.
        if (hex.Length == 6) value = (value << 8) | 0xFF;
        return FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    public ColorRgba WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// Unlike MathUtil.Lerp, t is not clamped: from 0 to 1 with t = 1.5 gives 1.5.
    /// </summary>
    public static ColorRgba Lerp(ColorRgba a, ColorRgba b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Alpha multiplies too, so two half-transparent colours give 0.25; White leaves the other
    /// unchanged.
    /// </summary>
    public static ColorRgba operator *(ColorRgba a, ColorRgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);

    /// <summary>
    /// Rounds before clamping: 0.5 gives 127.5, then 128, and 1.5 ends at 255.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
