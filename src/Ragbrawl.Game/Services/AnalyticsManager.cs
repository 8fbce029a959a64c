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

    /// <summary>
    /// Bounds of the placement flags: 1 turns a placement on and any other whole number off (2
    /// included); below 0 a value is no flag but a broken configuration.
    /// </summary>
    public const int MinFlag = 0;
    public const int MaxFlag = int.MaxValue;
    /// <summary>
    /// Bounds of the spacing between interstitials, seconds of game time: 0 lets them follow one
    /// another; a day is longer than any session, so a longer spacing could mean nothing more.
    /// </summary>
    public const int MinSpacingSeconds = 0;
    public const int MaxSpacingSeconds = 24 * 60 * 60;

    public const string KillsEvent = "player_data";
    public const string KillsParameter = "enemies_killed";
    public const string ShareEvent = "player_share_game";

    // Written by the check off the frame loop.
    private volatile DependencyStatus _dependencyStatus = DependencyStatus.UnavailableOther;
    public LocalAnalytics sdk = null!;
    public RemoteConfig remoteConfig = null!;
    /// <summary>The banner fed by remote configuration; found in the scene when not attached.</summary>
    private PromotionManager? promo;

    /// <summary>The layer's state; unavailable (7) until the check has finished.</summary>
    public DependencyStatus dependencyStatus => _dependencyStatus;

    private Task? _fetch;
    /// <summary>The fetched values once read (a refused number as null): a banner or bridges attached later get them then.</summary>
    private RemoteValues? _values;
    private Task _startup = Task.CompletedTask;

    /// <summary>Completes once the check and the fetch (if any) have finished, before the result is handled in the next frame. Tools and tests wait on it.</summary>
    public Task Startup => _startup;

    /// <summary>
    /// Makes the manager over the local layer writing into <paramref name="dataDirectory"/> (none:
    /// memory only). Time stamps and the throttle read the scene's <see cref="TimeProvider"/> when it
    /// has one (tests script it), else the system's clock.
    /// </summary>
    public static AnalyticsManager Create(Scene scene, AdsConfig config, string? dataDirectory, IWebRequests web)
    {
        var wall = scene.GetService<TimeProvider>() ?? TimeProvider.System;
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
            sdk = new LocalAnalytics(dataDirectory, installId, collector, wall),
            remoteConfig = new RemoteConfig(config.remoteConfigUrl, dataDirectory == null ? null : Path.Combine(dataDirectory, RemoteConfig.FileName), web, wall),
        });
    }

    /// <summary>
    /// Hands the manager the banner once the rest of the services exist (analytics starts at boot,
    /// before them); values fetched before then are copied into the banner and the bridges now.
    /// </summary>
    public void Attach(PromotionManager banner)
    {
        promo = banner;
        if (_values != null) ApplyValues(_values);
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
        _dependencyStatus = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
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
        // A desktop game normally has no configuration server: with none set there is nothing to fetch,
        // and nothing has gone wrong.
        if (!remoteConfig.HasSource)
        {
            Log.Info("remote config: none set; the stored values stand");
            return Task.CompletedTask;
        }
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
                _values = ReadValues();
                ApplyValues(_values);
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

    /// <summary>Reads the fetched values; a number out of its key's bounds is refused with a line, and is null here.</summary>
    private RemoteValues ReadValues()
    {
        var endGame = remoteConfig.GetInt(KeyInterAdsEndGame, MinFlag, MaxFlag);
        var pause = remoteConfig.GetInt(KeyInterAdsPause, MinFlag, MaxFlag);
        var shop = remoteConfig.GetInt(KeyInterAdsShop, MinFlag, MaxFlag);
        var playGame = remoteConfig.GetInt(KeyInterAdsPlayGame, MinFlag, MaxFlag);
        var spacing = remoteConfig.GetInt(KeyGameTimeShowAd, MinSpacingSeconds, MaxSpacingSeconds);
        var clickUrl = remoteConfig.GetString(KeyCrossPromotionUrl);
        var imageUrl = remoteConfig.GetString(KeyImageUrl);
        Log.Info($"remote config: endgame {Shown(endGame)}, pause {Shown(pause)}, shop {Shown(shop)}, play {Shown(playGame)}, spacing {Shown(spacing)} s");
        return new RemoteValues(endGame, pause, shop, playGame, spacing, clickUrl, imageUrl);
    }

    /// <summary>Gives the banner its links and the bridges the numbers that were taken; a refused one leaves the stored value as it was.</summary>
    private void ApplyValues(RemoteValues values)
    {
        var (endGame, pause, shop, playGame, spacing, clickUrl, imageUrl) = values;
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
            if (spacing is { } timeShowAds) velmo.TimeShowAds = timeShowAds;
            if (endGame is { } endGameFlag) velmo.InterAdsEndGame = endGameFlag;
            if (pause is { } pauseFlag) velmo.InterAdsPause = pauseFlag;
            if (shop is { } shopFlag) velmo.InterAdsShop = shopFlag;
            if (playGame is { } playGameFlag) velmo.InterAdsPlayGame = playGameFlag;
        }
        var mediation = MediationBridge.instance;
        if (mediation != null && spacing is { } mediationSpacing) mediation.TimeShowAds = mediationSpacing;
    }

    private static string Shown(int? value) => value?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "kept";

    private sealed record RemoteValues(int? EndGame, int? Pause, int? Shop, int? PlayGame, int? Spacing, string ClickUrl, string ImageUrl);
}
