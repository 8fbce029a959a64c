/*
 * Plays whole online matches in one process through OnlineRig, which steps the host's scene and
 * then each client's, frame by frame. Most tests seat everyone, step until the fight starts, do
 * one thing (leave, close, hold a key) and step again until its effect has crossed the network.
 * What the host decided is then compared with what the clients were shown. Waits are counted in
 * game time, and StepUntil returns false when they run out, which is why its result is asserted
 * wherever the condition matters.
 */
namespace Ragbrawl.Tests.Online;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Online;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Input;

/// <summary>Online versus played on the loopback: the host's one fight, seen the same by every client, through loss, leaving and a host that goes.</summary>
public sealed class OnlineMatchTests
{
    /// <summary>
    /// Pairs of loss and latency: a clean line, then 10 and 100 on the simulated bad one.
    /// </summary>
    public static TheoryData<int, int> Networks => new() { { 0, 0 }, { 10, 100 } };

    [Theory]
    [MemberData(nameof(Networks))]
    public void A_round_is_played_to_its_end_and_every_client_agrees_on_the_winner_and_the_score(int loss, int latency)
    {
        // A clean line passes null, so the transports run without any simulation instead of with
        // one set to zero.
        var simulation = loss > 0 || latency > 0 ? new NetSimulation(loss, latency) : (NetSimulation?)null;
        using var rig = new OnlineRig(clients: 2, simulation);
        rig.SeatEveryone();
        Assert.True(rig.StepUntil(() => rig.Host.Game.IsVersus && rig.Host.Game.Phase == MatchPhase.Fight, 20f), "the match did not start");
        // The clients draw the host's stickmen as puppets: they do not step a fight of their own.
        Assert.True(rig.StepUntil(() => rig.Clients.All(static c => c.Side.InMatch && c.Side.View!.Fighter(0) != null), 5f));
        // The discarded item is the client side; only the scene's own players are looked at, and
        // every slot must be empty.
        foreach (var (fixture, _) in rig.Clients) Assert.All(fixture.Game.players, static p => Assert.Null(p));

        Assert.True(rig.StepUntil(() => rig.HostSide.RoundWinners.Count >= 2 && rig.Clients.All(c => c.Side.RoundWinners.Count >= 2), 240f),
            $"host rounds {rig.HostSide.RoundWinners.Count}, clients {string.Join(",", rig.Clients.Select(static c => c.Side.RoundWinners.Count))}");
        // The condition is never true, so this steps a full second. The clients' newest snapshot
        // then has time to catch up with the host's score before the two are compared.
        rig.StepUntil(() => false, 1f);
        var hostWins = rig.Host.Game.versusSession!.roundWins;
        foreach (var (fixture, side) in rig.Clients)
        {
            // Only the first two winners are compared, as one side may already have counted a
            // further round.
            Assert.Equal(rig.HostSide.RoundWinners.Take(2), side.RoundWinners.Take(2));
            Assert.Equal(hostWins, side.Newest!.roundWins);
            Assert.True(side.InputLatencies.Count > 0);
            Assert.Equal(0, fixture.Scene.ExceptionCount);
        }
        Assert.Equal(0, rig.Host.Scene.ExceptionCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hosts_reduce_motion_sets_the_hit_stop_of_the_one_fight_and_of_its_replay(bool hostReduces)
    {
        using var rig = new OnlineRig(clients: 1, players: 2);
        // Host and client get opposite settings, so a client's choice leaking into the fight would
        // flip the result. With hostReduces true, HitStop must be false on the host and in its
        // recording.
        Ragbrawl.Game.Progress.Accessibility.Of(rig.Host.Scene).ReduceMotion = hostReduces;
        Ragbrawl.Game.Progress.Accessibility.Of(rig.Clients[0].Fixture.Scene).ReduceMotion = !hostReduces;
        rig.SeatEveryone();
        Assert.True(rig.StepUntil(() => rig.Host.Game.Phase == MatchPhase.Fight, 20f), "the match did not start");
        Assert.Equal(!hostReduces, rig.Host.Game.HitStop);
        // Quitting ends the match, and the step after it lets the match act on the decision before
        // the finished recording is read from Last.
        rig.Host.Game.Decide(new MatchDecision(MatchDecisionKind.Quit));
        rig.Step();
        Assert.Equal(!hostReduces, rig.Host.Game.Object.GetComponent<Ragbrawl.Game.Replays.MatchRecorder>()!.Last!.HitStop);
    }

    [Fact]
    public void On_a_clean_line_each_client_answers_every_snapshot_with_one_input_message_the_host_applies_by_the_next()
    {
        using var rig = new OnlineRig(clients: 2);
        rig.SeatEveryone();
        Assert.True(rig.StepUntil(() => rig.Host.Game.Phase == MatchPhase.Fight, 20f));
        // One second is played before the counters are read, which keeps the start of the match
        // out of the figures.
        rig.StepUntil(static () => false, 1f);
        var (messages, snapshots) = (rig.HostSide.AcceptedMessages, rig.HostSide.SnapshotsSent);
        var latencies = rig.Clients.Select(static c => c.Side.InputLatencies.Count).ToArray();
        rig.StepUntil(static () => false, 5f);

        // The socket is read once a snapshot: a message a frame would be read two at a time.
        var sent = rig.HostSide.SnapshotsSent - snapshots;
        // One message per client is expected for each snapshot, give or take four for those under
        // way at either edge of the window. With 2 clients and 150 snapshots the count must lie
        // between 296 and 304.
        Assert.InRange(rig.HostSide.AcceptedMessages - messages, sent * rig.Clients.Count - 4, sent * rig.Clients.Count + 4);
        // Both frames of a message are applied by the snapshot after the one they answer: three frames at most.
        for (var i = 0; i < rig.Clients.Count; i++)
        {
            // Skips the latencies measured before the window, which were counted above for each
            // client.
            var measured = rig.Clients[i].Side.InputLatencies.Skip(latencies[i]).ToList();
            Assert.NotEmpty(measured);
            // The bound is three host frames plus half a frame of slack, turned into seconds; the
            // median lets a few slow answers pass.
            Assert.True(NetFigures.Median(measured) <= 3.5 / OnlineClient.HostFramesPerSecond, $"median {NetFigures.Median(measured) * 1000:0.0} ms");
        }
    }

    [Fact]
    public void A_client_who_leaves_mid_round_is_replaced_by_a_computer_and_the_others_are_told()
    {
        using var rig = new OnlineRig(clients: 2, players: 3);
        rig.SeatEveryone();
        Assert.True(rig.StepUntil(() => rig.Host.Game.Phase == MatchPhase.Fight, 20f));
        rig.StepUntil(() => false, 1f);
        var leaving = rig.Clients[0].Side;
        // The slot is read before leaving, because the checks below need to know which seat was
        // given up.
        var slot = leaving.Lobby.yourSlot;
        using var log = Log.Capture();
        leaving.Leave();
        Assert.True(rig.StepUntil(() => rig.HostSide.ClientCount == 1, 10f), "the host did not see the client go");
        // The slot's kind has already changed by the time the client count drops, so no further
        // step is needed here; the controller below takes another frame.
        Assert.Equal(VersusSlotKind.Computer, rig.Host.Game.versusSession!.slots[slot].kind);
        // The hand-over is a decision of the match: it takes it with the next frame's input.
        Assert.True(rig.StepUntil(() => rig.Host.Game.players[slot]!.GetComponent<AIController>()!.Enabled, 1f));
        Assert.True(rig.StepUntil(() => rig.Clients[1].Side.Lobby.seats[slot].Kind == SeatKind.Computer, 5f));
        // The match goes on to its next round with the computer in the slot.
        var rounds = rig.HostSide.RoundWinners.Count;
        Assert.True(rig.StepUntil(() => rig.HostSide.RoundWinners.Count > rounds, 120f));
        Assert.Contains(log.Lines, static line => line.Contains("left", StringComparison.Ordinal));
    }

    [Fact]
    public void The_host_leaving_ends_the_match_on_every_client_with_a_message()
    {
        using var rig = new OnlineRig(clients: 1);
        rig.SeatEveryone();
        Assert.True(rig.StepUntil(() => rig.Clients[0].Side.InMatch, 20f));
        rig.HostSide.Close();
        var client = rig.Clients[0];
        Assert.True(rig.StepUntil(() => client.Side.EndMessage != null, 10f));
        // Only the opening is compared, since the text about a lost host is wrapped around a
        // reason.
        Assert.StartsWith("The host left the game", client.Side.EndMessage);
        Assert.False(client.Side.InMatch);
        Assert.Equal(MatchPhase.Menu, client.Fixture.Game.Phase);
    }

    [Fact]
    public void A_client_of_another_version_is_refused_with_a_clear_message()
    {
        // The join call itself succeeds, as the rig asserts; the refusal arrives later over the
        // network and shows up as EndMessage.
        using var rig = new OnlineRig(clients: 1, clientVersion: "other");
        Assert.True(rig.StepUntil(() => rig.Clients[0].Side.EndMessage != null, 10f));
        Assert.Equal("Could not join: the host runs test; this game is another version", rig.Clients[0].Side.EndMessage);
        Assert.Equal(0, rig.HostSide.ClientCount);
    }

    [Theory]
    [InlineData(false, "Pad3Right")]
    [InlineData(false, "Pad1StickRight")]
    [InlineData(false, "D")]
    [InlineData(false, "Right")]
    [InlineData(true, "Pad2Right")]
    public void Each_machine_runs_its_own_slot_with_its_keyboard_or_any_pad(bool onHost, string key)
    {
        using var rig = new OnlineRig(clients: 1, players: 2);
        var (fixture, client) = rig.Clients[0];
        // The client's pilot is off in every case. Otherwise it could press right by itself and
        // spoil the checks on both slots.
        client.autoplay = false;
        // The host plays by itself only when the client is under test. With its autoplay off it
        // does not start the match either, so the test calls StartMatch below.
        rig.HostSide.autoplay = !onHost;
        var keys = new ScriptedInput();
        (onHost ? rig.Host : fixture).Scene.InputBackend = keys;
        rig.SeatEveryone();
        if (onHost)
        {
            Assert.True(rig.StepUntil(() => rig.HostSide.CanStart, 5f));
            rig.HostSide.StartMatch();
        }
        var game = rig.Host.Game;
        Assert.True(rig.StepUntil(() => game.Phase == MatchPhase.Fight && client.InMatch, 20f), "the fight did not start");
        // The host sits in slot 0 and clients in slots above it; with two players, 1 - slot is
        // therefore the other machine's.
        var slot = onHost ? 0 : client.Lobby.yourSlot;
        var controller = game.versusSetup.ControllerOf(slot)!;
        var start = game.players[slot]!.mainRig!.Position.Z;

        keys.Hold(key);
        rig.StepUntil(() => false, 1f);
        // Running right is toward −z; the other machine's slot is not moved by these keys.
        Assert.True(controller.rightDown);
        Assert.True(game.players[slot]!.mainRig!.Position.Z < start - 1f);
        // A slot without a controller counts as not pressed.
        Assert.False(game.versusSetup.ControllerOf(1 - slot)?.rightDown ?? false);
        keys.Release(key);
        rig.StepUntil(() => false, 0.3f);
        Assert.False(controller.rightDown);
    }

    [Fact]
    public void A_client_shows_the_hosts_damage_numbers_in_the_attackers_colours()
    {
        using var rig = new OnlineRig(clients: 1, players: 3);
        rig.SeatEveryone();
        var client = rig.Clients[0].Fixture.Game;
        // Sets, because a number stays on screen for many frames and is read again on each of
        // them.
        var shownOnHost = new HashSet<(string, ColorRgba)>();
        var shownOnClient = new HashSet<(string, ColorRgba)>();
        // Rebuilds the tint of a damage number: the attacker's colour at full alpha, moved towards
        // white by TintLightening. Numbers of any other colour do not count towards the three
        // awaited.
        var tint = client.playerColors.Select(static c => ColorRgba.Lerp(c.WithAlpha(1f), ColorRgba.White, ShowDamage.TintLightening)).ToList();
        Assert.True(rig.StepUntil(() =>
        {
            // The host is read first on every frame, so a number is already in its set when the
            // client's copy is collected.
            Numbers(rig.Host.Game, shownOnHost);
            Numbers(client, shownOnClient);
            return shownOnClient.Count(number => tint.Contains(number.Item2)) >= 3;
        }, 120f), "no tinted number came to the client");
        // Hazards hit too, untinted; every number the client showed, the host showed as it.
        Assert.Subset(shownOnHost, shownOnClient);
    }

    /// <summary>
    /// Adds the text and colour of each damage label now showing. Alpha is set to 1 so that the
    /// same number at another alpha is not taken for a new one.
    /// </summary>
    private static void Numbers(Game game, HashSet<(string, ColorRgba)> into)
    {
        foreach (var number in game.damageDisplay!.Object.Children)
            if (number.ActiveSelf && number.GetComponent<UILabel>() is { } label) into.Add((label.Text, label.Color.WithAlpha(1f)));
    }
}
