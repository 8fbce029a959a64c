/*
 * Checks the replay file format by writing one hand-made replay to bytes and reading it back,
 * whole or spoiled in a chosen way. Sample builds that replay in memory, so no match is fought.
 * ReplayFile.Read answers null with a problem text when it refuses, and the tests check both. A
 * sound file of another version passes ReplayFile.Read and is turned away by ReplayScene.Open, so
 * the version test goes through a file on disk.
 */
namespace Ragbrawl.Tests.Replays;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Replays;
using Ragbrawl.Game.Scenes;
using Ragbrawl.Tests.Support;

/// <summary>A replay file reads back as written, and a file of another build, cut short, damaged or foreign is refused with its reason.</summary>
public class ReplayFileTests
{
    /// <summary>A small replay with a bit of everything a file holds.</summary>
    private static Replay Sample(string? version = null)
    {
        // Mask 0b101 puts slots 0 and 2 on the tape and leaves slot 1 off, which the round trip
        // test relies on when it asks for slot 1 and gets no frame.
        var tape = new InputTape(0b101);
        Span<uint> codes = stackalloc uint[InputTape.SlotCount];
        for (var frame = 0; frame < 300; frame++)
        {
            // Run goes -1, 0, 1 in stretches of 50 frames, so frame 120 gives 120 / 50 % 3 - 1 =
            // 1. Attack is held on multiples of 7, and the two presses fall on frame 120 alone.
            codes[0] = InputTape.Encode(new InputFrame((sbyte)(frame / 50 % 3 - 1), frame % 7 == 0 ? InputButtons.Attack : InputButtons.None,
                frame == 120 ? InputButtons.Jump | InputButtons.Heal : InputButtons.None, 0));
            codes[2] = frame < 10 ? InputTape.Absent : InputTape.Encode(default);
            // Frames 0, 90, 180 and 270 last 17 ticks and the rest 16, which makes 300 * 16 + 4 =
            // 4804 ticks in all.
            tape.Append(frame % 90 == 0 ? 17 : 16, codes);
        }
        return new Replay
        {
            GameVersion = version ?? GameVersion.Current,
            Mode = Game.GameplayMode.Versus,
            Level = 7,
            Day = new DateOnly(2027, 1, 2),
            RecordedAt = new DateTime(2027, 1, 2, 11, 0, 0, DateTimeKind.Utc),
            Seed = 5,
            BuildRandom = new RngState(1, 2),
            BuildClock = new ClockState(1.5, 1.5, 1.45, 0.01, 90, 1f, 1f / 60f, 0f),
            FightRandom = new RngState(3, 4),
            FightClock = new ClockState(1.6, 1.6, 1.6, 0.001, 91, 1f, 1f / 60f, 0.05f),
            Store = [new("QuickPlayLevel", StoredValue.Of(7)), new("UserCoin", StoredValue.Of(1200)), new("Weapon3", StoredValue.Of(2))],
            Slots = [new(VersusSlotKind.Human, 0, 2, 1), new(VersusSlotKind.Computer, -1, 0, 2), new(VersusSlotKind.Human, 3, 1, 1), new(VersusSlotKind.Empty, -1, 0, 1)],
            Tape = tape,
            Decisions = [new(0, new MatchDecision(MatchDecisionKind.Start)), new(200, new MatchDecision(MatchDecisionKind.Backpack, 4))],
            Answers = [new(150, true)],
            Kills = [new(180, 1, 0, DamageCause.Punch), new(250, 3, -1, DamageCause.Border)],
            Checkpoints = [11UL, 22UL, 33UL, 44UL, 55UL],
            Outcome = ReplayOutcome.Won,
            Winner = 2,
            FinalHash = 0xDEADBEEFUL,
        };
    }

