namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;

/// <summary>The colours an arena's scenery, props and hazards are painted in, one set per background group.</summary>
public sealed record ArenaPalette(
    ColorRgba GroundTop, ColorRgba GroundBottom,
    ColorRgba PlatformTop, ColorRgba PlatformBottom,
    ColorRgba WallTop, ColorRgba WallBottom,
    ColorRgba Cap, ColorRgba Outline, ColorRgba Detail,
    ColorRgba Wood, ColorRgba Metal)
{
    private static readonly ArenaPalette[] Groups =
    [
        // 0: dusk city rooftops: slate concrete, warm ledges.
        new(Hex("4B4563"), Hex("272338"), Hex("5E5878"), Hex("3A3552"), Hex("3C3752"), Hex("201C2E"),
            Hex("E0A77A"), Hex("120F1C"), Hex("FFD27A"), Hex("B07A45"), Hex("7D8AA6")),
        // 1: neon factory: blue steel, cyan trims.
        new(Hex("3E4A5C"), Hex("1C222D"), Hex("4E5C70"), Hex("2A3342"), Hex("333D4D"), Hex("161B24"),
            Hex("2EF2FF"), Hex("0A0D14"), Hex("FF3FD2"), Hex("9B7A52"), Hex("8C9AB0")),
        // 2: forest: dark earth, grass caps.
        new(Hex("7A5634"), Hex("3E2A17"), Hex("8A6440"), Hex("553A22"), Hex("6E4F33"), Hex("3A2816"),
            Hex("6CC24A"), Hex("22160C"), Hex("A8E063"), Hex("A7743F"), Hex("8E9A8A")),
        // 3: desert canyon: sandstone, pale sand caps.
        new(Hex("D98A4A"), Hex("8E4622"), Hex("E39A5A"), Hex("A8582C"), Hex("C47A40"), Hex("7A3A1C"),
            Hex("F6D39A"), Hex("4A2210"), Hex("FFE6B0"), Hex("9C6A3A"), Hex("B0A090")),
        // 4: ice cave: glacier blue, snow caps.
        new(Hex("8FCBEA"), Hex("3C6FA0"), Hex("A6DAF2"), Hex("5688B8"), Hex("7AB6DA"), Hex("2E5A88"),
            Hex("F2FAFF"), Hex("16304E"), Hex("D8F4FF"), Hex("8A6A50"), Hex("A8C0D8")),
        // 5: the menu's calm night: moonlit stone.
        new(Hex("3A4868"), Hex("1A2238"), Hex("4A5A7E"), Hex("2A3654"), Hex("34405E"), Hex("182034"),
            Hex("9FB6E8"), Hex("0A0F1C"), Hex("FFE9A8"), Hex("8A6A4A"), Hex("8A98B8")),
    ];

    /// <summary>The palette of a background group (0..5); out of range gives the menu's.</summary>
    public static ArenaPalette Of(int group) => Groups[(uint)group < (uint)Groups.Length ? group : Groups.Length - 1];

    private static ColorRgba Hex(string rgb) => ColorRgba.FromHex("#" + rgb)!.Value;
}
