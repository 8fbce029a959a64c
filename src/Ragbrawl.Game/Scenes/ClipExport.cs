/*
 * Carries one export from start to quit: Build hands the inputs to a component, Start gives the
 * recorder ClipFilm.Next to call for pictures and Written as its completion, and both a refused
 * start and Written ask the host to quit.
 */
namespace Ragbrawl.Game.Scenes;

using System.Diagnostics;
using Ragbrawl.Core;
using Ragbrawl.Game.Replays;

/// <summary>
/// --replay FILE --export-gif OUT: a quiet window that films the replay's last kill into OUT and
/// quits once it is written, saying where and how long it took.
/// </summary>
public sealed class ClipExport : Component
{
    public Replay? replay;
    public string? path;
    public UILabel? status;

    private readonly Stopwatch _clock = new();

    public static void Build(Scene scene, Replay replay, string path)
    {
        var root = UIRoot.Of(scene);
        var status = UIBuilder.Label(root.Object, "Status", "Writing the clip of the last kill…", Vec2.Zero, 36f, 1);
        scene.CreateObject("Clip export").AddComponent(new ClipExport { replay = replay, path = path, status = status });
    }

    protected override void Start()
    {
        var recorder = Scene.GetService<IClipRecorder>();
        var film = replay == null ? null : ClipFilm.Of(replay, Scene);
        if (recorder == null || film == null || path == null)
        {
            // The film is tested first, so a replay without a kill is reported as such even if the
            // recorder is missing too.
            Log.Error(film == null ? "clip: the replay has no kill to film" : "clip: filming needs the window");
            Scene.GetService<GameHost>()?.RequestQuit();
            return;
        }
        // Started after ClipFilm.Of has built the film's scene, so the logged time leaves that
        // out.
        _clock.Start();
        recorder.Record(film.Scene, film.Next, path, Written);
    }

    /// <summary>
    /// A null argument means failure, which only the label shows here; the quit follows either way.
    /// </summary>
    private void Written(string? written)
    {
        if (written != null) Log.Info($"clip: the last kill written to {written} in {_clock.Elapsed.TotalSeconds:0.00} s");
        if (status != null) status.Text = written != null ? "Saved to " + written : "The clip could not be written";
        Scene.GetService<GameHost>()?.RequestQuit();
    }
}
