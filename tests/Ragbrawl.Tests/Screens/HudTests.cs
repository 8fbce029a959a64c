/*
 * Checks the text, visibility and fill that the in-match HUD derives from numbers passed to it or
 * held in storage.
 */
namespace Ragbrawl.Tests.Screens;

public sealed class HudTests
{
    [Fact]
    public void Power_up_labels_are_empty_without_stock_which_shows_the_price_instead()
    {
        using var rig = new ScreensRig();
        int[] stock = [2, 0, 1];
        for (var i = 0; i < 3; i++) rig.Storage.powerUps[i].Amount = stock[i];

        rig.Ui.ShowPowerUpCount();

        Assert.Equal(new[] { "x2", "", "x1" }, rig.Ui.lbPowerUpCount.Select(l => l.Text));
        Assert.Equal(new[] { false, true, false }, rig.Ui.powerUpPrice.Select(p => p.ActiveSelf));
    }

    [Fact]
    public void Playing_info_health_and_the_centre_text()
    {
        using var rig = new ScreensRig();
        rig.Ui.ShowInplay();
        rig.Ui.ShowPlayingInfo(0, "Ninja");
        rig.Ui.ShowHealthUI(30f, 120f);
        // Levels count from zero: level 0 reads as Level 1 with 2 as the next, and 30 of 120
        // health fills a quarter.
        Assert.Equal(("Level 1", "2", "Ninja"), (rig.Ui.lbCLevel!.Text, rig.Ui.lbNLevel!.Text, rig.Ui.lbOutfit!.Text));
        Assert.Equal(0.25f, rig.Ui.sprHealth!.FillAmount);

        rig.Ui.ShowTime("Fight!", 0.5f);
        // Halfway through the 0.5 seconds the alpha is near 0.5; at 0.55 seconds the fade has
        // ended.
        rig.StepSeconds(0.25f);
        Assert.InRange(rig.Ui.lbTime!.Alpha, 0.4f, 0.6f);
        rig.StepSeconds(0.3f);
        Assert.Equal(0f, rig.Ui.lbTime.Alpha);
        Assert.Equal(1f, rig.Ui.lbTime.Transform.LocalScale.Y);
    }
}
