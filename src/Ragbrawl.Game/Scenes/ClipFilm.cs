namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Replays;

/// <summary>
/// A replay's last kill as a clip: the replay fought again in a silent scene of its own, run fast to
/// <see cref="Before"/> seconds before the kill, then a picture every 1/30 s of play up to
/// <see cref="After"/> seconds after it (see <see cref="IClipRecorder"/>).
/// </summary>
public sealed class ClipFilm
{
    public const float Before = 4f;
    public const float After = 1f;
    /// <summary>Frames run per step while going to the clip's start.</summary>
    public const int FastFrames = 240;

    private readonly ReplayDirector _director;
    private readonly double _start;
    private readonly double _end;
    private double _nextPicture;

    private ClipFilm(Scene scene, ReplayDirector director, double start, double end)
    {
        Scene = scene;
        _director = director;
        _start = start;
        _end = end;
        _nextPicture = start;
    }

    /// <summary>The scene filmed.</summary>
    public Scene Scene { get; }

    /// <summary>
    /// The clip of <paramref name="replay"/>'s last kill, in a new scene lent the text measurer of
    /// <paramref name="game"/> (made current again after); null when the match has no kill.
    /// </summary>
    public static ClipFilm? Of(Replay replay, Scene game)
    {
        if (replay.Kills.Count == 0) return null;
        var kill = SecondsTo(replay, replay.Kills[^1].Frame + 1);
        var scene = new Scene(replay.Seed, new SettingsStore(null));
        var measurer = game.GetService<ITextMeasurer>();
        if (measurer != null) scene.SetService(measurer);
        scene.SetService<IAudioBackend>(new NullAudioBackend());
        var director = ReplayScene.Build(scene, replay);
        game.MakeCurrent();
        return new ClipFilm(scene, director, Math.Max(0, kill - Before), Math.Min(replay.Seconds, kill + After));
    }

    /// <summary>Runs the replay on to the next picture due, a bounded number of frames at a time.</summary>
    public ClipStep Next()
    {
        if (_director.Finished || _director.Seconds >= _end) return ClipStep.Done;
        var frames = _director.Seconds < _start ? FastFrames : 1;
        for (var i = 0; i < frames && !_director.Finished; i++)
        {
            Scene.RunFrame(FrameTicks.Seconds(_director.NextFrameTicks));
            if (!_director.Fighting || _director.Seconds < _nextPicture) continue;
            _nextPicture += 1.0 / IClipRecorder.PicturesPerSecond;
            return ClipStep.Picture;
        }
        return ClipStep.Busy;
    }

    /// <summary>The seconds of play before frame <paramref name="frame"/>.</summary>
    private static double SecondsTo(Replay replay, int frame)
    {
        var ticks = 0L;
        for (var i = 0; i < frame && i < replay.Frames; i++) ticks += replay.Tape.TicksAt(i);
        return ticks / (double)FrameTicks.PerSecond;
    }
}
