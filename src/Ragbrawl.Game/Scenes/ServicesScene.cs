namespace Ragbrawl.Game.Scenes;

using System.Globalization;
using Ragbrawl.Core;
using Ragbrawl.Game.Services;

/// <summary>
/// The "services" tool scene: the game itself with its services pointed at a local collector on
/// 127.0.0.1, which serves a remote configuration (every placement on, 45 s spacing, a
/// cross-promotion link) and a banner picture, and takes the analytics batches. "services:broken"
/// serves a page where the picture should be, so the refusal can be watched in the log.
/// </summary>
public static class ServicesScene
{
    public const string Name = "services";
    public const string ConfigPath = "/remote-config.json";
    public const string PicturePath = "/banner.png";
    public const string CollectPath = "/collect";
    public const string PromotedGame = "https://ragbrawl.example/more-games";
    /// <summary>Side of the served picture, pixels.</summary>
    public const int PictureSide = 256;

    public static void Build(Scene scene, string argument)
    {
        var collector = new LocalCollector();
        ServeDefaults(collector, broken: argument == "broken");
        var config = AdsConfig.Load();
        config.remoteConfigUrl = collector.Address(ConfigPath);
        config.analyticsUrl = collector.Address(CollectPath);
        scene.SetService(config);
        scene.SetService(collector);
        var report = scene.GetService<RunReport>();
        if (report != null) report.Finishing += _ => collector.Dispose();
        Log.Info($"local collector at {collector.BaseAddress}");
        GameplayScene.Build(scene, scene.GetService<HostOptions>()?.Autoplay == true);
    }

    /// <summary>A remote configuration of the seven keys and the banner picture.</summary>
    public static void ServeDefaults(LocalCollector collector, bool broken = false)
    {
        collector.ServeJson(ConfigPath, RemoteConfigJson(1, 1, 1, 1, 45, PromotedGame, collector.Address(PicturePath).AbsoluteUri));
        if (broken) collector.Serve(PicturePath, 200, "text/html", "<html>not a picture</html>"u8.ToArray());
        else collector.Serve(PicturePath, 200, "image/png", PngEncoder.Encode(PictureSide, PictureSide, PromoPicture.Render(PictureSide)));
    }

    public static string RemoteConfigJson(int endGame, int pause, int shop, int playGame, int spacing, string clickUrl, string imageUrl) =>
        string.Create(CultureInfo.InvariantCulture,
            $$"""{"inter_ads_endgame": {{endGame}}, "inter_ads_pause": {{pause}}, "inter_ads_shop": {{shop}}, "inter_ads_play_game": {{playGame}}, "game_time_show_ad": {{spacing}}, "crosspromotion_url_game": "{{clickUrl}}", "image_url_game": "{{imageUrl}}"}""");
}
