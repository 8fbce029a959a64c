namespace Ragbrawl.Core;
/// <summary>A string-table key where a text is expected: the label shows its text in the language on show (<see cref="UIBuilder.Key"/>).</summary>
public readonly record struct TextKey(string Name);
