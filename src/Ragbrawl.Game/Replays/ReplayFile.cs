/*
 * Turns a recorded match into one block of bytes and back. Write builds the body in memory first,
 * because the head in front of it needs its length and the check behind it needs its bytes. Read
 * works from the outside in: marker, format, length and check, and only then the fields. The body
 * carries no field names or tags, so each writing helper and its reading partner must handle the
 * same fields in the same order and widths. Reading helpers throw on a bad value, and Read turns
 * that into null and a reason. Calls share nothing but constants.
 */
namespace Ragbrawl.Game.Replays;

using System.Text;
using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Match;

/// <summary>
/// A replay as bytes: "RBREPLAY", the format, the body's length, the body, and the body's CRC-32.
/// Reading checks all of it and every count and value against its bounds, so a file cut short, a
/// damaged byte, a foreign file or one of a newer format is refused with the reason, never half read;
/// nothing read names a path or code. A replay of another build reads, but does not play. Format 2
/// added the match's hit-stop flag after its mode; a format 1 file was recorded with hit-stop.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".rbr";
    /// <summary>
    /// Write stamps this number on each file. A change to the body's layout needs a higher number
    /// and a branch on the format in ReadBody, as the hit-stop flag has, or files already on disk
    /// would be read with their fields shifted.
    /// </summary>
    public const int Format = 2;
    /// <summary>The oldest format still read.</summary>
    public const int OldestFormat = 1;
    /// <summary>The largest file read; an hour of play fits well within it.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;
    /// <summary>
    /// Counted in characters when writing; ReadText allows four bytes for each, so 800 bytes.
    /// </summary>
    private const int MaxText = 200;
    /// <summary>
    /// Caps the number of store values and also the outfit number of a slot.
    /// </summary>
    private const int MaxEntries = 4096;
    /// <summary>
    /// Caps each of the three event lists on its own, at 65,536 entries.
    /// </summary>
    private const int MaxEvents = 1 << 16;

    private static readonly byte[] Magic = "RBREPLAY"u8.ToArray();
    /// <summary>
    /// Marker, format and body length: 14 bytes. With the four bytes of the check, the shortest
    /// input that gets past the first test in Read is 18 bytes.
    /// </summary>
    private const int HeadLength = 8 + 2 + 4;

    public static byte[] Write(Replay replay)
    {
        using var body = new MemoryStream(8192);
        // The writer is disposed before the length is taken, and leaveOpen keeps the stream usable
        // after that: asking a closed MemoryStream for its Length throws.
        using (var writer = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true)) WriteBody(writer, replay);
        using var file = new MemoryStream((int)body.Length + HeadLength + 4);
        using (var writer = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write((ushort)Format);
            writer.Write((int)body.Length);
            // GetBuffer hands out the stream's whole array without a copy, and that array may be
            // longer than what was written, so both this line and the check stop at the body's
            // length. The check covers the body only, not the head.
            writer.Write(body.GetBuffer(), 0, (int)body.Length);
            writer.Write(Crc32.Of(body.GetBuffer().AsSpan(0, (int)body.Length)));
        }
        return file.ToArray();
    }

    /// <summary>The replay in <paramref name="bytes"/>, or null and why not ("cut short", "not a replay"…).</summary>
    public static Replay? Read(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        // The size is tested first, so the slices of the head below cannot run past the end.
        if (bytes.Length < HeadLength + 4 || !bytes[..8].SequenceEqual(Magic))
        {
            problem = "not a replay";
            return null;
        }
        var format = BitConverter.ToUInt16(bytes[8..10]);
        if (format is < OldestFormat or > Format)
        {
            problem = format > Format ? $"of a newer format ({format})" : $"of an unknown format ({format})";
            return null;
        }
        var length = BitConverter.ToInt32(bytes[10..14]);
        // The length comes from the file and may be anything. Subtracting from the known size,
        // instead of adding to the length, keeps a huge value from overflowing: a file of 100
        // bytes can hold a body of at most 82.
        if (length < 0 || length > bytes.Length - HeadLength - 4)
        {
            problem = "cut short";
            return null;
        }
        var body = bytes.Slice(HeadLength, length);
        if (BitConverter.ToUInt32(bytes.Slice(HeadLength + length, 4)) != Crc32.Of(body))
        {
            problem = "damaged (its check does not match)";
            return null;
        }
        string? version = null;
        try
        {
            // A MemoryStream cannot be laid over a span, so the body is copied.
            using var stream = new MemoryStream(body.ToArray(), writable: false);
            using var reader = new BinaryReader(stream, Encoding.UTF8);
            // Read here and not in ReadBody, so that the catch below knows the version even when a
            // later field fails. While it is still null, the failure is reported as damage.
            version = ReadText(reader);
            var replay = ReadBody(reader, version, format);
            // Fields that all pass their bounds can still leave bytes over when the layout
            // differs; such a body is refused too.
            if (stream.Position != stream.Length) throw new InvalidDataException("bytes after its end");
            return replay;
        }
        catch (Exception exception) when (exception is InvalidDataException or EndOfStreamException or FormatException
            or ArgumentException or DecoderFallbackException or OverflowException)
        {
            // Another build may lay out what follows its version otherwise: that, not damage, is why it does not read.
            problem = version != null && version != GameVersion.Current
                ? $"recorded by another version of the game ({version}; this is {GameVersion.Current})"
                : "damaged (" + exception.Message + ")";
            return null;
        }
    }

    /// <summary>
    /// The order here is the format. Read takes the version and ReadBody the rest, in exactly this
    /// order.
    /// </summary>
    private static void WriteBody(BinaryWriter writer, Replay replay)
    {
        WriteText(writer, replay.GameVersion);
        writer.Write((byte)replay.Mode);
        writer.Write(replay.HitStop);
        writer.Write7BitEncodedInt(replay.Level);
        writer.Write(replay.Day.DayNumber);
        // Stored as UTC ticks, since ReadBody marks the ticks it reads as UTC.
        writer.Write(replay.RecordedAt.ToUniversalTime().Ticks);
        writer.Write(replay.Seed);
        WriteRandom(writer, replay.BuildRandom);
        WriteClock(writer, replay.BuildClock);
        WriteRandom(writer, replay.FightRandom);
        WriteClock(writer, replay.FightClock);

        WriteStore(writer, replay.Store);
        WriteSlots(writer, replay.Slots);

        writer.Write((byte)replay.Outcome);
        writer.Write((sbyte)replay.Winner);
        writer.Write(replay.FinalHash);
        // The mask and the frame count go before the runs: the runs do not say whose codes they
        // hold or where they end, so InputTape.Read needs both beforehand.
        writer.Write((byte)replay.Tape.SlotMask);
        writer.Write7BitEncodedInt(replay.Tape.Count);
        replay.Tape.Write(writer);

        // Events follow the tape because their reader checks each one against the frame count.
        WriteEvents(writer, replay);
        writer.Write7BitEncodedInt(replay.Checkpoints.Count);
        foreach (var hash in replay.Checkpoints) writer.Write(hash);
    }

    /// <summary>
    /// Each value is its key, a byte for its kind, then the value in that kind's own form. A null
    /// text is written as an empty one.
    /// </summary>
    private static void WriteStore(BinaryWriter writer, IReadOnlyList<KeyValuePair<string, StoredValue>> store)
    {
        writer.Write7BitEncodedInt(store.Count);
        foreach (var (key, value) in store)
        {
            WriteText(writer, key);
            writer.Write((byte)value.Kind);
            switch (value.Kind)
            {
                case StoredKind.Int: writer.Write(value.Int); break;
                case StoredKind.Float: writer.Write(value.Float); break;
                default: WriteText(writer, value.Text ?? string.Empty); break;
            }
        }
    }

    private static void WriteSlots(BinaryWriter writer, IReadOnlyList<ReplaySlot> slots)
    {
        writer.Write((byte)slots.Count);
        foreach (var slot in slots)
        {
            writer.Write((byte)slot.Kind);
            writer.Write((sbyte)slot.Device);
            writer.Write7BitEncodedInt(slot.Outfit);
            writer.Write((byte)slot.Strength);
        }
    }

    /// <summary>The decisions, advert answers and kills, each list's frames written as steps from the one before.</summary>
    private static void WriteEvents(BinaryWriter writer, Replay replay)
    {
        // Events at frames 120, 125, 125 and 300 are written as 120, 5, 0 and 175, small numbers
        // that take few bytes. This needs each list in frame order, which the recorder gives by
        // adding events as its frame counter grows; a step backwards would be refused on reading.
        // Each list starts again from 0.
        var last = 0;
        writer.Write7BitEncodedInt(replay.Decisions.Count);
        foreach (var (frame, decision) in replay.Decisions)
        {
            writer.Write7BitEncodedInt(frame - last);
            last = frame;
            writer.Write((byte)decision.Kind);
            writer.Write(decision.Value);
        }
        last = 0;
        writer.Write7BitEncodedInt(replay.Answers.Count);
        foreach (var (frame, ready) in replay.Answers)
        {
            writer.Write7BitEncodedInt(frame - last);
            last = frame;
            writer.Write(ready);
        }
        last = 0;
        writer.Write7BitEncodedInt(replay.Kills.Count);
        foreach (var kill in replay.Kills)
        {
            writer.Write7BitEncodedInt(kill.Frame - last);
            last = kill.Frame;
            writer.Write((sbyte)kill.Victim);
            writer.Write((sbyte)kill.Killer);
            writer.Write((byte)kill.Cause);
        }
    }

    private static Replay ReadBody(BinaryReader reader, string version, int format)
    {
        var mode = reader.ReadByte() switch
        {
            0 => Game.GameplayMode.QuickPlay,
            1 => Game.GameplayMode.Versus,
            var other => throw new InvalidDataException($"an unknown mode {other}"),
        };
        // For format 1 the left side is already true, so no byte is read: that format has none
        // here, and reading one would shift every field after it. From format 2 on, only 0 and 1
        // are accepted.
        var hitStop = format < 2 || reader.ReadByte() switch
        {
            0 => false,
            1 => true,
            var other => throw new InvalidDataException($"a hit-stop flag of {other}"),
        };
        var level = Bounded(reader.Read7BitEncodedInt(), 0, QuickplayMode.MaxLevel, "the level");
        var dayNumber = reader.ReadInt32();
        // Checked here so that the reason names the field, before DateOnly and DateTime would
        // throw their own error for such a value.
        if (dayNumber < DateOnly.MinValue.DayNumber || dayNumber > DateOnly.MaxValue.DayNumber) throw new InvalidDataException("a day out of range");
        var recordedTicks = reader.ReadInt64();
        if (recordedTicks < DateTime.MinValue.Ticks || recordedTicks > DateTime.MaxValue.Ticks) throw new InvalidDataException("a time out of range");
        var seed = reader.ReadInt32();
        var buildRandom = ReadRandom(reader);
        var buildClock = ReadClock(reader);
        var fightRandom = ReadRandom(reader);
        var clock = ReadClock(reader);

        var store = ReadStore(reader);
        var slots = ReadSlots(reader);

        var outcome = reader.ReadByte();
        // Takes Quit as the highest outcome: one numbered above it would be refused until this
        // line changes.
        if (outcome > (byte)ReplayOutcome.Quit) throw new InvalidDataException("an unknown outcome");
        var winner = Bounded(reader.ReadSByte(), -1, VersusMode.SlotCount - 1, "the winner");
        var finalHash = reader.ReadUInt64();
        var slotMask = reader.ReadByte();
        // With four slots, masks 0 to 15 pass. InputTape would silently drop higher bits, so they
        // have to be caught here.
        if (slotMask >= 1 << InputTape.SlotCount) throw new InvalidDataException("players past the four slots");
        // At least 1, as the frame in which the fight ends is on the tape too. The upper bound
        // matters before the next line, where the tape makes room for this many frames at once.
        var frames = Bounded(reader.Read7BitEncodedInt(), 1, Replay.MaxFrames, "the frames");
        var tape = InputTape.Read(reader, slotMask, frames);

        var decisions = ReadDecisions(reader, frames);
        var answers = ReadAnswers(reader, frames);
        var kills = ReadKills(reader, frames);
        // A recording has one hash per 60 full frames, so 150 frames give two, at 60 and 120; the
        // bound allows one more, three.
        var count = Bounded(reader.Read7BitEncodedInt(), 0, frames / Replay.CheckpointFrames + 1, "the checkpoints");
        var checkpoints = new List<ulong>(count);
        for (var i = 0; i < count; i++) checkpoints.Add(reader.ReadUInt64());

        return new Replay
        {
            GameVersion = version,
            Mode = mode,
            HitStop = hitStop,
            Level = level,
            Day = DateOnly.FromDayNumber(dayNumber),
            RecordedAt = new DateTime(recordedTicks, DateTimeKind.Utc),
            Seed = seed,
            BuildRandom = buildRandom,
            BuildClock = buildClock,
            FightRandom = fightRandom,
            FightClock = clock,
            Store = store,
            Slots = slots,
            Tape = tape,
            Decisions = decisions,
            Answers = answers,
            Kills = kills,
            Checkpoints = checkpoints,
            Outcome = (ReplayOutcome)outcome,
            Winner = winner,
            FinalHash = finalHash,
        };
    }

    private static List<KeyValuePair<string, StoredValue>> ReadStore(BinaryReader reader)
    {
        var count = Bounded(reader.Read7BitEncodedInt(), 0, MaxEntries, "the store values");
        var store = new List<KeyValuePair<string, StoredValue>>(count);
        for (var i = 0; i < count; i++)
        {
            var key = ReadText(reader);
            // ReplayDirector lays these values into its scene's settings, so a key that the fight
            // does not read is refused instead of being carried there.
            if (!FightStore.Reads(key)) throw new InvalidDataException($"a store value \"{key}\" no fight reads");
            StoredValue value = reader.ReadByte() switch
            {
                (byte)StoredKind.Int => StoredValue.Of(reader.ReadInt32()),
                (byte)StoredKind.Float => StoredValue.Of(Finite(reader.ReadSingle())),
                (byte)StoredKind.String => StoredValue.Of(ReadText(reader)),
                var other => throw new InvalidDataException($"a store value of an unknown kind {other}"),
            };
            store.Add(new(key, value));
        }
        return store;
    }

    private static ReplaySlot[] ReadSlots(BinaryReader reader)
    {
        var count = reader.ReadByte();
        // None for quick play, or the full set for versus; a part of a set is refused.
        if (count != 0 && count != VersusMode.SlotCount) throw new InvalidDataException("a wrong number of slots");
        var slots = new ReplaySlot[count];
        for (var i = 0; i < count; i++)
        {
            var kind = reader.ReadByte();
            if (kind > (byte)VersusSlotKind.Computer) throw new InvalidDataException("a slot of an unknown kind");
            // Arguments are evaluated from left to right, so device, outfit and strength are read
            // in the order WriteSlots wrote them. A device of −1 means the slot had none that the
            // recorder could find.
            slots[i] = new ReplaySlot((VersusSlotKind)kind,
                Bounded(reader.ReadSByte(), -1, Input.InputDevice.All.Count - 1, "a device"),
                Bounded(reader.Read7BitEncodedInt(), 0, MaxEntries, "an outfit"),
                Bounded(reader.ReadByte(), 0, VersusMode.ComputerLevels.Length - 1, "a strength"));
        }
        return slots;
    }

    private static List<ReplayDecision> ReadDecisions(BinaryReader reader, int frames)
    {
        var decisions = new List<ReplayDecision>();
        var frame = 0;
        var count = Bounded(reader.Read7BitEncodedInt(), 0, MaxEvents, "the decisions");
        for (var i = 0; i < count; i++)
        {
            frame = NextFrame(reader, frame, frames);
            var kind = reader.ReadByte();
            // A cast from a byte to an enum accepts any number, so the kind is looked up among the
            // defined ones.
            if (!Enum.IsDefined((MatchDecisionKind)kind)) throw new InvalidDataException($"a decision of an unknown kind {kind}");
            decisions.Add(new ReplayDecision(frame, new MatchDecision((MatchDecisionKind)kind, reader.ReadInt32())));
        }
        return decisions;
    }

    private static List<ReplayAnswer> ReadAnswers(BinaryReader reader, int frames)
    {
        var answers = new List<ReplayAnswer>();
        var frame = 0;
        var count = Bounded(reader.Read7BitEncodedInt(), 0, MaxEvents, "the advert answers");
        for (var i = 0; i < count; i++)
        {
            frame = NextFrame(reader, frame, frames);
            answers.Add(new ReplayAnswer(frame, reader.ReadBoolean()));
        }
        return answers;
    }

    private static List<ReplayKill> ReadKills(BinaryReader reader, int frames)
    {
        var kills = new List<ReplayKill>();
        var frame = 0;
        var count = Bounded(reader.Read7BitEncodedInt(), 0, MaxEvents, "the kills");
        for (var i = 0; i < count; i++)
        {
            frame = NextFrame(reader, frame, frames);
            // A victim always has a slot, because the recorder skips deaths of anyone outside the
            // players. The killer may be −1: nobody, or someone who is not among them.
            var victim = Bounded(reader.ReadSByte(), 0, VersusMode.SlotCount - 1, "a victim");
            var killer = Bounded(reader.ReadSByte(), -1, VersusMode.SlotCount - 1, "a killer");
            var cause = reader.ReadByte();
            if (!Enum.IsDefined((DamageCause)cause)) throw new InvalidDataException("a kill of an unknown cause");
            kills.Add(new ReplayKill(frame, victim, killer, (DamageCause)cause));
        }
        return kills;
    }

    private static void WriteText(BinaryWriter writer, string text)
    {
        // The cut is at 200 UTF-16 units, each at most three bytes in UTF-8, so at most 600 bytes
        // are written and ReadText's limit of 800 is never met by text from here.
        var bytes = Encoding.UTF8.GetBytes(text.Length > MaxText ? text[..MaxText] : text);
        writer.Write7BitEncodedInt(bytes.Length);
        writer.Write(bytes);
    }

    private static string ReadText(BinaryReader reader)
    {
        var length = Bounded(reader.Read7BitEncodedInt(), 0, MaxText * 4, "a text");
        var bytes = reader.ReadBytes(length);
        // ReadBytes returns fewer bytes at the end of the stream instead of throwing, so a short
        // text has to be noticed here.
        if (bytes.Length != length) throw new EndOfStreamException();
        // Encoding.UTF8 would replace malformed bytes with a substitute character; this decoder
        // throws, and Read reports the file as damaged.
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
    }

    private static void WriteRandom(BinaryWriter writer, RngState state)
    {
        writer.Write(state.S0);
        writer.Write(state.S1);
    }

    private static RngState ReadRandom(BinaryReader reader) => new(reader.ReadUInt64(), reader.ReadUInt64());

    /// <summary>
    /// Each field's type picks the Write overload and so its width. Changing a type or the order in
    /// ClockState changes the file's layout without a compile error here, and ReadClock has to
    /// follow.
    /// </summary>
    private static void WriteClock(BinaryWriter writer, ClockState clock)
    {
        writer.Write(clock.GameTime);
        writer.Write(clock.UnscaledTime);
        writer.Write(clock.PhysicsTime);
        writer.Write(clock.Accumulator);
        writer.Write(clock.FrameCount);
        writer.Write(clock.TimeScale);
        writer.Write(clock.PhysicsStep);
        writer.Write(clock.HitStop);
    }

    /// <summary>
    /// The director restores the scene's clock from these numbers, so NaN and infinities are turned
    /// away before they can reach its times.
    /// </summary>
    private static ClockState ReadClock(BinaryReader reader) =>
        new(Finite(reader.ReadDouble()), Finite(reader.ReadDouble()), Finite(reader.ReadDouble()), Finite(reader.ReadDouble()),
            reader.ReadInt32(), Finite(reader.ReadSingle()), Finite(reader.ReadSingle()), Finite(reader.ReadSingle()));

    /// <summary>
    /// Undoes the steps of WriteEvents. With 300 frames and the last event at 290, a step of 9
    /// gives 299, the last frame, and a step of 10 is refused. Both terms are bounded by the frame
    /// count, so the sum cannot overflow.
    /// </summary>
    private static int NextFrame(BinaryReader reader, int previous, int frames)
    {
        var frame = previous + Bounded(reader.Read7BitEncodedInt(), 0, frames, "a frame");
        if (frame >= frames) throw new InvalidDataException("an event after the last frame");
        return frame;
    }

    /// <summary>
    /// Both ends are allowed. The name given goes into the message that Read shows in brackets
    /// after "damaged".
    /// </summary>
    private static int Bounded(int value, int min, int max, string what) =>
        value >= min && value <= max ? value : throw new InvalidDataException($"{what} out of range ({value})");

    private static double Finite(double value) => double.IsFinite(value) ? value : throw new InvalidDataException("a number that is not finite");

    /// <summary>
    /// Separate from the double version so that a float comes back as a float, which the clock and
    /// StoredValue take without a cast.
    /// </summary>
    private static float Finite(float value) => float.IsFinite(value) ? value : throw new InvalidDataException("a number that is not finite");
}
