/*
 * Checks the order of the font search: the bundled file under the given directory first, then a
 * system font, or null where there is none.
 */
namespace Ragbrawl.Tests.Desktop;

using Ragbrawl.Desktop;
using Ragbrawl.Tests.Support;

public class FontFileTests
{
    [Fact]
    public void A_font_bundled_beside_the_executable_wins_over_the_system_and_without_it_the_system_font_is_used()
    {
        using var release = new TempDirectory();
        using var fromSource = new TempDirectory();
        var bundled = Path.Combine(release.Path, FontFile.BundledPath);
        Directory.CreateDirectory(Path.GetDirectoryName(bundled)!);
        // One byte is not a usable font, so the search must go by the file's presence.
        File.WriteAllBytes(bundled, [0]);

        Assert.Equal(bundled, FontFile.Find(release.Path));
        var system = FontFile.Find(fromSource.Path);
        Assert.True(system == null || (!system.StartsWith(fromSource.Path, StringComparison.Ordinal) && File.Exists(system)), system);
    }
}
