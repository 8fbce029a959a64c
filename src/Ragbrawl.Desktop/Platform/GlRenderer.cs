namespace Ragbrawl.Desktop;

using System.Runtime.InteropServices;

/// <summary>
/// The OpenGL renderer string of the current context (<c>glGetString(GL_RENDERER)</c>), read straight
/// from the system's GL library, and whether it names a software rasterizer.
/// </summary>
public static class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    private static readonly string[] SoftwareNames =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swr", "gdi generic", "microsoft basic render", "apple software renderer"];

    /// <summary>The renderer of the current context, or null when there is none or the library cannot be reached.</summary>
    public static string? Current()
    {
        try
        {
            if (!NativeLibrary.TryLoad(LibraryName, out var library)) return null;
            if (!NativeLibrary.TryGetExport(library, "glGetString", out var export)) return null;
            unsafe
            {
                var getString = (delegate* unmanaged<uint, IntPtr>)export;
                var text = getString(GlRendererName);
                return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
            }
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Whether the renderer string names a CPU rasterizer (Mesa's llvmpipe or softpipe, Windows' or Apple's fallbacks).</summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static string LibraryName =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";
}
