/*
 * Guards the game's text against characters the font lacks, and checks the text widths used
 * without a window.
 */
namespace Ragbrawl.Tests.Desktop;

using Ragbrawl.Core;
using Ragbrawl.Desktop;

public class GameFontTests
{
    [Fact]
    public void Every_character_of_every_string_table_is_rasterised()
    {
        // A line break moves to the next line and needs no glyph, so it is counted as present.
        var rasterised = new HashSet<int>(GameFont.Codepoints) { '\n' };
        // Gathers all gaps before asserting, so one failure lists each with its table and key.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var table in StringTableFiles.Shipped)
            foreach (var (key, text) in table.Entries)
                foreach (var rune in text.EnumerateRunes())
                    if (!rasterised.Contains(rune.Value)) missing.Add($"U+{rune.Value:X4} '{rune}' in {table.Code}.json \"{key}\"");
        Assert.Empty(missing);
    }

    [SkippableFact]
    public void Headless_metrics_read_the_same_advances_for_latin_and_cyrillic_as_the_font_draws()
    {
        var metrics = GameFont.HeadlessMetrics();
        Skip.If(metrics == null, "no TrueType font on this machine to measure with");
        // DejaVu Sans Bold: 'W' is wider than 'i', and Cyrillic 'Ж' has a glyph of its own, not the '?' a missing one draws as.
        Assert.True(metrics.Advance('W', 30f) > 2f * metrics.Advance('i', 30f));
        Assert.True(metrics.Covers('Ж') && metrics.Advance('Ж', 30f) != metrics.Advance('?', 30f));
        // A character that is not covered must measure like the '?' drawn in its place, or layouts
        // would be off.
        Assert.Equal(metrics.Advance('?', 30f), metrics.Advance(0x4E2D, 30f));
    }
}
