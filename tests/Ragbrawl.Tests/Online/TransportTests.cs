/*
 * Runs two or three NetTransport objects against each other on the loopback, all on one thread.
 * Nothing moves until a transport is ticked: each test hooks the events, calls Host and then Join
 * or Discover, and lets Pump tick both ends until the awaited event has come. Join only starts the
 * attempt, so acceptance is seen through Connected and refusal through Disconnected with its
 * reason. The last test needs no network and checks how the simulation flag is read.
 */
namespace Ragbrawl.Tests.Online;

using System.Net;
using Ragbrawl.Core;

/// <summary>The transport on the loopback: who gets in, who is refused and why, and the search of the local network.</summary>
public sealed class TransportTests
{
    /// <summary>
    /// The time handed to each tick. It is a fake clock that runs far faster than real time.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_client_of_the_same_version_joins_and_both_sides_hear_each_other()
    {
        using var host = new NetTransport("1.0");
        using var client = new NetTransport("1.0");
        Assert.True(host.Host(0, 3, "test", out _));
        var heard = new List<string>();
        host.Received += (_, data, reliable) => heard.Add($"host:{data.Span[0]}:{reliable}");
        client.Received += (_, data, reliable) => heard.Add($"client:{data.Span[0]}:{reliable}");
        // Peer ids start at -1, meaning not connected yet; the wait below relies on real ids being
        // zero or more.
        var clientPeer = -1;
        var hostPeer = -1;
        host.Connected += peer => clientPeer = peer;
        client.Connected += peer => hostPeer = peer;
        Assert.True(client.Join("127.0.0.1", host.LocalPort, out _));
        Pump(host, client, () => clientPeer >= 0 && hostPeer >= 0);

        client.Send(hostPeer, [7], reliable: false);
        host.Send(clientPeer, [9], reliable: true);
        Pump(host, client, () => heard.Count == 2);
        Assert.Contains("host:7:False", heard);
        Assert.Contains("client:9:True", heard);
        // One byte over the limit is refused by the return value.
        Assert.False(host.Send(clientPeer, new byte[NetTransport.MaxPayload + 1], reliable: false));
    }

    [Fact]
    public void Another_version_is_refused_with_a_message_naming_the_host_version()
    {
        using var host = new NetTransport("1.0+aaaa");
        using var client = new NetTransport("1.0+bbbb");
        Assert.True(host.Host(0, 3, "test", out _));
        string? reason = null;
        client.Disconnected += (_, why) => reason = why;
        client.Join("127.0.0.1", host.LocalPort, out _);
        Pump(host, client, () => reason != null);
        Assert.Contains("1.0+aaaa", reason);
        Assert.Contains("another version", reason);
        // The refusal is counted on the host, once for the one attempt.
        Assert.Equal(1, host.RejectedPackets);
    }

    [Fact]
    public void A_full_game_refuses_the_next_client()
    {
        using var host = new NetTransport("1.0");
        // The second argument is the number of clients let in, here one.
        Assert.True(host.Host(0, 1, "test", out _));
        using var first = new NetTransport("1.0");
        using var second = new NetTransport("1.0");
        var firstIn = false;
        string? secondReason = null;
        first.Connected += _ => firstIn = true;
        second.Disconnected += (_, why) => secondReason = why;
        first.Join("127.0.0.1", host.LocalPort, out _);
        Pump(host, first, () => firstIn);
        second.Join("127.0.0.1", host.LocalPort, out _);
        // The first client is ticked along, so its connection is still served and holds the only
        // place while the second one asks.
        Pump(host, second, () => secondReason != null, first);
        Assert.Equal("the game is full", secondReason);
    }

    [Fact]
    public void A_search_at_the_loopback_finds_the_game_by_its_name()
    {
        using var host = new NetTransport("1.0");
        using var client = new NetTransport("1.0");
        Assert.True(host.Host(0, 3, "Ann's game", out _));
        // The search is aimed at the loopback address and the host's actual port, as the system
        // chose that port.
        client.Discover(host.LocalPort, IPAddress.Loopback);
        Pump(host, client, () => client.GamesFound.Count > 0);
        Assert.Equal("Ann's game", client.GamesFound[0].Name);
        Assert.Equal(host.LocalPort, client.GamesFound[0].EndPoint.Port);
    }

