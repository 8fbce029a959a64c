namespace Ragbrawl.Core;
/// <summary>The one palette of the game's look: dark navy panels, warm orange and yellow accents, white text.</summary>
public static class UIPalette
{
    /// <summary>Behind everything: the letterbox bars and an empty world.</summary>
    public static readonly ColorRgba Night = FromHex(0x0E1424);
    public static readonly ColorRgba Navy = FromHex(0x18223A);
    public static readonly ColorRgba Panel = FromHex(0x1F2C4A);
    public static readonly ColorRgba PanelLight = FromHex(0x2B3C63);
    public static readonly ColorRgba Edge = FromHex(0x40588A);
    public static readonly ColorRgba Orange = FromHex(0xFF8A1F);
    public static readonly ColorRgba OrangeDark = FromHex(0xD9600B);
    public static readonly ColorRgba Yellow = FromHex(0xFFC93C);
    public static readonly ColorRgba Gold = FromHex(0xFFEA00);
    public static readonly ColorRgba Green = FromHex(0x4CCB6A);
    public static readonly ColorRgba Red = FromHex(0xF2435A);
    public static readonly ColorRgba Blue = FromHex(0x3DA5FF);
    public static readonly ColorRgba Text = FromHex(0xF4F6FB);
    public static readonly ColorRgba TextMuted = FromHex(0x9AA8C8);

    private static ColorRgba FromHex(uint rgb) => ColorRgba.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
