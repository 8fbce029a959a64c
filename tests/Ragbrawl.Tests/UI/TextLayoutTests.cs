/*
 * Pins down how a text layout turns a string into coloured runs, lines and a width, and how small
 * numbers become strings. Layouts are built without a font, so widths follow approximate metrics.
 * Describe flattens the runs into one string that the markup and wrapping tests compare.
 */
namespace Ragbrawl.Tests.UI;

using Ragbrawl.Core;

public class TextLayoutTests
{
    private static string Describe(TextLayout layout)
    {
        // A run's start and length count code points, not UTF-16 units, so the slices are taken
        // from the code point array.
        var codepoints = layout.Codepoints.ToArray();
        return string.Join(" | ", layout.Runs.Select(run =>
        {
            var text = string.Concat(codepoints.Skip(run.Start).Take(run.Length).Select(c => char.ConvertFromUtf32(c)));
            return run.HasColor ? $"{text}@{run.Color.R8:X2}{run.Color.G8:X2}{run.Color.B8:X2}{run.Color.A8:X2}" : text;
        }));
    }

    /// <summary>
    /// Colours nest: in the third row the first close goes back from green to red, the second to no
    /// colour. Six digits mean full alpha, so FF0000 reads as FF0000FF.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("[FFFFFFFF]30[-] [FFEA00FF]+12[-]", "30@FFFFFFFF |   | +12@FFEA00FF")]
    [InlineData("a[FF0000]b[00FF00FF]c[-]d[-]e", "a | b@FF0000FF | c@00FF00FF | d@FF0000FF | e")]
    [InlineData("[-]x[zz]y[12345]", "x[zz]y[12345]")] // an unopened close and bad colours stay or vanish harmlessly
    [InlineData("[FF0000FF]open", "open@FF0000FF")]
    public void Markup_becomes_coloured_runs(string text, string expected)
    {
        var layout = new TextLayout();
        layout.Update(text, 20f, markup: true, maxWidth: 0f);
        Assert.Equal(expected, Describe(layout));
    }

    [Fact]
    public void Markup_off_keeps_the_brackets()
    {
        var layout = new TextLayout();
        layout.Update("[FF0000FF]x[-]", 20f, markup: false, maxWidth: 0f);
        Assert.Equal("[FF0000FF]x[-]", layout.PlainText);
    }

    [Fact]
    public void Plain_text_follows_each_new_layout_and_drops_only_the_markup()
    {
        var layout = new TextLayout();
        layout.Update("[FF0000FF]5[-] s", 20f, markup: true, maxWidth: 0f);
        Assert.Equal("5 s", layout.PlainText);
        // Read once, then laid out again: the text shown now, astral characters and a lone surrogate included.
        layout.Update("4 s \U0001F600 \uD800", 20f, markup: true, maxWidth: 0f);
        // The surrogate pair survives whole; the half without a partner comes back as U+FFFD.
        Assert.Equal("4 s \U0001F600 \uFFFD", layout.PlainText);
    }

    [Fact]
    public void Lines_break_at_newlines_and_wrap_at_spaces()
    {
        var layout = new TextLayout();
        // Approximate metrics: 0.55 × 20 = 11 units a letter, 6.4 a space.
        layout.Update("aaaa bbbb cccc\nd", 20f, markup: false, maxWidth: 100f);
        Assert.Equal(3, layout.LineCount);
        // Two words take 44 + 6.4 + 44 = 94.4 units and fit in 100; a third would make 144.8. The
        // space at the break belongs to no run.
        Assert.Equal("aaaa bbbb | cccc | d", Describe(layout));
        Assert.Equal(4 * 11f + 6.4f + 4 * 11f, layout.Width, 3);
    }

    [Fact]
    public void Layout_is_only_rebuilt_when_its_inputs_change()
    {
        var layout = new TextLayout();
        Assert.True(layout.Update("Level 3", 30f, true, 0f));
        // The concatenation makes a new string with equal content, so the check must compare text,
        // not references.
        Assert.False(layout.Update("Level " + 3, 30f, true, 0f));
        Assert.True(layout.Update("Level 3", 32f, true, 0f));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1000")]
    [InlineData(-5, "-5")]
    public void Numbers_read_in_invariant_digits_the_small_ones_from_one_string_each(int value, string text)
    {
        Assert.Equal(text, NumberText.Of(value));
        // Same instance is required from 0 to 999; outside that range just the digits count.
        if (value is >= 0 and < 1000) Assert.Same(NumberText.Of(value), NumberText.Of(value));
    }
}
