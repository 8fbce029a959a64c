/*
 * Round-trips snapshots, match events, lobby states, outfit choices and input frames through their
 * codecs, and checks that damaged or mismatched payloads are refused. Each test writes into a
 * BitWriter, hands the written bytes to the matching Read and compares the result with the source.
 * Snapshots can be written in full or as changes against a basis, and a reader must then be given
 * the same basis. Busy builds the snapshots, RandomPose fills their poses and Describe turns them
 * into text for comparison; seeded generators keep every run the same.
 */
namespace Ragbrawl.Tests.Online;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Online;

/// <summary>The wire formats: what is written reads back the same, changes cost little, and a damaged payload is refused whole.</summary>
public sealed class CodecTests
{
    [Fact]
    public void A_snapshot_reads_back_in_full_and_as_changes_against_its_basis()
    {
        var random = new Random(5);
        var basis = Busy(random, tick: 10, items: 24);
        var next = new FightSnapshot();
        // The edits below count as changes only while the copy has arrays of its own; shared ones
        // would alter the basis too. They touch a round score, the arena pose, one body, a moved
        // item, a replaced item and the beams, so each part of the delta has something to carry.
        next.CopyFrom(basis);
        next.tick = 12;
        next.roundWins[2] = 3;
        next.arenaPose = new BodyPose(-2560, 0, 0);
        next.fighters[1].bodies[4] = new BodyPose(100, -50, 1023);
        next.items[3] = next.items[3] with { Pose = new BodyPose(-8000, 8000, 0) };
        next.items[5] = new ItemState(900, ItemKinds.Crate, new BodyPose(1, 2, 3));
        next.beams[1] = next.beams[1] with { End = new BodyPose(40, -40, 0) };
        // Busy sets two beams, so the third has no counterpart within the basis's count and tests
        // an added beam.
        next.beamCount = 3;
        next.beams[2] = new BeamState(new BodyPose(-7, 7, 0), new BodyPose(8, 8, 0));

        var full = new BitWriter(NetTransport.MaxPayload);
        SnapshotCodec.Write(full, next, null, 77);
        var delta = new BitWriter(NetTransport.MaxPayload);
        SnapshotCodec.Write(delta, next, basis, 77);
        Assert.False(full.Overflowed);
        // The two payloads describe the same snapshot, so their sizes compare directly; the
        // message gives both lengths if the delta grows past a third.
        Assert.True(delta.Length < full.Length / 3, $"{delta.Length} bytes of changes against {full.Length} in full");

        // Each payload is paired with the basis it was written against: null for the full one, the
        // earlier snapshot for the changes.
        foreach (var (payload, against) in new[] { (full, (FightSnapshot?)null), (delta, basis) })
        {
            var read = new FightSnapshot();
            Assert.True(SnapshotCodec.Read(payload.Written, read, against, out var ack));
            Assert.Equal(77u, ack);
            Assert.Equal(Describe(next), Describe(read));
        }

        // Another client with the same basis gets the same bytes with its own input ack put in.
        SnapshotCodec.SetInputAck(delta, 4_000_000_001);
        var other = new FightSnapshot();
        Assert.True(SnapshotCodec.Read(delta.Written, other, basis, out var otherAck));
        // This ack lies above int.MaxValue (2,147,483,647), so it comes back intact only if all 32
        // bits are replaced and read as unsigned.
        Assert.Equal(4_000_000_001u, otherAck);
        Assert.Equal(Describe(next), Describe(other));

        // Another arena's lasers are not the basis's: they go in full and read back.
        next.arena = 8;
        delta.Reset();
        SnapshotCodec.Write(delta, next, basis, 77);
        var moved = new FightSnapshot();
        Assert.True(SnapshotCodec.Read(delta.Written, moved, basis, out _));
        Assert.Equal(Describe(next), Describe(moved));
    }

    [Fact]
    public void A_full_snapshot_at_every_bound_fits_one_payload()
    {
        var random = new Random(9);
        // Busy fills all four fighters and the largest item count but only two beams, so the lines
        // below raise the beams to their limit as well. With a null basis nothing can be left out,
        // which makes this the size that must fit in MaxPayload.
        var fullest = Busy(random, tick: 8, items: FightSnapshot.MaxItems);
        fullest.beamCount = FightSnapshot.MaxBeams;
        for (var i = 0; i < FightSnapshot.MaxBeams; i++) fullest.beams[i] = new BeamState(RandomPose(random), RandomPose(random));
        var writer = new BitWriter(NetTransport.MaxPayload);
        SnapshotCodec.Write(writer, fullest, null, 1);
        Assert.False(writer.Overflowed);
        Assert.True(SnapshotCodec.Read(writer.Written, new FightSnapshot(), null, out _));
    }

