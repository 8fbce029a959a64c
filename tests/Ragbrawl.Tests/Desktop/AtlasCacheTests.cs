/*
 * Saves a small made-up atlas to a temporary directory and loads it back, whole or after damage. A
 * load succeeds only for an intact file written under the requested key that fits the atlas
 * height; otherwise it gives null and logs that the atlas will be painted again. The key itself is
 * tested for stability and for reacting to its inputs.
 */
namespace Ragbrawl.Tests.Desktop;

using Ragbrawl.Core;
using Ragbrawl.Desktop;
using Ragbrawl.Tests.Support;

public class AtlasCacheTests
{
    private const int RowBytes = 16 * 4;

    /// <summary>
    /// Builds equal contents on each call, so a loaded atlas can be compared with a new sample. The
    /// three pixel rows match the used height of 3.
    /// </summary>
    private static AtlasCache.Contents Sample()
    {
        var pixels = new byte[3 * RowBytes];
        // The product wraps at 256, yet all 192 bytes differ because 7 and 256 share no factor, so
        // a shifted row would show.
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7);
        return new AtlasCache.Contents(10, 2, 1, 3, [("placeholder", 0, 0, 4, 3), ("coin", 4, 0, 6, 2)], pixels);
    }

    [Fact]
    public void A_saved_atlas_loads_back_whole_and_replaces_the_file_of_an_older_key()
    {
        using var dir = new TempDirectory();
        AtlasCache.Save(dir.Path, "old", Sample());
        AtlasCache.Save(dir.Path, "new", Sample());

        var loaded = AtlasCache.TryLoad(dir.Path, "new", RowBytes, 16);

        Assert.NotNull(loaded);
        Assert.Equal(Sample().Pixels, loaded.Pixels);
        Assert.Equal(Sample().Entries, loaded.Entries);
        Assert.Equal((10, 2, 1, 3), (loaded.CursorX, loaded.CursorY, loaded.RowHeight, loaded.UsedHeight));
        // Only the newer key's file may remain, so saving has to delete the older one.
        Assert.Equal([AtlasCache.PathFor(dir.Path, "new")], Directory.GetFiles(dir.Path));
    }

    [Theory]
    [InlineData("flipped")]
    [InlineData("truncated")]
    [InlineData("other key")]
    [InlineData("taller than the atlas")]
    public void A_damaged_or_foreign_cache_is_refused_with_a_log_line(string damage)
    {
        using var dir = new TempDirectory();
        AtlasCache.Save(dir.Path, "key", Sample());
        var path = AtlasCache.PathFor(dir.Path, "key");
        var bytes = File.ReadAllBytes(path);
        // Flips bits near the end without changing the length, so a size check alone would miss
        // it.
        if (damage == "flipped") bytes[^6] ^= 0x5a;
        if (damage == "truncated") bytes = bytes[..(bytes.Length - 10)];
        // The copy is intact but sits under another key's file name, so the key must be checked
        // against the contents too.
        if (damage == "other key") File.Copy(path, AtlasCache.PathFor(dir.Path, "other"));
        else File.WriteAllBytes(path, bytes);
        using var log = Log.Capture();

        // A limit of 2 rows is below the sample's 3 used rows, which makes an otherwise good file
        // unusable.
        var loaded = AtlasCache.TryLoad(dir.Path, damage == "other key" ? "other" : "key", RowBytes, damage == "taller than the atlas" ? 2 : 16);

        Assert.Null(loaded);
        Assert.Contains(log.Lines, line => line.Contains("painting the atlas again", StringComparison.Ordinal));
    }

    [Fact]
    public void The_key_is_stable_and_changes_with_the_layout_and_the_weapons_shapes()
    {
        var shapes = WeaponPictures.FromContent().KeyText();
        Assert.Equal(AtlasCache.Key(4096, 2, 8, shapes), AtlasCache.Key(4096, 2, 8, shapes));
        Assert.NotEqual(AtlasCache.Key(4096, 2, 8, shapes), AtlasCache.Key(4096, 2, 9, shapes));
        Assert.NotEqual(AtlasCache.Key(4096, 2, 8, shapes), AtlasCache.Key(4096, 2, 8, shapes + "|"));
    }
}
