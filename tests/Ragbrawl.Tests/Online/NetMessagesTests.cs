/*
 * Gathers English messages that real transports give for a taken port, a bad address and a refused
 * version, adds one built by NetMessages.English, and checks that NetMessages.Show turns each into
 * the player's language. The expected text is formatted from the message's key and arguments, so a
 * message that is no longer recognised, or that loses a word it names, fails the test. The
 * transports run first because the cases are built from what they said.
 */
namespace Ragbrawl.Tests.Online;

using Ragbrawl.Core;
using Ragbrawl.Game.Online;

/// <summary>What the network says (in English, as on the wire) reaches the player in their language, words it names and all.</summary>
public sealed class NetMessagesTests
{
    [Fact]
    public void The_transports_reasons_and_the_hosts_words_show_in_every_language()
    {
        using var host = new NetTransport("1.0+aaaa");
        Assert.True(host.Host(0, 3, "test", out _));
        using var taken = new NetTransport("1.0+aaaa");
        // Port 0 let the system pick a free port for the first host; asking for that same port
        // again is what makes this call fail.
        Assert.False(taken.Host(host.LocalPort, 3, "test", out var portTaken));
        using var client = new NetTransport("1.0+bbbb");
        Assert.False(client.Join("999.1.1.1", 27960, out var badAddress));
        string? refused = null;
        client.Disconnected += (_, why) => refused = why;
        client.Join("127.0.0.1", host.LocalPort, out _);
        TransportTests.Pump(host, client, () => refused != null);

        var cases = new (string Message, string Key, string[] Args)[]
        {
            (portTaken!, "net.port_taken", [host.LocalPort.ToString(System.Globalization.CultureInfo.InvariantCulture)]),
            (badAddress!, "net.bad_address", ["999.1.1.1"]),
            (refused!, "net.other_version", ["1.0+aaaa"]),
            (NetMessages.English("net.in_match"), "net.in_match", []),
        };
        var texts = Texts.Of(null);
        foreach (var language in texts.Languages)
        {
            var shown = new Texts(texts.Languages);
            shown.Select(texts.IndexOf(language.Code));
            foreach (var (message, key, args) in cases)
                Assert.Equal(shown.FormatText(key, args), NetMessages.Show(shown, message));
            // A client the host left says so around the reason, which is shown in the language too.
            var nested = NetMessages.English("net.host_gone", NetMessages.English("net.timed_out"));
            Assert.Equal(shown.FormatText("net.host_gone", shown["net.timed_out"]), NetMessages.Show(shown, nested));
            // Text that matches no known message comes back unchanged, so a player still reads
            // something.
            Assert.Equal("a reason of another build", NetMessages.Show(shown, "a reason of another build"));
        }
    }
}
