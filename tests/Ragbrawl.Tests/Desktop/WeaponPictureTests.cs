/*
 * Paints every weapon of the catalogue and compares the pictures pixel by pixel, so that no two
 * weapons look alike in play. A second check paints one weapon's silhouette under another name,
 * which shows that the shape decides the picture.
 */
namespace Ragbrawl.Tests.Desktop;

using Ragbrawl.Core;
using Ragbrawl.Desktop;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;

public class WeaponPictureTests
{
    /// <summary>A picture's pixels as the atlas gets them (straight RGBA8).</summary>
    private static byte[] Painted(string name, WeaponPictures weapons)
    {
        Assert.True(SpriteCatalog.TryGet(name, out var info));
        // Uses the atlas's own resolution, so the comparison sees as much detail as the game does.
        var canvas = new SpriteCanvas(info.Width, info.Height, SpriteAtlas.Resolution);
        SpritePainter.Paint(canvas, name, info, weapons);
        var pixels = new byte[canvas.PixelWidth * canvas.PixelHeight * 4];
        canvas.CopyTo(pixels, canvas.PixelWidth, 0, 0);
        return pixels;
    }

    /// <summary>The share of pixels whose covered shape or colour differs between two pictures.</summary>
    private static float Difference(byte[] a, byte[] b)
    {
        var differing = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            var delta = 0;
            // Colours are weighted by alpha, so the colour of a fully transparent pixel does not
            // count: 200 at alpha 0 becomes 0. The largest channel difference decides.
            for (var c = 0; c < 4; c++) delta = Math.Max(delta, Math.Abs(a[i + c] * a[i + 3] / 255 - b[i + c] * b[i + 3] / 255));
            // Small differences, such as those from edge smoothing, are passed over.
            if (delta > 24) differing++;
        }
        // Both pictures must have the same size, as the loop indexes them together; four bytes
        // make one pixel.
        return differing / (a.Length / 4f);
    }

    [Fact]
    public void Every_catalog_weapon_has_a_picture_of_its_own_drawn_from_its_silhouette()
    {
        var weapons = ItemCatalogs.Load().Weapons;
        var pictures = WeaponPictures.FromContent();
        Assert.Equal(14, weapons.Count);
        // Keeps the catalogue's order, so an index names the same weapon in both lists.
        var painted = weapons.Select(weapon => Painted(weapon.sprName, pictures)).ToArray();
        for (var i = 0; i < painted.Length; i++)
            for (var j = i + 1; j < painted.Length; j++)
            {
                var difference = Difference(painted[i], painted[j]);
                Assert.True(difference > 0.03f, $"{weapons[i].itemName} and {weapons[j].itemName} differ in only {difference:P1} of their pixels");
            }

        // The picture is its shape's: another name with the Uzi's silhouette paints the Uzi's picture.
        var probe = new WeaponPictures([new WeaponData { sprName = "weapon_probe", silhouette = weapons[3].silhouette }]);
        // Compares every byte, so the probe must also have the same sprite size in the catalogue.
        Assert.Equal(painted[3], Painted("weapon_probe", probe));
    }
}
