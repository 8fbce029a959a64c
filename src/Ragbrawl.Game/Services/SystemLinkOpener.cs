/*
 * Launches a link through the system shell, checking no scheme itself: VelmoBridge.OpenUrl passes
 * only what WebLink.ParseHttp accepted.
 */
namespace Ragbrawl.Game.Services;

using System.ComponentModel;
using System.Diagnostics;
using Ragbrawl.Core;

/// <summary>Hands a link to the desktop's opener (xdg-open, open or the Windows shell).</summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public bool Open(Uri link)
    {
        try
        {
            // Without the shell, the address would be taken for an executable's file name.
            using var process = Process.Start(new ProcessStartInfo(link.AbsoluteUri) { UseShellExecute = true });
            // Reached even when Start returns null, as when a running program takes the link.
            return true;
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn($"could not open the link {link.AbsoluteUri}: {exception.Message}");
            return false;
        }
    }
}
