namespace Ragbrawl.Tests.Desktop;

using System.Runtime.InteropServices;

/// <summary>Moves the X server's pointer and clicks through the XTEST extension, as xdotool does: press and release sent at once.</summary>
internal static class SyntheticPointer
{
    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";

    public static bool Available => OperatingSystem.IsLinux()
        && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && NativeLibrary.TryLoad(XTest, out _);

    /// <summary>A left click at screen pixel (<paramref name="x"/>, <paramref name="y"/>) whose press and release reach the server together.</summary>
    public static void InstantClick(int x, int y)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("cannot open the X display");
        try
        {
            var sent = XTestFakeMotionEvent(display, -1, x, y, 0) != 0
                && XTestFakeButtonEvent(display, 1, 1, 0) != 0
                && XTestFakeButtonEvent(display, 1, 0, 0) != 0;
            if (!sent) throw new InvalidOperationException("the X server refused the synthetic click");
            _ = XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(XTest)] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport(XTest)] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
