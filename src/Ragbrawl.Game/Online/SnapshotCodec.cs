namespace Ragbrawl.Game.Online;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;

/// <summary>
/// Snapshots on the wire. A body or an item that the basis snapshot (the last one the client said
/// it has) holds too is written as a change against it, one bit when it did not move; anything else
/// in full. Reading checks every field against its range and the ids for repeats, and gives false
/// for a packet that fails any check: it is dropped and counted, never half applied.
/// </summary>
public static class SnapshotCodec
{
    /// <summary>Header bits before the basis is known: kind, tick, basis tick.</summary>
    private const int KindBits = 4;
    /// <summary>Where the input ack sits: after the kind, the tick and the basis tick.</summary>
    private const int InputAckBit = KindBits + 64;

    public static void Write(BitWriter writer, FightSnapshot snapshot, FightSnapshot? basis, uint inputAck)
    {
        writer.Write((uint)MessageKind.Snapshot, KindBits);
        writer.Write(snapshot.tick, 32);
        writer.Write(basis?.tick ?? 0u, 32);
        writer.Write(inputAck, 32);
        writer.WriteRanged((int)snapshot.phase, 0, 15);
        writer.WriteRanged(snapshot.arena, 0, FightSnapshot.MaxArena);
        if (basis != null) WritePose(writer, snapshot.arenaPose, basis.arenaPose);
        else WritePose(writer, snapshot.arenaPose);
        writer.WriteRanged(snapshot.roundsToWin, 1, FightSnapshot.MaxRoundWins);
        foreach (var wins in snapshot.roundWins) writer.WriteRanged(wins, 0, FightSnapshot.MaxRoundWins);
        for (var slot = 0; slot < FightSnapshot.SlotCount; slot++)
            WriteFighter(writer, snapshot.fighters[slot], basis?.fighters[slot]);
        writer.WriteRanged(snapshot.itemCount, 0, FightSnapshot.MaxItems);
        for (var i = 0; i < snapshot.itemCount; i++)
        {
            var item = snapshot.items[i];
            writer.WriteRanged(item.Id, 0, ItemKinds.IdRange - 1);
            // A bit says whether the basis has the item (an id can come round again for another kind).
            ItemState before = default;
            var known = basis != null && basis.TryFindItem(item.Id, out before) && before.Kind == item.Kind;
            writer.Write(known);
            if (known) WritePose(writer, item.Pose, before.Pose);
            else
            {
                writer.WriteRanged(item.Kind, 0, ItemKinds.Count - 1);
                WritePose(writer, item.Pose);
            }
        }
        writer.WriteRanged(snapshot.beamCount, 0, FightSnapshot.MaxBeams);
        var beamBasis = BeamBasis(basis, snapshot.arena);
        for (var i = 0; i < snapshot.beamCount; i++)
        {
            var beam = snapshot.beams[i];
            if (beamBasis != null && i < beamBasis.beamCount)
            {
                WritePose(writer, beam.Origin, beamBasis.beams[i].Origin);
                WritePose(writer, beam.End, beamBasis.beams[i].End);
            }
            else
            {
                WritePose(writer, beam.Origin);
                WritePose(writer, beam.End);
            }
        }
    }

    /// <summary>A laser is written against the basis's laser in its place, when the basis is of the same arena.</summary>
    private static FightSnapshot? BeamBasis(FightSnapshot? basis, int arena) => basis != null && basis.arena == arena ? basis : null;

    /// <summary>Puts another client's input ack into a snapshot just written, which is otherwise the same for it.</summary>
    public static void SetInputAck(BitWriter writer, uint inputAck) => writer.Overwrite(InputAckBit, inputAck, 32);

    /// <summary>The tick and basis tick of a snapshot payload, without reading further; false when the header is short.</summary>
    public static bool PeekTicks(ReadOnlySpan<byte> payload, out uint tick, out uint basisTick)
    {
        var reader = new BitReader(payload);
        var kind = reader.Read(KindBits);
        tick = reader.Read(32);
        basisTick = reader.Read(32);
        return !reader.Failed && kind == (uint)MessageKind.Snapshot;
    }

