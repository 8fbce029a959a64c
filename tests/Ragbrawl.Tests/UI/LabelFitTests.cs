namespace Ragbrawl.Tests.UI;

using Ragbrawl.Core;
using Ragbrawl.Tests.Support;

public class LabelFitTests
{
    // The headless measurer: 0.55 of the size per letter, 0.32 per space.
    [Theory]
    [InlineData("PLAY", 30f, 200f, 0f, 30f, 1)]              // fits: unchanged
    [InlineData("SPIELEN", 30f, 100f, 0f, 25.95f, 1)]        // shrinks on one line to the box's width
    [InlineData("Wähle deine Waffe", 30f, 160f, 70f, 27f, 2)] // too small on one line: wraps at the largest size that fits two
    [InlineData("Ü", 30f, 10f, 0f, 21f, 1)]                   // cannot fit: the least size, still too wide
    public void A_text_too_wide_for_its_box_shrinks_then_wraps(string text, float size, float boxWidth, float boxHeight, float fitted, int lines)
    {
        using var headless = new HeadlessScene();
        var label = UIBuilder.Label(headless.Scene.CreateObject("Root"), "Label", text, Vec2.Zero, size, 1, box: new Vec2(boxWidth, boxHeight));
        var layout = label.Layout;
        Assert.InRange(layout.FontSize, fitted - 0.1f, fitted + 0.1f);
        Assert.Equal(lines, layout.LineCount);
        if (boxWidth > 10f) Assert.True(layout.Width <= boxWidth && layout.Height <= label.BoxHeight + 0.01f, $"{layout.Width} x {layout.Height}");
    }
}
