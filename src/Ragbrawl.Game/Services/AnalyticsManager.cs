namespace Ragbrawl.Game.Services;

using System.Diagnostics.CodeAnalysis;
using Ragbrawl.Core;

/// <summary>
/// The glue to the analytics layer: checks it can run, logs the app-open event, fetches remote
/// configuration once per run and copies the values into the advert settings and the
/// cross-promotion banner, and sends the game's events. The check finishes off the frame loop and
/// from there only stores the status, logs the app-open event and requests the fetch; the fetch's
/// result is handled in the frame loop, the only place that touches the settings and the banner.
/// </summary>
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "A component frees what it owns in OnDestroy, which ends with its scene.")]
public sealed class AnalyticsManager : Component, IGameAnalytics
{
    public const string ObjectName = "AnalyticsManager";
    public const string InstallIdKey = "AnalyticsInstallId";

    public const string KeyInterAdsEndGame = "inter_ads_endgame";
    public const string KeyInterAdsPause = "inter_ads_pause";
    public const string KeyInterAdsShop = "inter_ads_shop";
    public const string KeyInterAdsPlayGame = "inter_ads_play_game";
    public const string KeyGameTimeShowAd = "game_time_show_ad";
    public const string KeyCrossPromotionUrl = "crosspromotion_url_game";
    public const string KeyImageUrl = "image_url_game";

    public const string KillsEvent = "player_data";
    public const string KillsParameter = "enemies_killed";
    public const string ShareEvent = "player_share_game";

    /// <summary>The layer's state; unavailable (7) until the check has finished.</summary>
    public volatile DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public LocalAnalytics sdk = null!;
    public RemoteConfig remoteConfig = null!;
    /// <summary>The banner fed by remote configuration; found in the scene when not set.</summary>
    public PromotionManager? promo;

    private Task? _fetch;
    /// <summary>Whether fetched values have been read: a banner or bridges attached later get them then.</summary>
    private bool _valuesRead;
    private Task _startup = Task.CompletedTask;

    /// <summary>Completes once the check and the fetch (if any) have finished, before the result is handled in the next frame. Tools and tests wait on it.</summary>
    public Task Startup => _startup;

    /// <summary>Makes the manager over the local layer writing into <paramref name="dataDirectory"/> (none: memory only).</summary>
    public static AnalyticsManager Create(Scene scene, AdsConfig config, string? dataDirectory, IWebRequests web)
    {
        var installId = Prefs.GetString(InstallIdKey);
        if (installId.Length == 0)
        {
            // Random, never derived from the machine or the player.
            installId = Guid.NewGuid().ToString("N");
            Prefs.SetString(InstallIdKey, installId);
        }
        var collector = config.analyticsUrl == null ? null : new AnalyticsCollector(config.analyticsUrl, web);
        var holder = scene.CreateObject(ObjectName);
        holder.Persistent = true;
        return holder.AddComponent(new AnalyticsManager
        {
            sdk = new LocalAnalytics(dataDirectory, installId, collector),
            remoteConfig = new RemoteConfig(config.remoteConfigUrl, dataDirectory == null ? null : Path.Combine(dataDirectory, RemoteConfig.FileName), web),
        });
    }

    /// <summary>
    /// Hands the manager the banner once the rest of the services exist (analytics starts at boot,
    /// before them); values fetched before then are copied into the banner and the bridges now.
    /// </summary>
    public void Attach(PromotionManager banner)
    {
        promo = banner;
        if (_valuesRead) ReadValues();
    }

    public void LogGameEvent(string eventName) => sdk.LogEvent(eventName);

    public void LogTutorialCompleted() => sdk.LogEvent(LocalAnalytics.TutorialCompleteEvent);

