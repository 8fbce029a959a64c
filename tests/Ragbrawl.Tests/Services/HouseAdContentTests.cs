namespace Ragbrawl.Tests.Services;

using Ragbrawl.Game.Content;
using Ragbrawl.Game.Services;

/// <summary>House adverts only promote what the game has.</summary>
public sealed class HouseAdContentTests
{
    /// <summary>
    /// The screens a house advert may promote, as the game names them. The shop is left out on
    /// purpose: "in the shop" alone would let an advert for a missing weapon through.
    /// </summary>
    private static readonly string[] Screens = ["daily missions", "daily reward"];

    [Fact]
    public void Every_house_advert_names_a_weapon_outfit_power_up_or_screen_of_the_game()
    {
        var catalogs = ItemCatalogs.Load();
        var things = catalogs.Weapons.Select(static w => w.itemName)
            .Concat(catalogs.Outfits.Select(static o => o.name))
            .Concat(catalogs.PowerUps.Select(static p => p.itemName))
            .Concat(Screens)
            .ToList();

        var ads = AdsConfig.Load().houseAds;
        Assert.NotEmpty(ads);
        foreach (var ad in ads)
        {
            var text = ad.title + " " + ad.body;
            Assert.True(things.Any(t => text.Contains(t, StringComparison.OrdinalIgnoreCase)), $"\"{ad.title}\" promotes nothing the game has");
        }
    }
}
