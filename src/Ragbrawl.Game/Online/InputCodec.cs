namespace Ragbrawl.Game.Online;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;

/// <summary>
/// A client's input on the wire, sent every frame unreliably: the sequence number of its newest frame,
/// that frame and the ones before it (up to <see cref="Repeated"/>), so a lost packet is made good by
/// the next, and the newest snapshot the client has, which the host writes the next ones against.
/// A frame carries the run axis and the fight's own buttons (jump, attack, throw) held and pressed:
/// nothing else a client could send reaches the host's fight (power-ups cost the host's coins).
/// </summary>
public static class InputCodec
{
    /// <summary>Frames in one message, the newest first.</summary>
    public const int Repeated = 6;
    /// <summary>The buttons a frame on the wire can hold.</summary>
    public const InputButtons Buttons = InputButtons.Jump | InputButtons.Attack | InputButtons.Throw;
    private const int ButtonBits = 3;

    public static void Write(BitWriter writer, uint snapshotAck, uint newestSeq, ReadOnlySpan<InputFrame> newestFirst)
    {
        var count = Math.Min(newestFirst.Length, Repeated);
        writer.Write((uint)MessageKind.Inputs, 4);
        writer.Write(snapshotAck, 32);
        writer.Write(newestSeq, 32);
        writer.WriteRanged(count, 1, Repeated);
        for (var i = 0; i < count; i++)
        {
            writer.WriteRanged(newestFirst[i].Run, -1, 1);
            writer.Write((uint)(newestFirst[i].Held & Buttons), ButtonBits);
            writer.Write((uint)(newestFirst[i].Pressed & Buttons), ButtonBits);
        }
    }

    /// <summary>Reads a message into <paramref name="newestFirst"/> (room for <see cref="Repeated"/>); false for a bad one.</summary>
    public static bool Read(ReadOnlySpan<byte> payload, out uint snapshotAck, out uint newestSeq, Span<InputFrame> newestFirst, out int count)
    {
        var reader = new BitReader(payload);
        var kind = reader.Read(4);
        snapshotAck = reader.Read(32);
        newestSeq = reader.Read(32);
        count = reader.ReadRanged(1, Repeated);
        for (var i = 0; i < count && !reader.Failed; i++)
            newestFirst[i] = new InputFrame((sbyte)reader.ReadRanged(-1, 1), (InputButtons)reader.Read(ButtonBits), (InputButtons)reader.Read(ButtonBits), newestSeq - (uint)i);
        // Sequence numbers start at 1; a run of frames that would reach below it is not a real one.
        return kind == (uint)MessageKind.Inputs && !reader.Failed && reader.BitsLeft < 8 && newestSeq >= (uint)count;
    }
}
