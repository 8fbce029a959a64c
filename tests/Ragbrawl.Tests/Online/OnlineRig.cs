namespace Ragbrawl.Tests.Online;

using Ragbrawl.Core;
using Ragbrawl.Game.Online;
using Ragbrawl.Tests.Support;

/// <summary>
/// A host and its clients in one process on the loopback, each a real gameplay scene stepped in
/// turn with the fixed frame time; computers play every slot (the host's own and each client's
/// pilot), so a match runs by itself.
/// </summary>
public sealed class OnlineRig : IDisposable
{
    public const string Version = "test";

    public OnlineRig(int clients, NetSimulation? simulation = null, int players = 4, string clientVersion = Version)
    {
        Host = new MatchFixture(seed: 11);
        HostSide = Host.Game.Object.AddComponent(new OnlineHost { game = Host.Game, autoplay = true, players = players });
        Assert.True(HostSide.Open(0, Version, simulation, out var error), error);
        for (var i = 0; i < clients; i++)
        {
            var fixture = new MatchFixture(seed: 20 + i);
            var client = fixture.Game.Object.AddComponent(new OnlineClient { game = fixture.Game, autoplay = true });
            Assert.True(client.Join("127.0.0.1", HostSide.Net!.LocalPort, clientVersion, simulation, out error), error);
            Clients.Add((fixture, client));
        }
    }

    public MatchFixture Host { get; }
    public OnlineHost HostSide { get; }
    public List<(MatchFixture Fixture, OnlineClient Side)> Clients { get; } = new();

    /// <summary>Steps every scene a frame at a time until <paramref name="done"/>, at most <paramref name="seconds"/> of game time.</summary>
    public bool StepUntil(Func<bool> done, float seconds)
    {
        var frames = (int)(seconds / HeadlessScene.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    public void Step()
    {
        Host.Step();
        foreach (var (fixture, _) in Clients) fixture.Step();
    }

    /// <summary>Every client seated and marked ready.</summary>
    public void SeatEveryone()
    {
        Assert.True(StepUntil(() => Clients.All(static c => c.Side.Lobby.yourSlot > 0), 10f), "the clients were not seated");
        foreach (var (_, side) in Clients) side.Choose(0, ready: true);
    }

    public void Dispose()
    {
        foreach (var (fixture, side) in Clients)
        {
            side.Leave();
            fixture.Scene.Dispose();
        }
        HostSide.Close();
        Host.Scene.Dispose();
    }
}