    /// <summary>
    /// Reads a payload into <paramref name="into"/> against <paramref name="basis"/>, which must be
    /// the snapshot of the payload's basis tick (null when it names none). False for a bad packet.
    /// </summary>
    public static bool Read(ReadOnlySpan<byte> payload, FightSnapshot into, FightSnapshot? basis, out uint inputAck)
    {
        var reader = new BitReader(payload);
        inputAck = 0;
        if (reader.Read(KindBits) != (uint)MessageKind.Snapshot) return false;
        into.tick = reader.Read(32);
        var basisTick = reader.Read(32);
        if (basisTick != (basis?.tick ?? 0u) || into.tick == 0 || basisTick >= into.tick && basisTick != 0) return false;
        inputAck = reader.Read(32);
        var phase = reader.ReadRanged(0, 15);
        if (!Enum.IsDefined((MatchPhase)phase)) reader.Fail();
        into.phase = (MatchPhase)phase;
        into.arena = reader.ReadRanged(0, FightSnapshot.MaxArena);
        into.arenaPose = basis != null ? ReadPose(ref reader, basis.arenaPose) : ReadPose(ref reader);
        into.roundsToWin = reader.ReadRanged(1, FightSnapshot.MaxRoundWins);
        for (var i = 0; i < FightSnapshot.SlotCount; i++) into.roundWins[i] = reader.ReadRanged(0, FightSnapshot.MaxRoundWins);
        for (var slot = 0; slot < FightSnapshot.SlotCount; slot++)
            ReadFighter(ref reader, into.fighters[slot], basis?.fighters[slot]);
        into.itemCount = reader.ReadRanged(0, FightSnapshot.MaxItems);
        for (var i = 0; i < into.itemCount && !reader.Failed; i++)
        {
            var id = reader.ReadRanged(0, ItemKinds.IdRange - 1);
            for (var j = 0; j < i; j++)
                if (into.items[j].Id == id) reader.Fail();
            ItemState item;
            if (reader.ReadBool())
            {
                if (basis == null || !basis.TryFindItem(id, out var before))
                {
                    reader.Fail();
                    break;
                }
                item = before with { Pose = ReadPose(ref reader, before.Pose) };
            }
            else
            {
                var kind = reader.ReadRanged(0, ItemKinds.Count - 1);
                item = new ItemState(id, kind, ReadPose(ref reader));
            }
            into.items[i] = item;
        }
        into.beamCount = reader.ReadRanged(0, FightSnapshot.MaxBeams);
        var beamBasis = BeamBasis(basis, into.arena);
        for (var i = 0; i < into.beamCount && !reader.Failed; i++)
        {
            into.beams[i] = beamBasis != null && i < beamBasis.beamCount
                ? new BeamState(ReadPose(ref reader, beamBasis.beams[i].Origin), ReadPose(ref reader, beamBasis.beams[i].End))
                : new BeamState(ReadPose(ref reader), ReadPose(ref reader));
        }
        // Whatever follows the last field is not ours.
        if (reader.BitsLeft >= 8) reader.Fail();
        return !reader.Failed;
    }

    private static void WriteFighter(BitWriter writer, FighterState fighter, FighterState? basis)
    {
        writer.Write(fighter.present);
        if (!fighter.present) return;
        writer.Write(fighter.alive);
        writer.WriteRanged(fighter.health, 0, 100);
        writer.Write(fighter.mirrored);
        writer.Write(fighter.iced);
        writer.WriteRanged(fighter.flashes, 0, FighterState.FlashCycle - 1);
        var delta = basis is { present: true };
        for (var i = 0; i < FighterState.BodyCount; i++)
        {
            if (delta) WritePose(writer, fighter.bodies[i], basis!.bodies[i]);
            else WritePose(writer, fighter.bodies[i]);
        }
    }

    private static void ReadFighter(ref BitReader reader, FighterState fighter, FighterState? basis)
    {
        fighter.present = reader.ReadBool();
        if (!fighter.present) return;
        fighter.alive = reader.ReadBool();
        fighter.health = reader.ReadRanged(0, 100);
        fighter.mirrored = reader.ReadBool();
        fighter.iced = reader.ReadBool();
        fighter.flashes = reader.ReadRanged(0, FighterState.FlashCycle - 1);
        var delta = basis is { present: true };
        for (var i = 0; i < FighterState.BodyCount; i++)
            fighter.bodies[i] = delta ? ReadPose(ref reader, basis!.bodies[i]) : ReadPose(ref reader);
    }

    private static void WritePose(BitWriter writer, BodyPose pose)
    {
        writer.WriteRanged(pose.Y, -BodyPose.PositionLimit, BodyPose.PositionLimit);
        writer.WriteRanged(pose.Z, -BodyPose.PositionLimit, BodyPose.PositionLimit);
        writer.WriteRanged(pose.Angle, 0, BodyPose.AngleSteps - 1);
    }

    private static BodyPose ReadPose(ref BitReader reader) => new(
        reader.ReadRanged(-BodyPose.PositionLimit, BodyPose.PositionLimit),
        reader.ReadRanged(-BodyPose.PositionLimit, BodyPose.PositionLimit),
        reader.ReadRanged(0, BodyPose.AngleSteps - 1));

    private static void WritePose(BitWriter writer, BodyPose pose, BodyPose basis)
    {
        var same = pose == basis;
        writer.Write(!same);
        if (same) return;
        writer.WriteSignedSmall(pose.Y - basis.Y);
        writer.WriteSignedSmall(pose.Z - basis.Z);
        writer.WriteSignedSmall(Wrap(pose.Angle - basis.Angle));
    }

    private static BodyPose ReadPose(ref BitReader reader, BodyPose basis)
    {
        if (!reader.ReadBool()) return basis;
        var y = basis.Y + reader.ReadSignedSmall();
        var z = basis.Z + reader.ReadSignedSmall();
        var turn = reader.ReadSignedSmall();
        if (Math.Abs(y) > BodyPose.PositionLimit || Math.Abs(z) > BodyPose.PositionLimit || Math.Abs(turn) > BodyPose.AngleSteps / 2)
            reader.Fail();
        return new BodyPose(y, z, (basis.Angle + turn + BodyPose.AngleSteps) % BodyPose.AngleSteps);
    }

    /// <summary>An angle change in steps, the short way round: −512..511.</summary>
    private static int Wrap(int steps) => (steps % BodyPose.AngleSteps + BodyPose.AngleSteps + BodyPose.AngleSteps / 2) % BodyPose.AngleSteps - BodyPose.AngleSteps / 2;
}
