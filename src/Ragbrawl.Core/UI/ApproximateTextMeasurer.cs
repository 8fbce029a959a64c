namespace Ragbrawl.Core;
/// <summary>Headless text metrics: an average advance of 0.55 of the size (spaces narrower), close to a bold sans.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float Advance(int codepoint, float fontSize) => fontSize * (codepoint == ' ' ? 0.32f : 0.55f);

    public float LineHeight(float fontSize) => fontSize * 1.15f;
}
