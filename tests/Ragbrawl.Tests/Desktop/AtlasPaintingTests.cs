/*
 * Checks that painting sprites in parallel gives the same size and bytes as painting each alone,
 * so that no sprite depends on its neighbours or on the order of work.
 */
namespace Ragbrawl.Tests.Desktop;

using Ragbrawl.Core;
using Ragbrawl.Desktop;

public class AtlasPaintingTests
{
    private static byte[] Pixels(SpriteCanvas canvas)
    {
        // The buffer is exactly the canvas's size and the row width is its own, so the copy has no
        // padding to compare.
        var pixels = new byte[canvas.PixelWidth * canvas.PixelHeight * 4];
        canvas.CopyTo(pixels, canvas.PixelWidth, 0, 0);
        return pixels;
    }

    [Fact]
    public void Sprites_painted_side_by_side_on_the_pool_match_those_painted_one_at_a_time()
    {
        var weapons = WeaponPictures.FromContent();
        var names = SpriteCatalog.Names.ToArray();
        var painting = new AtlasPainting(names, weapons);
        foreach (var name in names)
        {
            var pooled = painting.Take(name)!;
            var alone = AtlasPainting.Paint(name, weapons);
            Assert.Equal((alone.PixelWidth, alone.PixelHeight), (pooled.PixelWidth, pooled.PixelHeight));
            Assert.True(Pixels(alone).AsSpan().SequenceEqual(Pixels(pooled)), $"'{name}' painted on the pool differs");
        }
        // A name that was not handed to the constructor gives null instead of being painted on
        // demand.
        Assert.Null(painting.Take("no such sprite"));
    }
}
