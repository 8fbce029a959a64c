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
    /// <summary>A replay file to play instead of the game.</summary>
    public string? ReplayPath { get; set; }
    /// <summary>With a replay: write its last kill as an animated GIF here, then quit.</summary>
    public string? ExportGifPath { get; set; }

    public const string QuickPlayMode = "quickplay";
    public const string VersusMode = "versus";
    public const int MaxPlayers = 4;

    public const string Usage =
        "usage: Ragbrawl.Desktop [--data-dir DIR] [--seed N] [--windowed|--fullscreen] [--dev]\n" +
        "                        [--headless --frames N] [--screenshot PATH --after N] [--report PATH]\n" +
        "                        [--scene NAME] [--autoplay [--mode quickplay|versus] [--players N] [--idle-human] [--level N]]\n" +
        "                        [--date YYYY-MM-DD] [--replay FILE [--export-gif OUT]]";

    /// <summary>Parses the arguments; on a bad one returns null and a message naming it.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new HostOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            string? Next()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (flag)
            {
                case "--data-dir":
                    options.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(options.DataDir)) { error = "--data-dir needs a directory"; return null; }
                    break;
                case "--seed":
                    if (!TryInt(Next(), out var seed)) { error = "--seed needs a whole number"; return null; }
                    options.Seed = seed;
                    options.SeedGiven = true;
                    break;
                case "--windowed": options.Fullscreen = false; options.WindowModeGiven = true; break;
                case "--fullscreen": options.Fullscreen = true; options.WindowModeGiven = true; break;
                case "--dev": options.Dev = true; break;
                case "--headless": options.Headless = true; break;
                case "--autoplay": options.Autoplay = true; break;
                case "--idle-human": options.IdleHuman = true; break;
                case "--level":
                    if (!TryInt(Next(), out var level) || level < 0) { error = "--level needs a level number (0 or more)"; return null; }
                    options.Level = level;
                    break;
                case "--frames":
                    if (!TryInt(Next(), out var frames) || frames < 0) { error = "--frames needs a count of frames (0 or more)"; return null; }
                    options.Frames = frames;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Next();
                    if (string.IsNullOrWhiteSpace(options.ScreenshotPath)) { error = "--screenshot needs a file path"; return null; }
                    break;
                case "--after":
                    if (!TryInt(Next(), out var after) || after < 1) { error = "--after needs a frame number (1 or more)"; return null; }
                    options.ScreenshotAfter = after;
                    break;
                case "--report":
                    options.ReportPath = Next();
                    if (string.IsNullOrWhiteSpace(options.ReportPath)) { error = "--report needs a file path"; return null; }
                    break;
                case "--date":
                    if (!DateTime.TryParseExact(Next(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                    {
                        error = "--date needs a day written YYYY-MM-DD";
                        return null;
                    }
                    options.Date = date;
                    break;
                case "--scene":
                    var scene = Next();
                    if (string.IsNullOrWhiteSpace(scene)) { error = "--scene needs a scene name"; return null; }
                    options.SceneName = scene;
                    break;
                case "--mode":
                    var mode = Next();
                    if (mode is not (QuickPlayMode or VersusMode)) { error = "--mode needs quickplay or versus"; return null; }
                    options.Mode = mode;
                    break;
                case "--players":
                    if (!TryInt(Next(), out var players) || players < 2 || players > MaxPlayers) { error = "--players needs a count from 2 to 4"; return null; }
                    options.Players = players;
                    break;
                case "--replay":
                    options.ReplayPath = Next();
                    if (string.IsNullOrWhiteSpace(options.ReplayPath)) { error = "--replay needs a replay file"; return null; }
                    break;
                case "--export-gif":
                    options.ExportGifPath = Next();
                    if (string.IsNullOrWhiteSpace(options.ExportGifPath)) { error = "--export-gif needs a file path"; return null; }
                    break;
                default:
                    error = $"unknown option '{flag}'";
                    return null;
            }
        }
        if ((options.IdleHuman || options.Level != null) && !options.Autoplay) { error = "--idle-human and --level need --autoplay"; return null; }
        if (options.Headless && options.ScreenshotPath != null) { error = "--screenshot needs a window; drop --headless"; return null; }
        if (options.ExportGifPath != null && (options.ReplayPath == null || options.Headless)) { error = "--export-gif needs --replay and a window"; return null; }
        return options;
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
        return null;
    }

    private static bool TryInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
