namespace Ragbrawl.Bench.Scenarios;

using System.Diagnostics;
using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Online;
using Ragbrawl.Game.Scenes;

/// <summary>
/// What hosting costs: an online host with three clients on the loopback, computers in every slot
/// (the host's own brain and the clients' pilots), against a local versus match of four computer
/// fighters, both in this one process and stepped in turn, so the two frame times are measured
/// under the same conditions. The clients' frames are not timed.
/// </summary>
public sealed class OnlineScenario : IBenchScenario
{
    private const int Clients = 3;
    private const int WarmFrames = 6000;
    private const int Frames = 18000;

    public string Name => "online";

    public void Run(BenchReport report)
    {
        Log.EchoToStderr = false;
        using var local = Start("local", "--mode", "versus");
        var hosting = Start("host");
        var host = FindGame(hosting);
        var side = host.Object.AddComponent(new OnlineHost { game = host, autoplay = true, players = Clients + 1 });
        side.Open(0, OnlineVersion.Current, null, out _);
        var clients = new List<GameHost>();
        for (var i = 0; i < Clients; i++)
        {
            var client = Start("client" + i);
            var game = FindGame(client);
            game.Object.AddComponent(new OnlineClient { game = game, autoplay = true }).Join("127.0.0.1", side.Net!.LocalPort, OnlineVersion.Current, null, out _);
            clients.Add(client);
        }

        long hostTicks = 0, localTicks = 0;
        for (var frame = 0; frame < WarmFrames + Frames; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            hosting.RunHeadless(1);
            var hosted = Stopwatch.GetTimestamp();
            local.RunHeadless(1);
            var played = Stopwatch.GetTimestamp();
            foreach (var client in clients) client.RunHeadless(1);
            if (frame < WarmFrames) continue;
            hostTicks += hosted - start;
            localTicks += played - hosted;
        }
        var hostFrame = hostTicks / (double)Stopwatch.Frequency / Frames * 1e6;
        var localFrame = localTicks / (double)Stopwatch.Frequency / Frames * 1e6;
        report.Add("host frame, three clients", hostFrame, "us");
        report.Add("local versus frame", localFrame, "us");
        report.Add("host / local", hostFrame / localFrame, "ratio");
        report.Add("rounds hosted", side.RoundWinners.Count, "rounds");
        side.Close();
        foreach (var client in clients) client.Dispose();
        hosting.Dispose();
    }

    private static GameHost Start(string name, params string[] extra)
    {
        var directory = Path.Combine(Path.GetTempPath(), "ragbrawl-bench-online-" + name);
        var options = HostOptions.Parse(["--headless", "--autoplay", "--seed", "7", "--data-dir", directory, .. extra], out _)!;
        var host = new GameHost(options, persistSettings: false);
        // A host and its clients get no autoplay director: online play drives them.
        if (extra.Length == 0) options.Autoplay = false;
        SceneDirectory.TryBuild(host.Scene, GameplayScene.SceneName, out _);
        return host;
    }

    private static Game FindGame(GameHost host) => host.Scene.FindComponent<Game>()!;
}
