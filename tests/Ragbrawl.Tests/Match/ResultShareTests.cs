/*
 * Covers the two actions on the results screen: sharing the result card as a picture and opening
 * the project page to rate the game. Results plays a real match to its end, with link opening
 * replaced by a recorder, and the tests then press the buttons through IngameUI. Screen capture
 * and clipboard are scene services, so a test that sets neither runs the headless case.
 */
namespace Ragbrawl.Tests.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Services;
using Ragbrawl.Tests.Services;
using Ragbrawl.Tests.Support;

public sealed class ResultShareTests
{
    /// <summary>Writes an empty file where the frame would go, so the next share must skip it.</summary>
    private sealed class FileCapture : IScreenCapture
    {
        public void CaptureTo(string path)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The content does not matter, only that the name is taken: the search for a free name
            // looks at files that exist.
            File.WriteAllBytes(path, []);
        }
    }

    private sealed class Clipboard : IClipboard
    {
        public string? Text { get; private set; }

        public void SetText(string text) => Text = text;
    }

    /// <summary>A match played to its results, with the project page set as given.</summary>
    private static MatchFixture Results(string projectUrl, RecordingServices links)
    {
        var match = new MatchFixture(level: 0, advertsFail: true);
        // The recorder takes the place of the system's link opener before anything can be opened,
        // so a test run starts no browser and can read what was asked for.
        VelmoBridge.instance!.linkOpener = links;
        VelmoBridge.instance.projectUrl = projectUrl;
        // At level 0 a single wave reaches the target, so killing it ends the match, and three
        // seconds later the results panel is up.
        match.StartFight();
        match.KillEnemies(killer: match.Human);
        match.StepSeconds(3f);
        Assert.True(match.Game.ingameUI!.panelPostGame!.ActiveInHierarchy);
        return match;
    }

    [Fact]
    public void Share_saves_the_card_as_the_next_free_picture_copies_its_path_and_then_shows_the_notice()
    {
        using var pictures = new TempDirectory();
        // With image0.jpg already there, the first share has to pick image1.jpg, and the second
        // one image2.jpg.
        File.WriteAllBytes(Path.Combine(pictures.Path, "image0.jpg"), []);
        using var match = Results("https://ragbrawl.example/", new RecordingServices());
        var clipboard = new Clipboard();
        match.Scene.SetService<IScreenCapture>(new FileCapture());
        match.Scene.SetService<IClipboard>(clipboard);
        var ui = match.Game.ingameUI!;
        var share = ui.shareCard!;
        share.directory = pictures.Path;

        ui.ShareGame();
        Assert.Equal(Path.Combine(pictures.Path, "image1.jpg"), clipboard.Text);
        // Not on the card being written this frame.
        Assert.False(share.toast!.ActiveSelf);
        match.Step();
        Assert.True(share.toast.ActiveInHierarchy);
        Assert.Equal("Saved image1.jpg, path copied", share.lbToast!.Text);

        // The notice of the first share is still up here. It has to go before the second picture
        // is taken, or it would be part of that picture.
        ui.ShareGame();
        Assert.Equal(Path.Combine(pictures.Path, "image2.jpg"), clipboard.Text);
        Assert.False(share.toast.ActiveSelf);
        match.Step();
        Assert.Equal("Saved image2.jpg, path copied", share.lbToast.Text);
        Assert.Contains(match.Scene.FindComponent<AnalyticsManager>()!.sdk.Recent(), static line => line.Contains("\"player_share_game\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Headless_share_saves_nothing_shows_nothing_and_does_not_throw()
    {
        // No capture service is set in this test, so Share has nothing to save with and returns
        // null; the button must take that quietly.
        using var match = Results("https://ragbrawl.example/", new RecordingServices());
        var ui = match.Game.ingameUI!;
        Assert.Null(ui.shareCard!.Share());
        ui.ShareGame();
        match.StepSeconds(0.5f);
        Assert.False(ui.shareCard.toast!.ActiveSelf);
        Assert.Equal(0, match.Scene.ExceptionCount);
    }

    [Theory]
    [InlineData("https://ragbrawl.example/", true)]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    public void Rate_shows_and_opens_only_an_http_project_page(string projectUrl, bool offered)
    {
        var links = new RecordingServices();
        using var match = Results(projectUrl, links);
        var ui = match.Game.ingameUI!;
        Assert.Equal(offered, ui.RateDialog!.ActiveSelf);
        // RateNow is called even where the strip is hidden, so the address check has to hold in
        // the action itself and not just in what is shown.
        ui.RateNow();
        Assert.Equal(offered ? [projectUrl] : Array.Empty<string>(), links.Opened.Select(static l => l.AbsoluteUri));
    }

    [Fact]
    public void A_rating_page_the_system_cannot_open_says_so_and_the_strip_asks_again()
    {
        // The recorder reports failure here, as a system without a browser would.
        var links = new RecordingServices { Fails = true };
        var match = Results("https://ragbrawl.example/", links);
        var ui = match.Game.ingameUI!;
        ui.RateNow();
        match.Step();
        Assert.True(ui.shareCard!.toast!.ActiveInHierarchy);
        Assert.Equal("The rating page could not be opened", ui.shareCard.lbToast!.Text);
        Assert.True(ui.RateDialog!.ActiveSelf);
        // The stored rating stays 0 after a failed opening, so the player still counts as not
        // having rated and the strip remains.
        Assert.Equal(0, IngameUI.PlayerRate);
    }
}
