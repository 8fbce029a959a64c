namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Services;

/// <summary>
/// Analytics exists from boot, before the first scene, so the first run's tutorial is counted too;
/// it lives on across scene loads. The rest of the services (consent, adverts, banner) start with
/// the gameplay scene and attach to it.
/// </summary>
public static class RunAnalytics
{
    /// <summary>The run's analytics manager: the one already made, else a new one over the scene's (or ads.json's) services configuration.</summary>
    public static AnalyticsManager Start(Scene scene)
    {
        var existing = scene.FindComponent<AnalyticsManager>();
        if (existing != null) return existing;
        var config = scene.GetService<AdsConfig>() ?? AdsConfig.Load();
        var web = scene.GetService<IWebRequests>();
        if (web == null)
        {
            web = new HttpWebRequests();
            scene.SetService(web);
        }
        return AnalyticsManager.Create(scene, config, scene.GetService<GameHost>()?.DataDirectory, web);
    }
}
