/*
 * Feeds random and altered messages to an online host over a real local connection, and straight
 * to the decoders a client uses. ValidMessages encodes one set of well-formed messages, and Packet
 * turns these or pure noise into each payload. The host test relies on the accepted and rejected
 * counters adding up to the number sent, while the decoder test counts a payload as refused only
 * when every decoder turns it down. Fixed seeds make a failure repeatable.
 */
namespace Ragbrawl.Tests.Online;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Online;
using Ragbrawl.Tests.Support;

/// <summary>Hostile and broken traffic: nothing a peer sends throws, and every message is either taken or counted as rejected.</summary>
public sealed class FuzzTests
{
    private const int Packets = 10_000;

    [Fact]
    public void Ten_thousand_random_and_mutated_packets_at_a_host_throw_nothing_and_are_all_counted()
    {
        var host = new MatchFixture(seed: 3);
        var side = host.Game.Object.AddComponent(new OnlineHost { game = host.Game });
        Assert.True(side.Open(0, OnlineRig.Version, null, out var error), error);
        using var attacker = new NetTransport(OnlineRig.Version);
        var peer = -1;
        attacker.Connected += id => peer = id;
        attacker.Join("127.0.0.1", side.Net!.LocalPort, out _);
        // Both ends must be advanced in turn for the handshake to finish. Waiting for the joining
        // side's peer id as well as the host's client count matters, since the id is needed for
        // sending; 500 rounds is the limit.
        for (var i = 0; i < 500 && (peer < 0 || side.ClientCount == 0); i++)
        {
            host.Step();
            attacker.Tick(HeadlessScene.FrameTime);
        }
        Assert.Equal(1, side.ClientCount);

        var random = new Random(38);
        var valid = ValidMessages();
        var sent = 0;
        // The loop ends once every packet is counted. The frame limit turns a packet that was
        // never counted into a failed assertion below instead of an endless loop.
        for (var frame = 0; frame < 20_000 && side.AcceptedMessages + side.Net.RejectedPackets < Packets; frame++)
        {
            // At 50 a frame, sending takes 200 frames and the remaining ones drain the queue.
            // Reliable delivery matters because a dropped packet would leave the total short.
            for (var i = 0; i < 50 && sent < Packets; i++, sent++) attacker.Send(peer, Packet(random, valid), reliable: true);
            attacker.Tick(HeadlessScene.FrameTime);
            host.Step();
        }
        Assert.Equal(Packets, side.AcceptedMessages + side.Net.RejectedPackets);
        Assert.True(side.Net.RejectedPackets > Packets / 2, $"only {side.Net.RejectedPackets} rejected");
        Assert.Equal(0, host.Scene.ExceptionCount);
        // The attacker still holds only its own seat: nothing it sent moved another slot.
        Assert.Equal(SeatKind.Host, side.Lobby.seats[0].Kind);
        Assert.Equal(SeatKind.Remote, side.Lobby.seats[1].Kind);
        side.Close();
        host.Scene.Dispose();
    }

    [Fact]
    public void The_decoders_of_a_client_refuse_random_and_mutated_payloads_without_throwing()
    {
        var random = new Random(39);
        var valid = ValidMessages();
        var basis = CodecTests.Busy(random, tick: 2, items: 10);
        var into = new FightSnapshot();
        var events = new List<MatchEvent>();
        var lobby = new LobbyState();
        var refused = 0;
        for (var i = 0; i < Packets; i++)
        {
            var packet = Packet(random, valid);
            // The single | does not short-circuit, so all four reads run even when an earlier one
            // accepts the packet. Their targets are reused, so each read also meets whatever the
            // previous packet left behind.
            var taken = SnapshotCodec.Read(packet, into, null, out _) | SnapshotCodec.Read(packet, into, basis, out _)
                | MatchEvents.Read(packet, events) | LobbyCodec.ReadLobby(packet, lobby);
            if (!taken) refused++;
        }
        Assert.True(refused > Packets / 2);
    }

    /// <summary>Half the time random bytes of any length up to the bound; else a valid message cut, grown or with bits flipped.</summary>
    private static byte[] Packet(Random random, List<byte[]> valid)
    {
        if (random.Next(2) == 0)
        {
            var noise = new byte[random.Next(1, NetTransport.MaxPayload + 1)];
            random.NextBytes(noise);
            return noise;
        }
        // ToArray copies the message, since flipping bits in place would spoil the shared list for
        // later packets.
        var bytes = valid[random.Next(valid.Count)].ToArray();
        switch (random.Next(3))
        {
            case 0:
                // One to three flips; two can hit the same bit and cancel out, so a packet may
                // remain valid.
                for (var flips = random.Next(1, 4); flips > 0; flips--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 1:
                // The kept length can equal the full length, so this case too can yield an intact
                // message.
                return bytes.AsSpan(0, random.Next(1, bytes.Length + 1)).ToArray();
            default:
                var longer = new byte[bytes.Length + random.Next(1, 16)];
                bytes.CopyTo(longer, 0);
                random.NextBytes(longer.AsSpan(bytes.Length));
                return longer;
        }
    }

    private static List<byte[]> ValidMessages()
    {
        var random = new Random(1);
        var messages = new List<byte[]>();
        var writer = new BitWriter(NetTransport.MaxPayload);
        InputFrame[] frames =
        [
            new(1, InputButtons.Jump, InputButtons.Jump, 0), new(0, InputButtons.Attack, InputButtons.None, 0), new(-1, InputButtons.Throw, InputButtons.Throw, 0),
            new(0, InputButtons.None, InputButtons.None, 0), new(1, InputButtons.Attack, InputButtons.Attack, 0), new(0, InputButtons.None, InputButtons.None, 0),
        ];
        // Gives sequence numbers 6, 13, 20, 27 and 34. Six frames counted back from 6 reach 1, and
        // the step of 7 keeps the ranges of successive messages from overlapping.
        for (uint seq = 6; seq < 40; seq += 7)
        {
            writer.Reset();
            InputCodec.Write(writer, seq, seq, frames);
            // The bytes are copied out because the writer is reset and reused for the next
            // message.
            messages.Add(writer.Written.ToArray());
        }
        writer.Reset();
        LobbyCodec.WriteChoice(writer, 2, true);
        messages.Add(writer.Written.ToArray());
        writer.Reset();
        SnapshotCodec.Write(writer, CodecTests.Busy(random, 4, 20), null, 3);
        messages.Add(writer.Written.ToArray());
        writer.Reset();
        MatchEvents.Write(writer, [new(MatchEventKind.Death, 1, 2), new(MatchEventKind.Sound, 2, 50)], 0, 2);
        messages.Add(writer.Written.ToArray());
        writer.Reset();
        LobbyCodec.WriteLobby(writer, new LobbyState());
        messages.Add(writer.Written.ToArray());
        return messages;
    }
}
