namespace Ragbrawl.Desktop;

using Raylib_cs;

/// <summary>
/// Alpha blending for drawing into an off-screen texture that is later copied opaque: colours blend
/// as on screen, but the texture's own alpha adds up towards one instead of being multiplied down by
/// every translucent shape (plain alpha blending would leave the sky under a translucent cloud
/// partly transparent).
/// </summary>
internal static class OffscreenBlend
{
    private const int One = 1;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int FuncAdd = 0x8006;

    public static void Begin()
    {
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void End() => Raylib.EndBlendMode();
}
