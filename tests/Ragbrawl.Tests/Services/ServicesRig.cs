namespace Ragbrawl.Tests.Services;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Scenes;
using Ragbrawl.Game.Services;
using Ragbrawl.Tests.Support;
using Ragbrawl.Tests.UI;

/// <summary>
/// The real game under a host with its own data directory (so a second rig on the same directory
/// is the next run), its services pointed at a local collector, a scripted window, a scripted wall
/// clock for the services' time-outs and time stamps, and a recording link opener. The consent
/// question counts as answered unless the rig is a first run.
/// </summary>
public sealed class ServicesRig : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly HttpWebRequests _web;

    /// <param name="configPath">The collector path remote configuration is fetched from; null: no address.</param>
    /// <param name="beforeStart">Runs after the scene is built and before its first frame.</param>
    public ServicesRig(TempDirectory data, LocalCollector? collector, string? configPath = ServicesScene.ConfigPath, bool firstRun = false, Action<ServicesRig>? beforeStart = null)
    {
        Log.EchoToStderr = false;
        FlowLog.Restart();
        _web = new HttpWebRequests(Wall);
        Host = new GameHost(new HostOptions { DataDir = data.Path, Seed = 5 });
        Scene.ThrowOnException = true;
        Scene.InputBackend = Input;
        Scene.SetService<TimeProvider>(Wall);
        Scene.SetService<IWebRequests>(_web);
        if (!firstRun && !Prefs.HasKey(ConsentService.AnswerKey)) Prefs.SetInt(ConsentService.AnswerKey, (int)ConsentAnswer.Declined);
        // Today's gift already taken, so its panel does not open over the menu and cover the banner.
        if (!Prefs.HasKey(PrefKeys.DailyRewardDay)) PersistentData.SaveRewardProgress(0);
        var config = AdsConfig.Load();
        config.remoteConfigUrl = collector != null && configPath != null ? collector.Address(configPath) : null;
        Scene.SetService(config);
        Game = GameplayScene.Build(Scene, autoplay: false);
        Velmo.linkOpener = Links;
        beforeStart?.Invoke(this);
        Step();
    }

    public GameHost Host { get; }
    public Scene Scene => Host.Scene;
    public Game Game { get; }
    public ScriptedInput Input { get; } = new();
    public ScriptedWallClock Wall { get; } = new();
    public RecordingServices Links { get; } = new();
    public VelmoBridge Velmo => VelmoBridge.instance!;
    public MediationBridge Mediation => MediationBridge.instance!;
    public AnalyticsManager Analytics => Scene.FindComponent<AnalyticsManager>()!;
    public PromotionManager Promo => Scene.FindComponent<PromotionManager>()!;
    public HouseAdOverlay Overlay => Scene.FindComponent<HouseAdOverlay>()!;

    /// <summary>The names of the analytics events written so far.</summary>
    public string[] EventNames => Analytics.sdk.Recent().Select(static line => System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!).ToArray();

    public void Step(int frames = 1, float frameTime = HeadlessScene.FrameTime)
    {
        for (var i = 0; i < frames; i++) Host.Frame(frameTime);
    }

    /// <summary>Steps frames of 0.1 s until <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / 0.1f), 0.1f);

    /// <summary>Waits for the start-up check and fetch, then lets the frame loop handle the result.</summary>
    public void AwaitFetch()
    {
        Assert.True(Analytics.Startup.Wait(Patience), "the start-up fetch did not end");
        Step();
    }

    /// <summary>Waits for the banner's picture download, then lets the frame loop take it.</summary>
    public void AwaitPicture()
    {
        Assert.NotNull(Promo.Download);
        Assert.True(Promo.Download!.Wait(Patience), "the picture download did not end");
        Step(2);
    }

    /// <summary>Waits for a task of the services, which all end within their own time-outs.</summary>
    public static void Await(Task task) => Assert.True(task.Wait(Patience), "a services task did not end");

    public static bool Logged(string text) => FlowLog.Contains(text);

    /// <summary>Waits until the analytics events logged so far are in the file.</summary>
    public void AwaitEventsWritten() => Await(Analytics.sdk.Written);

    public void Dispose()
    {
        Host.Dispose();
        _web.Dispose();
    }
}
