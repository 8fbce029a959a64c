namespace Ragbrawl.Core;

using System.Collections.Frozen;

/// <summary>One language's texts by key, read from <c>content/strings/CODE.json</c>; its own name is the text of <see cref="Texts.NameKey"/>.</summary>
public sealed class StringTable
{
    public StringTable(string code, IReadOnlyDictionary<string, string> texts)
    {
        Code = code;
        Entries = texts.ToFrozenDictionary(StringComparer.Ordinal);
        Name = Entries.GetValueOrDefault(Texts.NameKey) ?? code;
    }

    /// <summary>The file's name without ".json": "en", "pt-BR".</summary>
    public string Code { get; }
    /// <summary>The language in its own words ("Deutsch"), as the options list it.</summary>
    public string Name { get; }
    public FrozenDictionary<string, string> Entries { get; }
}
