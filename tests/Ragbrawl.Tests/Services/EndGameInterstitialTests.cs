/*
 * Plays a real match to its end and checks what follows: the house interstitial appears, the match
 * and the advert are logged, and the rate and share actions work. It reaches the bridges through
 * their static instances, which exist only once the MatchFixture has been made.
 */
namespace Ragbrawl.Tests.Services;

using Ragbrawl.Game.Services;
using Ragbrawl.Tests.Support;

public sealed class EndGameInterstitialTests
{
    [Fact]
    public void A_match_played_to_its_end_shows_the_ready_interstitial_and_logs_it_and_the_results_rate_and_share_work()
    {
        FlowLog.Restart();
        using var match = new MatchFixture(level: 0);
        var links = new RecordingServices();
        VelmoBridge.instance!.linkOpener = links;
        VelmoBridge.instance.projectUrl = "https://ragbrawl.example/";
        // With 0 here the interstitial may appear although only a few seconds have been played.
        MediationBridge.instance!.TimeShowAds = 0f;
        // The house network loads its interstitial once the adverts have started.
        match.StepSeconds(2f);
        Assert.Equal(1f, VelmoBridge.instance.InterAdsEndGame);

        match.StartFight();
        // Crediting the human with the kills is what leads to the "killed_3" event checked below.
        match.KillEnemies(killer: match.Human);
        match.StepSeconds(3f);

        var overlay = match.Scene.FindComponent<HouseAdOverlay>()!;
        Assert.True(overlay.IsVisible);
        Assert.Equal(HouseAdFormat.Interstitial, overlay.Format);
        var events = match.Scene.FindComponent<AnalyticsManager>()!.sdk.Recent();
        Assert.Contains(events, static line => line.Contains($"\"{InterstitialPlacements.EndGameEvent}\"", StringComparison.Ordinal));
        Assert.Contains(events, static line => line.Contains("\"killed_3\"", StringComparison.Ordinal));
        Assert.Contains(FlowLog.Lines, static line => line.EndsWith("Ads endgame", StringComparison.Ordinal));

        match.Game.ingameUI!.RateNow();
        match.Game.ingameUI.ShareGame();
        // Two actions were called but only one link may open; the share is checked by its event.
        Assert.Single(links.Opened);
        Assert.Contains(match.Scene.FindComponent<AnalyticsManager>()!.sdk.Recent(), static line => line.Contains("\"player_share_game\"", StringComparison.Ordinal));
    }
}
