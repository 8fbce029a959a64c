namespace Ragbrawl.Core;
/// <summary>
/// A stretch of one line in one colour: codepoints [Start, Start + Length) of the layout, starting
/// <see cref="X"/> units from the line's left edge. Without <see cref="HasColor"/> it takes the owner's colour.
/// </summary>
public readonly record struct TextRun(int Start, int Length, int Line, float X, bool HasColor, ColorRgba Color);
