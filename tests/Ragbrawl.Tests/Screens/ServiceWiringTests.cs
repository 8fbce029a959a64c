/*
 * Checks that building a screen in a scene that lacks a required service throws an
 * InvalidOperationException whose message names that service.
 */
namespace Ragbrawl.Tests.Screens;

using Ragbrawl.Game.Content;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Menus;
using Ragbrawl.Tests.Support;

public class ServiceWiringTests
{
    [Theory]
    [InlineData("controls", "Storage")]
    [InlineData("daily gift", "MediationBridge")]
    [InlineData("shop", "Storage")]
    public void A_screen_built_in_a_scene_without_a_service_it_needs_names_the_service(string screen, string service)
    {
        using var headless = new HeadlessScene();
        var scene = headless.Scene;
        // Each build is wrapped in a delegate so that it runs inside Assert.Throws; the default
        // arm serves the shop row.
        Action build = screen switch
        {
            "controls" => () => ControlOverlay.Build(scene),
            "daily gift" => () => DailyRewardScreen.Build(scene, DailyRewards.Load()),
            _ => () => ShopScreen.Build(scene, null),
        };

        var error = Assert.Throws<InvalidOperationException>(build);

        Assert.Contains($"needs a {service}", error.Message, StringComparison.Ordinal);
    }
}
