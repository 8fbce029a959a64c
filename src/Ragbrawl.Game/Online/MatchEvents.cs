/*
 * Turns lists of match events into bit-packed batches and back. A batch is the message kind, a
 * count and then each event as its kind followed by only the fields that kind uses, so the switch
 * in Write and the one in Read must agree on order and ranges for each kind. Fields a kind does
 * not send come back as their defaults. Read fills the caller's list, which OnlineClient then
 * walks in order to show each event.
 */
namespace Ragbrawl.Game.Online;

using Ragbrawl.Core;

/// <summary>
/// Events on the wire, a batch per host frame. Each kind has its own fields in their own ranges; a
/// batch with an unknown kind, a field out of range or bits left over is refused whole.
/// </summary>
public static class MatchEvents
{
    /// <summary>
    /// The count field runs from 1 to this, so a longer list goes out in several calls: 40 events
    /// as start 0, count 32, then start 32, count 8. An empty batch has no encoding.
    /// </summary>
    public const int MaxPerMessage = 32;
    public const int MaxDamage = 1023;
    /// <summary>
    /// The client divides the tenths by 10, so 35 is a reach of 3.5 units and the largest that fits
    /// is 12.7.
    /// </summary>
    public const int MaxBlastTenths = 127;

    /// <summary>The effect sounds a client may be told to play, by index; music never goes on the wire.</summary>
    public static readonly string[] SoundClips =
    [
        SoundCatalog.Hit, SoundCatalog.Jump, SoundCatalog.Pickup, SoundCatalog.Swing, SoundCatalog.Die,
        SoundCatalog.ShotNames[0], SoundCatalog.ShotNames[1], SoundCatalog.ShotNames[2], SoundCatalog.ShotNames[3], SoundCatalog.ShotNames[4],
        SoundCatalog.Explosion, SoundCatalog.Saw,
    ];

    public static void Write(BitWriter writer, IReadOnlyList<MatchEvent> events, int start, int count)
    {
        writer.Write((uint)MessageKind.Events, 4);
        writer.WriteRanged(count, 1, MaxPerMessage);
        for (var i = start; i < start + count; i++)
        {
            var e = events[i];
            // BackToLobby bounds the range here and in Read, so it must stay the highest kind; a
            // kind numbered above it would not fit.
            writer.WriteRanged((int)e.Kind, 1, (int)MatchEventKind.BackToLobby);
            switch (e.Kind)
            {
                case MatchEventKind.Sound:
                    // Only the index travels, so host and client need SoundClips in the same
                    // order. The same bound in Read keeps the client's lookup inside the array.
                    writer.WriteRanged(e.A, 0, SoundClips.Length - 1);
                    writer.WriteRanged(e.B, 0, 100);
                    break;
                case MatchEventKind.Damage:
                    writer.WriteRanged(e.A, 0, MaxDamage);
                    // One bit is sent, so any non-zero B comes back as 1.
                    writer.Write(e.B != 0);
                    WritePlace(writer, e.At);
                    writer.WriteRanged(e.C, -1, FightSnapshot.SlotCount - 1);
                    break;
                case MatchEventKind.Death:
                    writer.WriteRanged(e.A, 0, FightSnapshot.SlotCount - 1);
                    writer.WriteRanged(e.B, -1, FightSnapshot.SlotCount - 1);
                    break;
                case MatchEventKind.Blast:
                    writer.WriteRanged(e.A, 0, MaxBlastTenths);
                    WritePlace(writer, e.At);
                    break;
                case MatchEventKind.Shot:
                    writer.WriteRanged(e.A, 0, ItemKinds.IdRange - 1);
                    break;
                case MatchEventKind.RoundStart:
                    writer.WriteRanged(e.A, 0, FightSnapshot.MaxArena);
                    break;
                case MatchEventKind.Countdown:
                    writer.WriteRanged(e.A, 0, 3);
                    break;
                case MatchEventKind.RoundDecided:
                    writer.WriteRanged(e.A, -1, FightSnapshot.SlotCount - 1);
                    break;
                case MatchEventKind.Scoreboard:
                    writer.Write(e.A != 0);
                    break;
                case MatchEventKind.MatchOver or MatchEventKind.SlotLeft:
                    writer.WriteRanged(e.A, 0, FightSnapshot.SlotCount - 1);
                    break;
            }
        }
    }

