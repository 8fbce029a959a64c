namespace Ragbrawl.Core;
/// <summary>
/// The measurer every text layout uses: the approximation headless, the real font once the window
/// host has loaded it. Changing it bumps <see cref="Version"/> so cached layouts are rebuilt.
/// </summary>
public static class TextMetrics
{
    private static ITextMeasurer _measurer = new ApproximateTextMeasurer();

    public static ITextMeasurer Measurer
    {
        get => _measurer;
        set
        {
            _measurer = value ?? new ApproximateTextMeasurer();
            Version++;
        }
    }

    public static int Version { get; private set; }
}