    [Fact]
    public void A_snapshot_is_refused_against_the_wrong_basis_cut_short_or_with_bits_to_spare()
    {
        var random = new Random(6);
        var basis = Busy(random, tick: 3, items: 4);
        var next = Busy(random, tick: 4, items: 4);
        var writer = new BitWriter(NetTransport.MaxPayload);
        SnapshotCodec.Write(writer, next, basis, 0);
        // A copy of the bytes lets the same message be shortened and lengthened below while the
        // intact one stays available.
        var payload = writer.Written.ToArray();
        var read = new FightSnapshot();
        Assert.False(SnapshotCodec.Read(payload, read, null, out _));
        // Three whole bytes are removed, more than the padding of a last byte could account for,
        // so real content is missing.
        Assert.False(SnapshotCodec.Read(payload.AsSpan(0, payload.Length - 3), read, basis, out _));
        Assert.False(SnapshotCodec.Read([.. payload, 0xFF, 0xFF], read, basis, out _));
        // The intact payload is read last, into the object the refused reads were given. Its
        // success shows that the refusals came from the damage and that the target can be used
        // again after them.
        Assert.True(SnapshotCodec.Read(payload, read, basis, out _));
    }

    [Fact]
    public void Every_event_kind_reads_back_and_an_unknown_kind_spoils_the_batch()
    {
        // Every kind used here appears at least once, with Damage twice to cover a slot of −1 and
        // a slot of 3. A new event kind needs an entry here to be covered.
        MatchEvent[] events =
        [
            new(MatchEventKind.Sound, 3, 80), new(MatchEventKind.Damage, 250, 1, new BodyPose(-300, 400, 0), -1),
            new(MatchEventKind.Damage, 7, 0, new BodyPose(2, 3, 0), 3),
            new(MatchEventKind.Death, 2, -1), new(MatchEventKind.Blast, 60, 0, new BodyPose(5, 6, 0)),
            new(MatchEventKind.Shot, 1000), new(MatchEventKind.RoundStart, 13), new(MatchEventKind.Countdown, 0),
            new(MatchEventKind.RoundDecided, -1), new(MatchEventKind.Scoreboard, 1), new(MatchEventKind.MatchOver, 3),
            new(MatchEventKind.SlotLeft, 1), new(MatchEventKind.SuddenDeath), new(MatchEventKind.BackToLobby),
        ];
        var writer = new BitWriter(NetTransport.MaxPayload);
        MatchEvents.Write(writer, events, 0, events.Length);
        var read = new List<MatchEvent>();
        Assert.True(MatchEvents.Read(writer.Written, read));
        Assert.Equal(events, read);

        var bad = new BitWriter(64);
        bad.Write((uint)MessageKind.Events, 4);
        bad.WriteRanged(1, 1, MatchEvents.MaxPerMessage);
        // Written as four raw bits, because the kind has to lie outside what the ranged write used
        // for a proper kind further down would accept.
        bad.Write(13u, 4);
        Assert.False(MatchEvents.Read(bad.Written, read));
        // The list still held the fourteen events of the good batch, so being empty now shows that
        // a refused batch also clears earlier content.
        Assert.Empty(read);

        // A damage number from a slot past the four (−1 to 3 on the wire, three bits) is refused.
        bad.Reset();
        bad.Write((uint)MessageKind.Events, 4);
        bad.WriteRanged(1, 1, MatchEvents.MaxPerMessage);
        // From here the fields of one damage event are laid down by hand in wire order: kind,
        // amount, a flag, two coordinates and the slot. A change to that layout must be repeated
        // here, or the refusal could come from a different field than the slot.
        bad.WriteRanged((int)MatchEventKind.Damage, 1, (int)MatchEventKind.BackToLobby);
        bad.WriteRanged(10, 0, MatchEvents.MaxDamage);
        bad.Write(false);
        bad.WriteRanged(0, -BodyPose.PositionLimit, BodyPose.PositionLimit);
        bad.WriteRanged(0, -BodyPose.PositionLimit, BodyPose.PositionLimit);
        // The five legal slot values use five of the eight patterns three bits can hold, and 7 is
        // one of those left over.
        bad.Write(7u, 3);
        Assert.False(MatchEvents.Read(bad.Written, read));
    }

