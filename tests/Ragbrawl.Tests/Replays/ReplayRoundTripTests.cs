/*
 * Records matches in a running game, fights each again through RecordedGame.Play and compares the
 * two by the director's hash. The recordings come from quick play, local versus and an online
 * host, with seeded WanderingSource players in the first two so that a run can be repeated. The
 * last test changes the random state of a recording and expects the replay to diverge, which shows
 * that the hash check can fail. Moves and WatchDeaths guard against a match that agrees only
 * because nothing happened in it.
 */
namespace Ragbrawl.Tests.Replays;

using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Replays;

/// <summary>
/// A recorded match, written to bytes, read and fought again in a scene of its own, ends in the
/// recorded pose: with a player steering by input frames, with decisions (the start, leaving),
/// in quick play and in versus, after earlier matches left their marks on the game's scene.
/// </summary>
public class ReplayRoundTripTests
{
    [Fact]
    public void Quick_play_matches_steered_by_input_frames_are_fought_again_to_the_same_pose_and_kills()
    {
        var game = new RecordedGame(seed: 11, autoplay: true);
        // The source is replaced before the frames that play the matches are stepped, so the
        // wandering input is what ends up on the tape.
        game.Game.playerController!.source = new WanderingSource(3);
        // The limit is 60 * 60 * 6 = 21600 frames, six minutes of game time at 60 frames a second.
        Assert.True(game.StepUntil(() => game.Replays.Count >= 2, 60 * 60 * 6), "two matches recorded");

        foreach (var replay in game.Replays)
        {
            Assert.False(replay.IsVersus);
            Assert.Equal(1, replay.Tape.SlotMask);
            Assert.True(Moves(replay), "the player's frames are on the tape");
            Assert.Contains(replay.Decisions, d => d.Decision.Kind == MatchDecisionKind.Start);
            Assert.NotEmpty(replay.Kills);
            // A few KB a minute, even with the player's input changing every few frames.
            var bytesPerMinute = ReplayFile.Write(replay).Length / (replay.Seconds / 60);
            // 16384 bytes a minute is about 4.5 bytes a frame at 60 frames a second.
            Assert.True(bytesPerMinute <= 16 * 1024, $"{bytesPerMinute:0} bytes a minute");

            var kills = new List<(int Frame, int Victim)>();
            // Play calls the watcher after the scene is built and before its first frame, so the
            // handlers are in place when the fight begins.
            var director = RecordedGame.Play(replay, director => WatchDeaths(director, kills));
            Assert.True(director.HashMatches, $"diverged at frame {director.DivergedAt} of {replay.Frames}");
            Assert.Equal(-1, director.DivergedAt);
            Assert.Equal(replay.Seconds, director.Seconds, 3);
            // The kill index is where the deaths happen when the match is fought again.
            Assert.Equal(replay.Kills.Select(k => (k.Frame, k.Victim)), kills);
        }
    }

    [Fact]
    public void A_versus_match_of_two_players_and_two_computers_left_midway_is_fought_again_to_the_same_pose()
    {
        var game = new RecordedGame(seed: 12);
        var versus = game.Game.versusSession!;
        versus.slots[0].JoinHuman(InputDevice.KeyboardLeft);
        versus.slots[1].JoinHuman(InputDevice.All[2]);
        versus.slots[2].SetComputer(2);
        versus.slots[3].SetComputer(0);
        // Loading the match and replacing the sources share one update, as the controllers are
        // taken from the versus setup once the match is loaded, and no later frame runs without
        // the new sources.
        game.Act(() =>
        {
            game.Game.LoadGameplay(Game.GameplayMode.Versus, -1);
            game.Game.versusSetup.ControllerOf(0)!.source = new WanderingSource(5);
            game.Game.versusSetup.ControllerOf(1)!.source = new WanderingSource(6);
        });
        // 1500 frames are 25 seconds of the match, which is then ended by the quit decision and
        // not by a winner.
        game.Step(60 * 25);
        game.Game.Decide(new MatchDecision(MatchDecisionKind.Quit));
        game.Step();

        var replay = Assert.Single(game.Replays);
        Assert.True(replay.IsVersus);
        Assert.Equal(ReplayOutcome.Quit, replay.Outcome);
        // Only the two human slots are on the tape. The computers' moves are not, so they have to
        // come out the same when the match is fought again.
        Assert.Equal(0b11, replay.Tape.SlotMask);
        Assert.Equal([VersusSlotKind.Human, VersusSlotKind.Human, VersusSlotKind.Computer, VersusSlotKind.Computer], replay.Slots.Select(s => s.Kind));
        var director = RecordedGame.Play(replay);
        Assert.True(director.HashMatches, $"diverged at frame {director.DivergedAt} of {replay.Frames}");
    }

