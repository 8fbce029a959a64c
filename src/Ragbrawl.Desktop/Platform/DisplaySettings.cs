/*
 * Switches the Raylib window between windowed, borderless and fullscreen by first undoing any
 * special mode, then applying the new one. The remembered mode is only updated at the end, and
 * vsync is set independently of it.
 */
namespace Ragbrawl.Desktop;

using Ragbrawl.Core;
using Raylib_cs;

/// <summary>
/// The window's mode and vsync over Raylib, changed at once. Fullscreen takes the monitor's own
/// resolution; going back to a window restores the default 1280 × 720.
/// </summary>
internal sealed class DisplaySettings : IDisplaySettings
{
    public WindowMode Mode { get; private set; } = WindowMode.Windowed;

    public void SetWindowMode(WindowMode mode)
    {
        if (mode == Mode) return;
        // Raylib's calls are toggles, so the window's actual state is checked first; an
        // unconditional call could enter the mode it should leave.
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        switch (mode)
        {
            case WindowMode.Fullscreen:
                var monitor = Raylib.GetCurrentMonitor();
                // The size is set before the toggle so fullscreen starts at the monitor's
                // resolution.
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                Raylib.ToggleFullscreen();
                break;
            case WindowMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
            default:
                Raylib.SetWindowSize(WindowHost.DefaultWidth, WindowHost.DefaultHeight);
                break;
        }
        Mode = mode;
        Log.Info($"display: {mode}");
    }

    public void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