    [Fact]
    public void The_lobby_the_choice_and_the_inputs_read_back()
    {
        // Seat 1 is left untouched so that a default seat has to survive the trip alongside the
        // three filled ones.
        var lobby = new LobbyState { yourSlot = 2, roundsToWin = 10, inMatch = true };
        lobby.seats[0] = new LobbySeat(SeatKind.Host, 1, 3, true);
        lobby.seats[2] = new LobbySeat(SeatKind.Remote, 1, 7, false);
        lobby.seats[3] = new LobbySeat(SeatKind.Computer, 2, 0, true);
        var writer = new BitWriter(64);
        LobbyCodec.WriteLobby(writer, lobby);
        var read = new LobbyState();
        Assert.True(LobbyCodec.ReadLobby(writer.Written, read));
        Assert.Equal(lobby.seats, read.seats);
        Assert.Equal((2, 10, true), (read.yourSlot, read.roundsToWin, read.inMatch));

        writer.Reset();
        LobbyCodec.WriteChoice(writer, 9, true);
        Assert.True(LobbyCodec.ReadChoice(writer.Written, out var outfit, out var ready));
        Assert.Equal((9, true), (outfit, ready));

        writer.Reset();
        // Frames run from newest to oldest: the first carries 500, the sequence number passed to
        // Write, and the others count down to 498.
        InputFrame[] inputs =
        [
            new(1, InputButtons.Jump | InputButtons.Throw, InputButtons.Jump, 500), new(-1, InputButtons.None, InputButtons.None, 499),
            new(0, InputButtons.Attack, InputButtons.Attack | InputButtons.Heal | InputButtons.Freeze, 498),
        ];
        InputCodec.Write(writer, 40, 500, inputs);
        // The buffer has room for the codec's full repeat count, so only the first three entries,
        // as reported by count, are compared.
        var back = new InputFrame[InputCodec.Repeated];
        Assert.True(InputCodec.Read(writer.Written, out var ack, out var seq, back, out var count));
        Assert.Equal((40u, 500u, 3), (ack, seq, count));
        // The power-ups never cross: they would spend the host's coins.
        Assert.Equal([inputs[0], inputs[1], inputs[2] with { Pressed = InputButtons.Attack }], back[..3]);
    }

    /// <summary>
    /// Steps are turns × 1024, rounded and wrapped into 0–1023. So −0.0625 gives −64 and wraps to
    /// 960, 3.5 gives 3584 and wraps to 512, and 0.9999 gives 1023.9, which rounds to 1024 and
    /// wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.125f, 128)]
    [InlineData(-0.0625f, 960)]
    [InlineData(3.5f, 512)]
    [InlineData(0.9999f, 0)]
    public void An_angle_goes_on_the_wire_in_1024ths_of_a_turn(float turns, int steps) =>
        Assert.Equal(steps, BodyPose.From(Vec3.Zero, turns * 2f * MathF.PI).Angle);

    /// <summary>A snapshot with four fighters in random poses and <paramref name="items"/> items.</summary>
    internal static FightSnapshot Busy(Random random, uint tick, int items)
    {
        // Arena is fixed at 7, which lets a test switch to 8 and be sure it differs. Round wins
        // and the mirrored and iced flags keep their defaults.
        var snapshot = new FightSnapshot { tick = tick, phase = MatchPhase.Fight, arena = 7, roundsToWin = 5 };
        foreach (var fighter in snapshot.fighters)
        {
            fighter.present = true;
            fighter.alive = true;
            fighter.health = random.Next(0, 101);
            fighter.flashes = random.Next(0, FighterState.FlashCycle);
            for (var i = 0; i < FighterState.BodyCount; i++) fighter.bodies[i] = RandomPose(random);
        }
        snapshot.itemCount = items;
        // Ids go 0, 3, 6 and so on, unique and rising with gaps, so an id is not simply its index.
        for (var i = 0; i < items; i++) snapshot.items[i] = new ItemState(i * 3, random.Next(0, ItemKinds.Count), RandomPose(random));
        snapshot.beamCount = 2;
        for (var i = 0; i < snapshot.beamCount; i++) snapshot.beams[i] = new BeamState(RandomPose(random), RandomPose(random));
        return snapshot;
    }

    /// <summary>
    /// Random.Next excludes its upper bound: the + 1 makes both position limits reachable, while
    /// the angle stops at AngleSteps − 1, the last legal step.
    /// </summary>
    private static BodyPose RandomPose(Random random) =>
        new(random.Next(-BodyPose.PositionLimit, BodyPose.PositionLimit + 1), random.Next(-BodyPose.PositionLimit, BodyPose.PositionLimit + 1), random.Next(0, BodyPose.AngleSteps));

    /// <summary>
    /// Only entries below itemCount and beamCount are listed, so leftovers further along the arrays
    /// cannot make equal snapshots differ. A field added to the snapshot must be added here too, or
    /// its loss on the wire would go unnoticed.
    /// </summary>
    private static string Describe(FightSnapshot s)
    {
        var text = new System.Text.StringBuilder($"{s.tick} {s.phase} {s.arena} {s.arenaPose} {s.roundsToWin} {string.Join(",", s.roundWins)}|");
        foreach (var f in s.fighters)
            text.Append($"{f.present} {f.alive} {f.health} {f.mirrored} {f.iced} {f.flashes} {string.Join(",", f.bodies)}|");
        for (var i = 0; i < s.itemCount; i++) text.Append(s.items[i]).Append(';');
        for (var i = 0; i < s.beamCount; i++) text.Append(s.beams[i]).Append(';');
        return text.ToString();
    }
}
