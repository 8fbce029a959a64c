namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Replays;

/// <summary>The game scene's replays: one watched in the viewer in front of the game, or the last match's last kill shared as a GIF.</summary>
public sealed class ReplayDesk : Component, IMatchReplays, IReplayWatch
{
    public MatchRecorder? recorder;

    public bool HasLast => recorder?.Last != null;

    public void WatchLast()
    {
        if (recorder?.Last is { } replay) Watch(replay);
    }

    public void Watch(Replay replay) => Scene.GetService<GameHost>()?.Present(() => ReplayViewer.Build(replay));

    public bool ShareLastKill(Action<string?> done) => recorder?.Last is { } replay && Share(Scene, replay, done);

    /// <summary>
    /// Films <paramref name="replay"/>'s last kill off screen into the first free clip&lt;N&gt;.gif of the
    /// pictures folder while <paramref name="scene"/> runs on; false when there is no kill, no window or a clip under way.
    /// </summary>
    public static bool Share(Scene scene, Replay replay, Action<string?> done)
    {
        var recorder = scene.GetService<IClipRecorder>();
        if (recorder == null) return false;
        var film = ClipFilm.Of(replay, scene);
        if (film == null) return false;
        var folder = ScreenshotFiles.FolderFor(scene.GetService<GameHost>()?.DataDirectory);
        Directory.CreateDirectory(folder);
        return recorder.Record(film.Scene, film.Next, ScreenshotFiles.NextFreeClip(folder), done);
    }
}
