/*
 * Checks the painted application icon by sampling pixels, and the icon files by parsing them back.
 * Sample points are given in design units and scaled to each size, so one set of points serves
 * every size. The written PNGs are read with the test reader, and the ICO container is walked
 * entry by entry.
 */
namespace Ragbrawl.Tests.Desktop;

using System.Buffers.Binary;
using Ragbrawl.Desktop;
using Ragbrawl.Tests.Support;

public class AppIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void Every_size_shows_the_white_fighter_on_the_tile_with_clear_corners(int size)
    {
        var rgba = AppIconPainter.Paint(size);

        // Points of the 96-unit design: the head's centre, the tile below the front foot, the corner outside the rounded tile.
        var head = Pixel(rgba, size, 41, 24);
        var tile = Pixel(rgba, size, 80, 72);
        var corner = Pixel(rgba, size, 1, 1);
        Assert.True(head is { A: 255, R: > 200, G: > 200, B: > 200 }, $"head {head}");
        Assert.True(tile is { A: 255, R: < 80, G: < 80, B: < 120 }, $"tile {tile}");
        // A little alpha is allowed because at size 16 the corner pixel covers 6 design units and
        // may catch the tile's smoothed edge.
        Assert.True(corner.A < 40, $"corner {corner}");
    }

    [Fact]
    public void The_icon_files_are_a_png_of_each_size_and_an_ico_whose_entries_are_those_pictures()
    {
        using var dir = new TempDirectory();

        Assert.Equal(0, AppIcon.WriteFiles(dir.Path));

        foreach (var size in AppIcon.PngSizes)
        {
            var png = PngImage.Read(dir.File($"ragbrawl-{size}.png"));
            Assert.Equal((size, size), (png.Width, png.Height));
            Assert.Equal(255, png.Alpha(size / 2, size / 2));
            Assert.Equal(0, png.Alpha(0, 0));
        }
        var ico = File.ReadAllBytes(dir.File("ragbrawl.ico"));
        // An ICO file starts with three 16-bit fields: a reserved 0, type 1 for icons, and the
        // entry count.
        Assert.Equal((0, 1, AppIcon.IcoSizes.Length), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        // Pictures start after the 6-byte header and one 16-byte entry per size; three entries
        // would put the first at byte 54.
        var end = 6 + 16 * AppIcon.IcoSizes.Length;
        for (var i = 0; i < AppIcon.IcoSizes.Length; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i);
            var (length, offset) = (BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), BinaryPrimitives.ReadInt32LittleEndian(entry[12..]));
            // Each picture must begin where the one before ended, without gap or overlap.
            Assert.Equal(offset, end);
            end += length;
            var picture = dir.File($"entry{i}.png");
            File.WriteAllBytes(picture, ico.AsSpan(offset, length).ToArray());
            var size = AppIcon.IcoSizes[i];
            // The width field is one byte, so 256 is stored as 0.
            Assert.Equal((size, size), (PngImage.Read(picture).Width, entry[0] == 0 ? 256 : entry[0]));
        }
        Assert.Equal(ico.Length, end);
    }

    /// <summary>
    /// Scales design units to a pixel and rounds down: (41, 24) at size 16 is pixel (6, 4), byte
    /// offset (4 × 16 + 6) × 4 = 280.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(byte[] rgba, int size, float designX, float designY)
    {
        var x = (int)(designX * size / 96f);
        var y = (int)(designY * size / 96f);
        var i = (y * size + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }
}
