namespace Ragbrawl.Desktop;

/// <summary>
/// Tells, before the mixer opens, whether this machine can play sound at all. On Linux with no
/// sound card and no sound server, opening the device only prints some thirty lines of ALSA errors
/// and fails; the host skips it and logs one line instead.
/// </summary>
internal static class AudioProbe
{
    /// <summary>False only when Linux shows neither a sound card nor a PulseAudio or PipeWire server.</summary>
    public static bool MayHaveOutput()
    {
        if (!OperatingSystem.IsLinux()) return true;
        return HasSoundCard() || HasSoundServer();
    }

    private static bool HasSoundCard()
    {
        try
        {
            // "--- no soundcards ---" when the kernel knows none; the file is missing without ALSA.
            const string cards = "/proc/asound/cards";
            return File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static bool HasSoundServer()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime)) return false;
        return File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"));
    }
}
