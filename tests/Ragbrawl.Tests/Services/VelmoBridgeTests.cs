/*
 * Checks through a fresh AdsRig per test that the bridge opens only http and https links, and that
 * its advert settings have the expected defaults and saved keys. Opened links are recorded and no
 * browser starts.
 */
namespace Ragbrawl.Tests.Services;
public sealed class VelmoBridgeTests : IDisposable
{
    private readonly AdsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Rate_opens_the_project_page_and_share_the_store_page_while_share_and_rate_game_do_nothing()
    {
        _rig.Velmo.Rate();
        _rig.Velmo.ShareGame();
        _rig.Velmo.Share();
        _rig.Velmo.RateGame();
        // Exactly two links in this order show that Share and RateGame, called last, added none.
        Assert.Equal([AdsRig.Config.projectUrl!.AbsoluteUri, AdsRig.Config.url], _rig.Recorded.Opened.Select(link => link.AbsoluteUri));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://ragbrawl.example/")]
    [InlineData("ragbrawl.example/store")]
    [InlineData("")]
    public void A_link_that_is_not_http_or_https_is_refused(string link)
    {
        // The bad link is tried through both link properties and directly, since all three ways
        // must refuse it.
        _rig.Velmo.url = link;
        _rig.Velmo.projectUrl = link;
        _rig.Velmo.Rate();
        _rig.Velmo.ShareGame();
        Assert.False(_rig.Velmo.OpenUrl(link));
        Assert.Empty(_rig.Recorded.Opened);
    }

    [Fact]
    public void Advert_settings_read_their_defaults_and_write_their_keys()
    {
        Assert.Equal((45f, 10f, 1f, 1f, 1f), (_rig.Velmo.TimeShowAds, _rig.Velmo.TimeShowAOA, _rig.Velmo.InterAdsPlayGame, _rig.Velmo.InterAdsShop, _rig.Velmo.InterAdsEndGame));
        Assert.Equal(45f, _rig.Mediation.TimeShowAds);
        _rig.Velmo.InterAdsEndGame = 0f;
        _rig.Mediation.TimeShowAds = 90f;
        // Reading by literal key guards the saved names: renaming one would orphan values already
        // stored.
        Assert.Equal((0f, 90f), (Ragbrawl.Core.Prefs.GetFloat("InterAdsEndGame"), Ragbrawl.Core.Prefs.GetFloat("Mediation_TimeShowAds")));
    }
}
