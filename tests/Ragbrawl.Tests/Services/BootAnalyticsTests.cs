/*
 * Boots a headless game on an empty data folder, plays through the tutorial into the gameplay
 * scene and reads the analytics file afterwards. The analytics manager has to exist before the
 * advert bridges do, keep the remote configuration it fetched, and hand it over once they start.
 */
namespace Ragbrawl.Tests.Services;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Scenes;
using Ragbrawl.Game.Services;
using Ragbrawl.Tests.Support;

public sealed class BootAnalyticsTests
{
    [Fact]
    public void A_first_run_boot_records_the_tutorial_in_the_analytics_file_without_asking_for_consent_first()
    {
        Log.EchoToStderr = false;
        using var dir = new TempDirectory();
        // Must be written before the host is made. The 0 and the 70 are the values expected in the
        // two bridges further down.
        File.WriteAllText(Path.Combine(dir.Path, RemoteConfig.FileName), ServicesScene.RemoteConfigJson(0, 1, 1, 1, 70, ServicesScene.PromotedGame, ""));
        using var host = new GameHost(new HostOptions { DataDir = dir.Path, Seed = 3, Headless = true });
        Assert.True(SceneDirectory.TryBuild(host.Scene, SceneDirectory.GameSceneName, out var error), error);
        var loader = SceneLoader.Of(host.Scene);
        // The frame limit makes a boot that never reaches the tutorial fail on the next assertion
        // instead of looping for ever.
        for (var i = 0; i < 1200 && loader.ActiveScene != TutorialScene.Name; i++) host.Frame(GameHost.HeadlessFrameTime);
        Assert.Equal(TutorialScene.Name, loader.ActiveScene);
        Assert.Null(host.Scene.FindComponent<ConsentDialog>());
        Assert.Null(VelmoBridge.instance);

        var analytics = host.Scene.FindComponent<AnalyticsManager>()!;
        // The configuration arrives while no advert bridge exists yet; the bridges get it when they start.
        ServicesRig.Await(analytics.Startup);
        host.Frame(GameHost.HeadlessFrameTime);
        host.Scene.FindComponent<TutorialController>()!.EndBattle();
        host.Scene.FindComponent<TutorialController>()!.CompleteTutorial();
        for (var i = 0; i < 1200 && loader.ActiveScene != GameLoader.GameplayScene; i++) host.Frame(GameHost.HeadlessFrameTime);
        Assert.Equal(GameLoader.GameplayScene, loader.ActiveScene);
        // The same manager serves the game: made once, kept across the loads.
        Assert.Same(analytics, host.Scene.FindComponent<AnalyticsManager>());
        Assert.Same(analytics, VelmoBridge.instance!.analytics);
        Assert.Equal((0f, 70f), (VelmoBridge.instance.InterAdsEndGame, MediationBridge.instance!.TimeShowAds));
        Assert.Equal(0, host.Scene.ExceptionCount);
        // The host finishes before the wait, so events sent up to the end are included in it.
        host.Finish();
        ServicesRig.Await(analytics.sdk.Written);

        // The host is not disposed yet and may still hold the file open for writing; sharing read
        // and write lets the test open it all the same.
        using var file = new FileStream(analytics.sdk.FilePath!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var lines = new StreamReader(file).ReadToEnd();
        Assert.Contains($"\"{LocalAnalytics.TutorialCompleteEvent}\"", lines, StringComparison.Ordinal);
    }
}
