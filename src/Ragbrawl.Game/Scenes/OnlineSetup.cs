namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Online;

/// <summary>
/// Online play from the command line: <c>--host PORT</c> opens a game in the gameplay scene,
/// <c>--join ADDRESS:PORT</c> joins one, with <c>--net-sim</c>'s loss and latency and, with
/// <c>--autoplay</c>, computers playing the local slots (the host's computer starts the matches).
/// </summary>
public static class OnlineSetup
{
    /// <summary>Adds the host or the client the command line asks for; false when it asks for neither.</summary>
    public static bool Add(Scene scene, Game game)
    {
        var options = scene.GetService<HostOptions>();
        if (options == null || options.HostPort == null && options.JoinAddress == null) return false;
        if (options.HostPort is { } port)
        {
            var host = game.Object.AddComponent(new OnlineHost { game = game, autoplay = options.Autoplay, players = options.Players });
            if (!host.Open(port, OnlineVersion.Current, options.NetSim, out var error)) Log.Error("online: " + error);
            else Log.Info($"online: hosting on port {port}");
            scene.SetService(host);
            return true;
        }
        if (!NetTransport.TryParseAddress(options.JoinAddress!, out var address, out var joinPort)) return false;
        var client = game.Object.AddComponent(new OnlineClient { game = game, autoplay = options.Autoplay });
        client.ended = message => scene.FindComponent<OnlineUI>()?.ShowEnd(message);
        if (!client.Join(address, joinPort, OnlineVersion.Current, options.NetSim, out var problem)) Log.Error("online: " + problem);
        scene.SetService(client);
        return true;
    }
}
