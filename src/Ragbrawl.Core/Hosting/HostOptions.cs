namespace Ragbrawl.Core;

using System.Globalization;

/// <summary>The command line of the game, parsed once at start-up.</summary>
public sealed class HostOptions
{
    public string? DataDir { get; set; }
    public int Seed { get; set; } = Environment.TickCount & int.MaxValue;
    public bool SeedGiven { get; set; }
    public bool Fullscreen { get; set; }
    /// <summary>--windowed or --fullscreen was given: it wins over the stored window mode.</summary>
    public bool WindowModeGiven { get; set; }
    /// <summary>Turns on the development keys, which are off for players.</summary>
    public bool Dev { get; set; }
    public bool Headless { get; set; }
    /// <summary>Frames to run before quitting; 0 runs until the window closes.</summary>
    public int Frames { get; set; }
    public string? ScreenshotPath { get; set; }
    public int ScreenshotAfter { get; set; } = 60;
    public string? ReportPath { get; set; }
    /// <summary>The scene to start in: the game itself by default, or a tool scene such as "sandbox".</summary>
    public string SceneName { get; set; } = "game";
    /// <summary>A computer brain steers the human too, match after match.</summary>
    public bool Autoplay { get; set; }
    /// <summary>With autoplay: the human's stickman does nothing (to measure what the enemies do on their own).</summary>
    public bool IdleHuman { get; set; }
    /// <summary>With autoplay: every match is played at this level, which then does not advance.</summary>
    public int? Level { get; set; }
    /// <summary>The local calendar day for the whole run, instead of today (daily missions and rewards turn on it).</summary>
    public DateTime? Date { get; set; }
    /// <summary>What autoplay plays: "quickplay" (the default) or "versus".</summary>
    public string Mode { get; set; } = QuickPlayMode;
    /// <summary>Fighters of an autoplayed versus match, 2 to 4.</summary>
    public int Players { get; set; } = MaxPlayers;
    /// <summary>Online play: host on this port, or join this "address:port"; the simulated loss and latency.</summary>
    public int? HostPort { get; set; }
    public string? JoinAddress { get; set; }
    public NetSimulation? NetSim { get; set; }
    /// <summary>A window run steps exactly <see cref="GameHost.HeadlessFrameTime"/> a frame, so seeded window runs repeat.</summary>
    public bool FixedStep { get; set; }
    /// <summary>The folder that every <see cref="CaptureEvery"/>-th frame of a window run is saved into as PNG.</summary>
    public string? CaptureDir { get; set; }
    public int CaptureEvery { get; set; } = 1;
    /// <summary>The language code the run starts in ("de"), over the stored choice; the scene checks it against the string tables.</summary>
    public string? Language { get; set; }
    /// <summary>A recorded match to play instead of the game; with <see cref="ExportGifPath"/> its last kill is written as a GIF.</summary>
    public string? ReplayPath { get; set; }
    public string? ExportGifPath { get; set; }

    public const string QuickPlayMode = "quickplay";
    public const string VersusMode = "versus";
    public const int MaxPlayers = 4;
    private const string DayFormat = "yyyy-MM-dd";

    /// <summary>What follows a flag on the command line.</summary>
    private enum ArgumentKind
    {
        /// <summary>Nothing: the flag alone switches something on.</summary>
        None,
        /// <summary>A path or a name, not blank.</summary>
        Text,
        /// <summary>A whole number from the flag's least to its most.</summary>
        Number,
        /// <summary>A calendar day written YYYY-MM-DD.</summary>
        Day,
        /// <summary>One of the words the flag lists.</summary>
        Choice,
    }

    /// <summary>
    /// One flag: what follows it (shown as <paramref name="Placeholder"/> in the usage, and what it
    /// needs when wrong), its help line and how it sets the options. A number runs from
    /// <paramref name="Least"/> to <paramref name="Most"/>; a choice is one of <paramref name="Words"/>.
    /// </summary>
    private sealed record Flag(string Name, ArgumentKind Kind, string Placeholder, string Needs, string Help, Action<HostOptions, string> Apply,
        int Least = int.MinValue, int Most = int.MaxValue, string[]? Words = null);