    /// <summary>Reads a batch into <paramref name="into"/> (cleared first); false, with nothing added, for a bad one.</summary>
    public static bool Read(ReadOnlySpan<byte> payload, List<MatchEvent> into)
    {
        into.Clear();
        var reader = new BitReader(payload);
        if (reader.Read(4) != (uint)MessageKind.Events) return false;
        var count = reader.ReadRanged(1, MaxPerMessage);
        // Stops at the first failed read, since the bits after it can't be matched to fields any
        // more.
        for (var i = 0; i < count && !reader.Failed; i++)
        {
            var kind = (MatchEventKind)reader.ReadRanged(1, (int)MatchEventKind.BackToLobby);
            // Arguments are evaluated left to right, which is what makes these reads follow the
            // order of the writes. For Damage the place comes before C both in the constructor and
            // on the wire.
            var e = kind switch
            {
                MatchEventKind.Sound => new MatchEvent(kind, reader.ReadRanged(0, SoundClips.Length - 1), reader.ReadRanged(0, 100)),
                MatchEventKind.Damage => new MatchEvent(kind, reader.ReadRanged(0, MaxDamage), reader.ReadBool() ? 1 : 0, ReadPlace(ref reader), reader.ReadRanged(-1, FightSnapshot.SlotCount - 1)),
                MatchEventKind.Death => new MatchEvent(kind, reader.ReadRanged(0, FightSnapshot.SlotCount - 1), reader.ReadRanged(-1, FightSnapshot.SlotCount - 1)),
                MatchEventKind.Blast => new MatchEvent(kind, reader.ReadRanged(0, MaxBlastTenths), 0, ReadPlace(ref reader)),
                MatchEventKind.Shot => new MatchEvent(kind, reader.ReadRanged(0, ItemKinds.IdRange - 1)),
                MatchEventKind.RoundStart => new MatchEvent(kind, reader.ReadRanged(0, FightSnapshot.MaxArena)),
                MatchEventKind.Countdown => new MatchEvent(kind, reader.ReadRanged(0, 3)),
                MatchEventKind.RoundDecided => new MatchEvent(kind, reader.ReadRanged(-1, FightSnapshot.SlotCount - 1)),
                MatchEventKind.Scoreboard => new MatchEvent(kind, reader.ReadBool() ? 1 : 0),
                MatchEventKind.MatchOver or MatchEventKind.SlotLeft => new MatchEvent(kind, reader.ReadRanged(0, FightSnapshot.SlotCount - 1)),
                _ => new MatchEvent(kind),
            };
            into.Add(e);
        }
        // A whole spare byte counts as a failure too, so it takes the same way out as a bad field:
        // events already added are cleared and the caller never shows part of a batch.
        if (reader.BitsLeft >= 8) reader.Fail();
        if (!reader.Failed) return true;
        into.Clear();
        return false;
    }

    /// <summary>
    /// Sends just Y and Z, each within ±PositionLimit.
    /// </summary>
    private static void WritePlace(BitWriter writer, BodyPose at)
    {
        writer.WriteRanged(at.Y, -BodyPose.PositionLimit, BodyPose.PositionLimit);
        writer.WriteRanged(at.Z, -BodyPose.PositionLimit, BodyPose.PositionLimit);
    }

    /// <summary>
    /// The reader comes by ref so that the caller goes on after these two fields. The pose's last
    /// value is not on the wire and is set to 0.
    /// </summary>
    private static BodyPose ReadPlace(ref BitReader reader) => new(
        reader.ReadRanged(-BodyPose.PositionLimit, BodyPose.PositionLimit),
        reader.ReadRanged(-BodyPose.PositionLimit, BodyPose.PositionLimit),
        0);
}