    [Fact]
    public void A_replay_reads_back_as_it_was_written_and_its_runs_keep_it_small()
    {
        var bytes = ReplayFile.Write(Sample());
        var read = ReplayFile.Read(bytes, out var problem);
        Assert.Null(problem);
        Assert.NotNull(read);
        // Writing the read replay again and comparing bytes covers the stored fields at once,
        // without comparing them one by one.
        Assert.Equal(bytes, ReplayFile.Write(read));
        Assert.Equal(300, read.Frames);
        Assert.True(read.Tape.TryFrame(120, 0, out var jump) && jump.WasPressed(InputButtons.Jump) && jump.WasPressed(InputButtons.Heal));
        Assert.False(read.Tape.TryFrame(5, 2, out _));
        Assert.False(read.Tape.TryFrame(5, 1, out _));
        Assert.Equal(300 * 16 + 4, read.Tape.Seconds * FrameTicks.PerSecond, 3);
        // Two slots of four-byte codes over 300 frames would take 2400 bytes, so staying under
        // 1024 shows that repeated frames are not stored in full.
        Assert.True(bytes.Length < 1024, $"{bytes.Length} bytes for 300 frames of runs");
    }

    [Fact]
    public void A_replay_of_another_build_reads_but_is_refused_with_both_versions_named()
    {
        using var folder = new TempDirectory();
        var path = folder.File("other.rbr");
        File.WriteAllBytes(path, ReplayFile.Write(Sample(version: "0.9.0+old/12345678")));

        Assert.NotNull(ReplayFile.Read(File.ReadAllBytes(path), out _));
        Assert.Null(ReplayScene.Open(path, out var problem));
        Assert.Contains("another version of the game", problem);
        Assert.Contains("0.9.0+old/12345678", problem);
        Assert.Contains(GameVersion.Current, problem);

        // One laid out otherwise past its version is refused as another build's, not called damaged.
        var body = new byte[] { 4, (byte)'0', (byte)'.', (byte)'8', (byte)'x', 0xFF, 0xFF, 0xFF };
        // The layout is an eight-byte mark, two bytes of format, four of body length, the body and
        // its checksum. The checksum is right here, so the refusal must come from the body: a
        // version of length 4, "0.8x", followed by bytes that make no replay.
        var file = new List<byte>("RBREPLAY"u8.ToArray());
        file.AddRange(BitConverter.GetBytes((ushort)ReplayFile.Format));
        file.AddRange(BitConverter.GetBytes(body.Length));
        file.AddRange(body);
        file.AddRange(BitConverter.GetBytes(Crc32.Of(body)));
        Assert.Null(ReplayFile.Read(file.ToArray(), out var why));
        Assert.Equal($"recorded by another version of the game (0.8x; this is {GameVersion.Current})", why);
    }

    /// <summary>
    /// The first text picks a case in the test's switch, the second is a part of the message
    /// expected for it.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "not a replay" },
        { "random", "not a replay" },
        { "cut", "cut short" },
        { "flipped", "damaged" },
        { "newer", "newer format" },
        { "stranger key", "no fight reads" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_refused_with_its_reason(string damage, string reason)
    {
        var bytes = ReplayFile.Write(Sample());
        switch (damage)
        {
            case "empty": bytes = []; break;
            case "random": bytes = Random(bytes.Length); break;
            case "cut": bytes = bytes[..(bytes.Length / 2)]; break;
            // Flipping one bit always changes the byte, and the length stays right, so this is
            // told apart from a file cut short.
            case "flipped": bytes[bytes.Length / 2] ^= 0x10; break;
            // Byte 8 is the first after the eight-byte mark, where the format number begins.
            case "newer": bytes[8] = ReplayFile.Format + 1; break;
            case "stranger key":
            {
                // This file comes whole from the writer with the current version, so only the
                // store's key can be the reason for refusing it.
                var sample = Sample();
                bytes = ReplayFile.Write(new Replay { GameVersion = sample.GameVersion, Tape = sample.Tape, Store = [new("../../etc/passwd", StoredValue.Of(1))] });
                break;
            }
        }
        Assert.Null(ReplayFile.Read(bytes, out var problem));
        Assert.Contains(reason, problem);
    }

    private static byte[] Random(int length)
    {
        var random = new Rng(31);
        var bytes = new byte[length];
        for (var i = 0; i < length; i++) bytes[i] = (byte)random.Range(0, 256);
        return bytes;
    }
}
