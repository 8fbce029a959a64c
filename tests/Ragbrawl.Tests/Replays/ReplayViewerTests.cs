/*
 * Drives a ReplayViewer frame by frame over one recorded match and reads its position from the
 * director's seconds. Open builds a fresh viewer for each test, while the recording is made once
 * and shared, so tests must not change it. The viewer's scene and the watched fight's scene are
 * separate, each with its own interface. Jumping back replaces the director, so tests read
 * viewer.Director again after a jump.
 */
namespace Ragbrawl.Tests.Replays;

using Ragbrawl.Core;
using Ragbrawl.Game.Replays;
using Ragbrawl.Game.Scenes;

/// <summary>
/// The viewer plays a replay at the chosen speed, stands still when paused, jumps to a few seconds
/// before the next kill and back again, and still ends on the recorded pose after all of it.
/// </summary>
public class ReplayViewerTests
{
    private static readonly Replay Recorded = RecordOne();

    [Fact]
    public void Speed_pause_and_kill_jumps_move_the_replay_and_its_end_is_still_the_recorded_pose()
    {
        var (scene, viewer) = Open();
        Frames(scene, 60);
        var atOne = viewer.Director!.Seconds;
        Assert.InRange(atOne, 0.9, 1.1);

        // SetSpeed takes an index into Speeds, not a factor. At index 0, 60 frames move the replay
        // by about a quarter of a second.
        viewer.SetSpeed(0);
        Frames(scene, 60);
        Assert.InRange(viewer.Director.Seconds - atOne, 0.2, 0.3);

        viewer.TogglePause();
        var paused = viewer.Director.Seconds;
        Frames(scene, 30);
        Assert.Equal(paused, viewer.Director.Seconds);
        viewer.TogglePause();

        var kills = Recorded.Kills.Select(kill => KillSeconds(kill.Frame)).ToList();
        viewer.JumpToKill(1);
        // The jump may land up to 0.05 seconds late, three frames at 60 a second, but not early.
        Assert.InRange(viewer.Director.Seconds, kills[0] - ReplayViewer.LeadIn, kills[0] - ReplayViewer.LeadIn + 0.05);
        if (kills.Count > 1)
        {
            viewer.JumpToKill(1);
            Assert.InRange(viewer.Director.Seconds, kills[1] - ReplayViewer.LeadIn, kills[1] - ReplayViewer.LeadIn + 0.05);
            // Back goes to the kill before, by fighting the match again from its start.
            var before = viewer.Director;
            viewer.JumpToKill(-1);
            Assert.NotSame(before, viewer.Director);
            Assert.InRange(viewer.Director.Seconds, kills[0] - ReplayViewer.LeadIn, kills[0] - ReplayViewer.LeadIn + 0.05);
        }

        viewer.SetSpeed(ReplayViewer.Speeds.Length - 1);
        // The loop runs at most one viewer frame for each recorded frame, so a replay that never
        // ends fails the hash check instead of hanging.
        for (var i = 0; i < Recorded.Frames && !viewer.Director.Finished; i++) scene.RunFrame(1f / 60f);
        Assert.True(viewer.Director.HashMatches);
    }

    [Fact]
    public void Hiding_the_HUD_hides_the_watched_fight_s_interface_only()
    {
        var (scene, viewer) = Open();
        viewer.ToggleHud();
        Assert.True(UIRoot.Of(viewer.Fight!).Hidden);
        Assert.False(UIRoot.Of(scene).Hidden);
        viewer.ToggleHud();
        Assert.False(UIRoot.Of(viewer.Fight!).Hidden);
    }

    /// <summary>
    /// One frame is run before the director is asserted, so tests can use it at once.
    /// </summary>
    private static (Scene Scene, ReplayViewer Viewer) Open()
    {
        var scene = new Scene(7) { ThrowOnException = true };
        var viewer = ReplayViewer.Build(scene, Recorded);
        scene.RunFrame(1f / 60f);
        Assert.NotNull(viewer.Director);
        return (scene, viewer);
    }

    private static void Frames(Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++) scene.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Adds the ticks of frames 0 up to and including the kill's own, so frame 2 with 16 ticks each
    /// gives 48. The cast keeps the division from dropping the fraction.
    /// </summary>
    private static double KillSeconds(int frame)
    {
        var ticks = 0L;
        for (var i = 0; i <= frame; i++) ticks += Recorded.Tape.TicksAt(i);
        return ticks / (double)FrameTicks.PerSecond;
    }

    private static Replay RecordOne()
    {
        var game = new RecordedGame(seed: 11, autoplay: true);
        // Running out of frames is not a failure here: the last replay is taken instead, and the
        // speed test skips its second jump if that has fewer than two kills.
        game.StepUntil(() => game.Replays.Exists(replay => replay.Kills.Count >= 2), 60 * 60 * 6);
        return game.Replays.Find(replay => replay.Kills.Count >= 2) ?? game.Replays[^1];
    }
}