    private static readonly Flag[] Flags =
    [
        new("--data-dir", ArgumentKind.Text, "DIR", "a directory", "keep saves and logs in DIR instead of the per-user data directory",
            static (o, v) => o.DataDir = v),
        new("--seed", ArgumentKind.Number, "N", "a whole number", "seed the game's random source (same seed and inputs, same fight)",
            static (o, v) => (o.Seed, o.SeedGiven) = (Number(v), true)),
        new("--windowed", ArgumentKind.None, "", "", "start in a window (F11 toggles at run time)",
            static (o, _) => (o.Fullscreen, o.WindowModeGiven) = (false, true)),
        new("--fullscreen", ArgumentKind.None, "", "", "start full screen",
            static (o, _) => (o.Fullscreen, o.WindowModeGiven) = (true, true)),
        new("--dev", ArgumentKind.None, "", "", "turn on the development keys", static (o, _) => o.Dev = true),
        new("--headless", ArgumentKind.None, "", "", "run without a window, at a fixed 1/60 s frame time", static (o, _) => o.Headless = true),
        new("--frames", ArgumentKind.Number, "N", "a count of frames (0 or more)", "frames to run before quitting (0: until the window closes, 600 headless)",
            static (o, v) => o.Frames = Number(v), Least: 0),
        new("--screenshot", ArgumentKind.Text, "PATH", "a file path", "save a frame as PNG and quit",
            static (o, v) => o.ScreenshotPath = v),
        new("--after", ArgumentKind.Number, "N", "a frame number (1 or more)", "the frame --screenshot saves (60 by default)",
            static (o, v) => o.ScreenshotAfter = Number(v), Least: 1),
        new("--report", ArgumentKind.Text, "PATH", "a file path", "write a JSON summary when the run ends",
            static (o, v) => o.ReportPath = v),
        new("--scene", ArgumentKind.Text, "NAME", "a scene name", "start in a tool scene instead of the game",
            static (o, v) => o.SceneName = v),
        new("--autoplay", ArgumentKind.None, "", "", "a computer brain steers the human too, match after match", static (o, _) => o.Autoplay = true),
        new("--mode", ArgumentKind.Choice, "quickplay|versus", "quickplay or versus", "what --autoplay plays (quick play by default)",
            static (o, v) => o.Mode = v, Words: [QuickPlayMode, VersusMode]),
        new("--players", ArgumentKind.Number, "N", "a count from 2 to 4", "fighters of an autoplayed versus match (4 by default)",
            static (o, v) => o.Players = Number(v), Least: 2, Most: MaxPlayers),
        new("--idle-human", ArgumentKind.None, "", "", "with --autoplay: the human's stickman does nothing", static (o, _) => o.IdleHuman = true),
        new("--level", ArgumentKind.Number, "N", "a level number (0 or more)", "with --autoplay: every match at level N; the ladder does not advance",
            static (o, v) => o.Level = Number(v), Least: 0),
        new("--language", ArgumentKind.Text, "CODE", "a language code such as de", "start in that language (en, de, fr, es, pt-BR, it, pl, ru, tr)",
            static (o, v) => o.Language = v),
        new("--date", ArgumentKind.Day, "YYYY-MM-DD", "a day written YYYY-MM-DD", "play the whole run on that calendar day",
            static (o, v) => o.Date = Day(v)),
        new("--host", ArgumentKind.Number, "PORT", "a port from 1 to 65535", "host an online versus game on PORT (with --autoplay: computers play it)",
            static (o, v) => o.HostPort = Number(v), Least: 1, Most: 65535),
        new("--join", ArgumentKind.Text, "ADDRESS:PORT", "an address and a port", "join the online game at ADDRESS:PORT", static (o, v) => o.JoinAddress = v),
        new("--net-sim", ArgumentKind.Text, "loss=P,latency=MS", "loss=P,latency=MS", "simulate packet loss (percent) and latency (ms) online",
            static (o, v) => o.NetSim = NetSimulation.Parse(v, out _)),
        new("--fixed-step", ArgumentKind.None, "", "", "a window run steps exactly 1/60 s a frame, so seeded window runs repeat",
            static (o, _) => o.FixedStep = true),
        new("--capture", ArgumentKind.Text, "DIR", "a folder", "save every K-th frame of a window run as PNG into DIR",
            static (o, v) => o.CaptureDir = v),
        new("--every", ArgumentKind.Number, "K", "a count of frames (1 or more)", "with --capture: every K-th frame (1 by default)",
            static (o, v) => o.CaptureEvery = Number(v), Least: 1),
        new("--replay", ArgumentKind.Text, "FILE", "a replay file", "play a recorded match (headless: check that it repeats)", static (o, v) => o.ReplayPath = v),
        new("--export-gif", ArgumentKind.Text, "OUT", "a file path", "with --replay, in a window: write its last kill as a GIF and quit",
            static (o, v) => o.ExportGifPath = v),
    ];