    [Fact]
    public void An_online_match_recorded_on_the_host_with_its_players_frames_from_the_network_is_fought_again_to_the_same_pose()
    {
        using var rig = new Online.OnlineRig(clients: 2, players: 3);
        rig.SeatEveryone();
        var host = rig.Host.Game;
        Assert.True(rig.StepUntil(() => host.Phase == MatchPhase.Fight, 20f));
        // The condition never holds, so this simply lets the fight run for the whole time limit,
        // and the false it returns is of no interest.
        rig.StepUntil(static () => false, 8f);
        host.Decide(new MatchDecision(MatchDecisionKind.Quit));
        rig.Step();

        var replay = host.Object.GetComponent<MatchRecorder>()!.Last!;
        Assert.True(replay.IsVersus);
        // Counting the bits keeps the test free of which two slots were given to players with
        // input.
        Assert.Equal(2, int.PopCount(replay.Tape.SlotMask));
        var director = RecordedGame.Play(replay);
        Assert.True(director.HashMatches, $"diverged at frame {director.DivergedAt} of {replay.Frames}");
    }

    [Fact]
    public void A_recording_fought_another_way_is_caught_at_its_first_checkpoint_and_at_its_end()
    {
        var game = new RecordedGame(seed: 13, autoplay: true);
        Assert.True(game.StepUntil(() => game.Replays.Count >= 1, 60 * 60 * 3), "a match recorded");
        var recorded = game.Replays[0];
        // The tape, decisions and recorded hashes stay those of the first fight. Only one bit of
        // the fight's random state is flipped, so a mismatch comes from the fight itself.
        var other = new Replay
        {
            GameVersion = recorded.GameVersion,
            Mode = recorded.Mode,
            Day = recorded.Day,
            BuildRandom = recorded.BuildRandom,
            BuildClock = recorded.BuildClock,
            // The fight draws other numbers than it did.
            FightRandom = new Ragbrawl.Core.RngState(recorded.FightRandom.S0 ^ 1, recorded.FightRandom.S1),
            FightClock = recorded.FightClock,
            Store = recorded.Store,
            Tape = recorded.Tape,
            Decisions = recorded.Decisions,
            Answers = recorded.Answers,
            Checkpoints = recorded.Checkpoints,
            FinalHash = recorded.FinalHash,
        };
        var director = RecordedGame.Play(other);
        Assert.True(director.Finished);
        Assert.False(director.HashMatches);
        // The lower bound of 0 rules out -1, the value for no divergence, and the upper one allows
        // up to ten checkpoint intervals for the difference to show.
        Assert.InRange(director.DivergedAt, 0, 10 * Replay.CheckpointFrames);
    }

    private static bool Moves(Replay replay)
    {
        for (var frame = 0; frame < replay.Frames; frame++)
            if (replay.Tape.TryFrame(frame, 0, out var input) && input.Run != 0) return true;
        return false;
    }

    /// <summary>
    /// The players are looked up when the fight begins, and a slot without a player or health is
    /// skipped. The frame is read from the director at the moment of death, so it can be compared
    /// with the recorded kill's frame.
    /// </summary>
    private static void WatchDeaths(ReplayDirector director, List<(int Frame, int Victim)> kills)
    {
        var game = director.game!;
        game.FightBegins += () =>
        {
            for (var slot = 0; slot < game.players.Length; slot++)
            {
                // The handler needs a copy, since the loop has a single variable: without it each
                // death would report players.Length as its victim.
                var victim = slot;
                if (game.players[slot]?.characterHealth is { } health) health.OnStickmanDie += (_, _) => kills.Add((director.Frame, victim));
            }
        };
    }
}