    [Fact]
    public void A_simulated_bad_line_loses_datagrams_and_holds_each_payload_half_the_round_trip_at_each_end()
    {
        // A loss of 30 percent and a round trip of 100 ms, given to both ends.
        var line = new NetSimulation(30, 100);
        using var host = new NetTransport("1.0", line);
        using var client = new NetTransport("1.0", line);
        Assert.True(host.Host(0, 3, "test", out _));
        var clientPeer = -1;
        var hostPeer = -1;
        var heardAt = new List<int>();
        var frame = 0;
        host.Connected += peer => clientPeer = peer;
        client.Connected += peer => hostPeer = peer;
        host.Received += (_, _, _) => heardAt.Add(frame);
        client.Join("127.0.0.1", host.LocalPort, out _);
        Pump(host, client, () => clientPeer >= 0 && hostPeer >= 0);

        // Pump does not advance this counter, so it is still zero here; only the loop below moves
        // the clock that arrivals are stamped with.
        var sentAt = frame;
        // Stops once all 40 payloads are in, or after 1200 frames, which is 20 seconds of the fake
        // clock.
        for (; frame < sentAt + 1200 && heardAt.Count < 40; frame++)
        {
            // One payload a frame for the first 40 frames. The client ticks before the host, so
            // without the delay a payload could be heard in the very frame it was sent.
            if (frame - sentAt < 40) client.Send(hostPeer, [(byte)(frame - sentAt)], reliable: true);
            client.Tick(Frame);
            host.Tick(Frame);
            // The library times its resends by the wall clock: a lost datagram is sent again only once real time has passed.
            if (heardAt.Count > 0 || frame - sentAt > 40) Thread.Sleep(1);
        }
        // Every reliable payload arrives, lost datagrams or not.
        Assert.Equal(40, heardAt.Count);
        // Held 50 ms at the receiving end, counted in whole frames of the fake clock.
        Assert.True(heardAt[0] - sentAt >= 3, $"heard after {heardAt[0] - sentAt} frames");
        // Losses are added up over both ends, as either may have dropped the datagrams.
        Assert.True(host.SimulatedLosses + client.SimulatedLosses > 0);
    }

    /// <summary>
    /// A loss of -1 marks text that must be rejected: a percentage above 100, a value that is no
    /// number, or an unknown name. A name left out reads as zero, as in "latency=40".
    /// </summary>
    [Theory]
    [InlineData("loss=5,latency=100", 5, 100)]
    [InlineData("latency=40", 0, 40)]
    [InlineData("loss=101", -1, 0)]
    [InlineData("loss=x", -1, 0)]
    [InlineData("speed=3", -1, 0)]
    public void The_simulation_flag_reads_loss_and_latency(string text, int loss, int latency)
    {
        var parsed = NetSimulation.Parse(text, out var error);
        if (loss < 0)
        {
            Assert.Null(parsed);
            Assert.NotNull(error);
            return;
        }
        Assert.Equal(new NetSimulation(loss, latency), parsed);
    }

    /// <summary>Ticks the transports until <paramref name="done"/>, a bounded number of times (loopback answers within a few).</summary>
    internal static void Pump(NetTransport a, NetTransport b, Func<bool> done, NetTransport? c = null)
    {
        // The condition is tested before each tick, so nothing is ticked if it already holds. It
        // runs again in the final assert and must not change anything.
        for (var i = 0; i < 2000 && !done(); i++)
        {
            a.Tick(Frame);
            b.Tick(Frame);
            c?.Tick(Frame);
            // Every tenth round gives up the processor, so other threads get a turn to deliver
            // what was sent.
            if (i % 10 == 9) Thread.Yield();
        }
        Assert.True(done(), "the transports did not get there");
    }
}
