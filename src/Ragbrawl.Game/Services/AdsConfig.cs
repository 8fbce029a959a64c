namespace Ragbrawl.Game.Services;

using System.Text.RegularExpressions;
using Ragbrawl.Core;
using Ragbrawl.Game.Content;

/// <summary>
/// The services configuration read from content/ads.json: the mediation SDK key, the four ad-unit
/// ids, the store page, the optional project page, the optional reachability probe, the house adverts, and the optional
/// remote configuration and analytics collector addresses, the privacy page and the consent test
/// devices. Checked once at load; a bad value names the file, the entry and the field.
/// </summary>
public sealed partial class AdsConfig
{
    public const string FileName = "ads.json";
    public const int SdkKeyLength = 86;
    public const int AdUnitIdLength = 16;
    public const int TestDeviceCount = 3;

    public string sdkKey = string.Empty;
    public string adUnitIdInter = string.Empty;
    public string adUnitIdReward = string.Empty;
    public string bannerAdUnitID = string.Empty;
    public string appOpenId = string.Empty;
    /// <summary>The game's page in the store, opened by rating and sharing.</summary>
    public string url = string.Empty;
    /// <summary>The game's project page, opened by the results' Rate; none: Rate is not offered.</summary>
    public Uri? projectUrl;
    /// <summary>The page the banner hosts fetch to decide whether the internet is reachable; none: always reachable.</summary>
    public Uri? probeUrl;
    public List<HouseAd> houseAds = new();
    /// <summary>Where remote configuration is fetched; none: a remote-config.json in the data directory, if any.</summary>
    public Uri? remoteConfigUrl;
    /// <summary>A collector that analytics batches are posted to; none: events stay in the local file.</summary>
    public Uri? analyticsUrl;
    /// <summary>The privacy text the consent dialog links to; none: the dialog shows no link.</summary>
    public Uri? privacyUrl;
    /// <summary>Hashed ids (32 uppercase hexadecimal digits) of the devices the consent flow's test mode names.</summary>
    public List<string> consentTestDevices = new();

    /// <summary>Loads the file; throws <see cref="ContentException"/> at the first fault.</summary>
    public static AdsConfig Load(string? directory = null) =>
        // The file holds a list with exactly one entry, so the content loader's messages apply unchanged.
        ContentLoader.LoadList(FileName, "name", 1, 1, Read, directory)[0];

    private static AdsConfig Read(ContentEntry entry)
    {
        var config = new AdsConfig
        {
            sdkKey = Matching(entry, "sdkKey", SdkKeyPattern(), $"{SdkKeyLength} letters, digits, '-' or '_'"),
            adUnitIdInter = AdUnitId(entry, "adUnitIdInter"),
            adUnitIdReward = AdUnitId(entry, "adUnitIdReward"),
            bannerAdUnitID = AdUnitId(entry, "bannerAdUnitID"),
            appOpenId = AdUnitId(entry, "appOpenId"),
            url = HttpLink(entry, "url").AbsoluteUri,
            projectUrl = entry.Has("projectUrl") ? HttpLink(entry, "projectUrl") : null,
            probeUrl = entry.Has("probeUrl") ? HttpLink(entry, "probeUrl") : null,
            houseAds = entry.List("houseAds", 1, 32, ReadHouseAd),
            remoteConfigUrl = entry.Has("remoteConfigUrl") ? HttpLink(entry, "remoteConfigUrl") : null,
            analyticsUrl = entry.Has("analyticsUrl") ? HttpLink(entry, "analyticsUrl") : null,
            privacyUrl = entry.Has("privacyUrl") ? HttpLink(entry, "privacyUrl") : null,
            consentTestDevices = TestDevices(entry, "consentTestDevices"),
        };
        return config;
    }

    private static HouseAd ReadHouseAd(ContentEntry entry)
    {
        var ad = new HouseAd
        {
            title = entry.Text("title", 40),
            body = entry.Text("body", 120),
            icon = entry.Text("icon", 40),
            accent = entry.Color("accent"),
        };
        if (!SpriteCatalog.TryGet(ad.icon, out _)) throw entry.Fail("icon", $"must name a sprite of the catalog (got \"{ad.icon}\")");
        return ad;
    }

    private static string AdUnitId(ContentEntry entry, string field) =>
        Matching(entry, field, AdUnitIdPattern(), $"{AdUnitIdLength} lowercase hexadecimal digits");

    private static string Matching(ContentEntry entry, string field, Regex pattern, string form)
    {
        var text = entry.Text(field, 256);
        // The text itself is not echoed: the SDK key stays out of logs and messages.
        if (!pattern.IsMatch(text)) throw entry.Fail(field, $"must be {form} (got {text.Length} characters)");
        return text;
    }

    private static Uri HttpLink(ContentEntry entry, string field)
    {
        var text = entry.Text(field, 2048);
        return WebLink.ParseHttp(text) ?? throw entry.Fail(field, $"must be an http or https address (got \"{text}\")");
    }

    private static List<string> TestDevices(ContentEntry entry, string field)
    {
        var ids = entry.Text(field, 256).Split(',', StringSplitOptions.TrimEntries);
        if (ids.Length != TestDeviceCount || !ids.All(static id => TestDevicePattern().IsMatch(id)))
            throw entry.Fail(field, $"must list {TestDeviceCount} ids of 32 uppercase hexadecimal digits, separated by commas");
        return [.. ids];
    }

    [GeneratedRegex("^[0-9A-F]{32}$")]
    private static partial Regex TestDevicePattern();

    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")]
    private static partial Regex SdkKeyPattern();

    [GeneratedRegex("^[0-9a-f]{16}$")]
    private static partial Regex AdUnitIdPattern();
}