    public void LogKillPerGame(int num) => sdk.LogEvent(KillsEvent, KillsParameter, "killed_" + num.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void LogShareGame() => sdk.LogEvent(ShareEvent);

    /// <summary>Called when a match ends; the level is not sent anywhere.</summary>
    public void LogLevel(int level) { }

    public string GetConfigData(string cfgName) => remoteConfig.GetString(cfgName);

    protected override void Start()
    {
        _startup = sdk.CheckAndFixDependenciesAsync()
            .ContinueWith(OnDependenciesChecked, TaskScheduler.Default)
            .Unwrap();
    }

    protected override void Update()
    {
        sdk.Tick(Time.UnscaledTime);
        var fetch = Volatile.Read(ref _fetch);
        if (fetch is not { IsCompleted: true } || Interlocked.CompareExchange(ref _fetch, null, fetch) != fetch) return;
        FetchComplete(fetch);
    }

    protected override void OnDestroy() => sdk.Dispose();

    // Off the frame loop: only the status, the app-open event and the fetch request.
    private Task OnDependenciesChecked(Task<DependencyStatus> check)
    {
        dependencyStatus = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (dependencyStatus != DependencyStatus.Available)
        {
            Log.Error($"Could not resolve all analytics dependencies: {dependencyStatus}");
            return Task.CompletedTask;
        }
        sdk.LogEvent(LocalAnalytics.AppOpenEvent);
        return FetchData();
    }

    /// <summary>
    /// Asks for the remote configuration, always from the source; the result is handled in the next
    /// frame after it arrives. Start-up calls it once; the task only tells that the fetch has ended.
    /// </summary>
    public Task FetchData()
    {
        Log.Info("Fetching data...");
        var fetch = remoteConfig.FetchAsync(TimeSpan.Zero);
        Volatile.Write(ref _fetch, fetch);
        // The fault, if any, is read when the result is handled.
        return fetch.ContinueWith(static _ => { }, TaskScheduler.Default);
    }

    private void FetchComplete(Task fetch)
    {
        if (fetch.IsCanceled) Log.Info("Fetch canceled.");
        else if (fetch.IsFaulted) Log.Info("Fetch encountered an error.");
        else Log.Info("Fetch completed successfully!");
        _ = fetch.Exception;

        switch (remoteConfig.LastFetchStatus)
        {
            case FetchStatus.Success:
                remoteConfig.ActivateFetched();
                ReadValues();
                break;
            case FetchStatus.Failure when remoteConfig.LastFetchFailureReason == FetchFailureReason.Throttled:
                Log.Info("Fetch throttled until " + remoteConfig.ThrottledEndTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
                break;
            case FetchStatus.Failure:
                Log.Info("Fetch failed for unknown reason");
                break;
            case FetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
    }

    private void ReadValues()
    {
        _valuesRead = true;
        var endGame = remoteConfig.GetInt(KeyInterAdsEndGame);
        var pause = remoteConfig.GetInt(KeyInterAdsPause);
        var shop = remoteConfig.GetInt(KeyInterAdsShop);
        var playGame = remoteConfig.GetInt(KeyInterAdsPlayGame);
        var spacing = remoteConfig.GetInt(KeyGameTimeShowAd);
        var clickUrl = remoteConfig.GetString(KeyCrossPromotionUrl);
        var imageUrl = remoteConfig.GetString(KeyImageUrl);

        var banner = promo ?? Scene.FindComponent<PromotionManager>();
        if (banner != null)
        {
            var side = PromotionManager.ScreenWidthShare * Scene.Input.ScreenWidth;
            banner.SetData(clickUrl, imageUrl, new Vec2(side, side));
            banner.SetPosition(CrossPromotionPosition.BottomLeft);
        }

        // Floats, as the bridges store them: a flag read back under another kind would be its default.
        var velmo = VelmoBridge.instance;
        if (velmo != null)
        {
            velmo.TimeShowAds = spacing;
            velmo.InterAdsEndGame = endGame;
            velmo.InterAdsPause = pause;
            velmo.InterAdsShop = shop;
            velmo.InterAdsPlayGame = playGame;
        }
        var mediation = MediationBridge.instance;
        if (mediation != null) mediation.TimeShowAds = spacing;
        Log.Info($"remote config: endgame {endGame}, pause {pause}, shop {shop}, play {playGame}, spacing {spacing} s");
    }
}
