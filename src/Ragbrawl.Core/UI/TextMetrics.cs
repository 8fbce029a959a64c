namespace Ragbrawl.Core;
/// <summary>
/// The measurer every text layout uses: the running scene's <see cref="ITextMeasurer"/> service
/// (the real font once the window host has loaded it), else the headless approximation.
/// </summary>
public static class TextMetrics
{
    /// <summary>Stateless, so one copy serves every scene.</summary>
    public static readonly ITextMeasurer Approximate = new ApproximateTextMeasurer();

    public static ITextMeasurer Measurer => Scene.Current?.GetService<ITextMeasurer>() ?? Approximate;
}