    /// <summary>The usage message: every flag with what follows it and its help line.</summary>
    public static string Usage { get; } = MakeUsage();

    /// <summary>Parses the arguments; on a bad one returns null and a message naming it.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = Array.Find(Flags, candidate => candidate.Name == args[i]);
            if (flag == null)
            {
                error = $"unknown option '{args[i]}'";
                return null;
            }
            var value = string.Empty;
            if (flag.Kind != ArgumentKind.None)
            {
                value = i + 1 < args.Count ? args[++i] : string.Empty;
                if (!Fits(flag, value))
                {
                    error = $"{flag.Name} needs {flag.Needs}";
                    return null;
                }
            }
            flag.Apply(options, value);
        }
        error = options.Conflict();
        return error == null ? options : null;
    }

    /// <summary>Flags that cannot go together; null when none clash.</summary>
    private string? Conflict()
    {
        if ((IdleHuman || Level != null) && !Autoplay) return "--idle-human and --level need --autoplay";
        if (Headless && ScreenshotPath != null) return "--screenshot needs a window; drop --headless";
        if (HostPort != null && JoinAddress != null) return "--host and --join cannot go together";
        if (JoinAddress != null && !NetTransport.TryParseAddress(JoinAddress, out _, out _)) return "--join needs ADDRESS:PORT (an IP address and a port)";
        if (Headless && CaptureDir != null) return "--capture needs a window; drop --headless";
        if (CaptureEvery != 1 && CaptureDir == null) return "--every needs --capture";
        if (ExportGifPath != null && (ReplayPath == null || Headless)) return "--export-gif needs --replay and a window";
        return null;
    }

    private static bool Fits(Flag flag, string value) => flag.Kind switch
    {
        ArgumentKind.Text => !string.IsNullOrWhiteSpace(value) && (flag.Name != "--net-sim" || NetSimulation.Parse(value, out _) != null),
        ArgumentKind.Number => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && number >= flag.Least && number <= flag.Most,
        ArgumentKind.Day => DateTime.TryParseExact(value, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _),
        ArgumentKind.Choice => Array.IndexOf(flag.Words!, value) >= 0,
        _ => true,
    };

    private static int Number(string value) => int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static DateTime Day(string value) => DateTime.ParseExact(value, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None);

    private static string MakeUsage()
    {
        var lines = new System.Text.StringBuilder("usage: Ragbrawl.Desktop [OPTION]...\n");
        foreach (var flag in Flags)
        {
            var shown = flag.Kind == ArgumentKind.None ? flag.Name : flag.Name + " " + flag.Placeholder;
            lines.Append(CultureInfo.InvariantCulture, $"  {shown,-28} {flag.Help}\n");
        }
        return lines.ToString().TrimEnd('\n');
    }

    /// <summary>
    /// Checks that the report and screenshot can be written where asked: the folder they go in must
    /// exist (it is never made, so a typo cannot scatter folders). Returns the problem, or null.
    /// </summary>
    public string? CheckOutputFolders()
    {
        foreach (var (flag, path) in new[] { ("--report", ReportPath), ("--screenshot", ScreenshotPath), ("--export-gif", ExportGifPath) })
        {
            if (path == null) continue;
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) return $"{flag} {path}: the folder {folder} does not exist";
            if (Directory.Exists(path)) return $"{flag} {path}: is a folder, not a file";
        }
        if (CaptureDir != null && !Directory.Exists(CaptureDir)) return $"--capture {CaptureDir}: the folder does not exist";
        return null;
    }
}
