namespace Ragbrawl.Desktop;

/// <summary>The native window could not be opened: no display to open it on, or no usable OpenGL.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException()
        : base("the window could not be opened: no display, or no OpenGL 3.3 driver (run with --headless for a run without a window)")
    {
    }

    public WindowUnavailableException(string message) : base(message) { }

    public WindowUnavailableException(string message, Exception inner) : base(message, inner) { }
}
