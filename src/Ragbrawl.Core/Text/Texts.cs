namespace Ragbrawl.Core;

using System.Globalization;

/// <summary>
/// The player-visible texts of the language on show: a service of the scene over the string tables,
/// English first. A key the chosen language lacks shows the English text, with one log line per key;
/// a key English lacks too shows itself (a fault the string tests catch). Switching raises
/// <see cref="Changed"/>, and labels that show a key follow at once.
/// </summary>
public sealed class Texts
{
    /// <summary>The key whose text names a language in its own words ("Deutsch").</summary>
    public const string NameKey = "language.name";

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public Texts(IReadOnlyList<StringTable> languages)
    {
        if (languages.Count == 0) throw new ArgumentException("needs at least the English table", nameof(languages));
        Languages = languages;
    }

    /// <summary>Every language, index = the stored language.</summary>
    public IReadOnlyList<StringTable> Languages { get; }
    public int Index { get; private set; }
    public StringTable Current => Languages[Index];
    /// <summary>Counts the switches, so a label knows its resolved text is stale without a listener.</summary>
    public int Version { get; private set; }

    public event Action? Changed;

    /// <summary>The scene's texts, made from the shipped tables the first time a scene asks.</summary>
    public static Texts Of(Scene? scene)
    {
        if (scene == null) return Fallback.Value;
        var texts = scene.GetService<Texts>();
        if (texts != null) return texts;
        texts = new Texts(StringTableFiles.Shipped);
        scene.SetService(texts);
        return texts;
    }

    /// <summary>The running scene's text for <paramref name="key"/>.</summary>
    public static string Get(string key) => Of(Scene.Current)[key];

    /// <summary>The running scene's text for <paramref name="key"/> with its placeholders filled (numbers in invariant digits).</summary>
    public static string Format(string key, params ReadOnlySpan<object?> args) => Of(Scene.Current).FormatText(key, args);

    private static readonly Lazy<Texts> Fallback = new(() => new Texts(StringTableFiles.Shipped));

    public string this[string key]
    {
        get
        {
            if (Current.Entries.TryGetValue(key, out var text)) return text;
            var english = Languages[0];
            if (english.Entries.TryGetValue(key, out text))
            {
                if (_reported.Add(Current.Code + ":" + key)) Log.Warn($"strings: {Current.Code}.json has no \"{key}\"; showing the English text");
                return text;
            }
            if (_reported.Add(key)) Log.Error($"strings: no text for \"{key}\" in any language");
            return key;
        }
    }

    /// <summary>The text of <paramref name="key"/>, or <paramref name="fallback"/> when no table has it (a catalog entry not named in the tables yet).</summary>
    public string TextOr(string key, string fallback) =>
        Current.Entries.ContainsKey(key) || Languages[0].Entries.ContainsKey(key) ? this[key] : fallback;

    public string FormatText(string key, params ReadOnlySpan<object?> args) =>
        string.Format(CultureInfo.InvariantCulture, this[key], args);

    /// <summary>The index of language <paramref name="code"/> (any case), or −1.</summary>
    public int IndexOf(string code)
    {
        for (var i = 0; i < Languages.Count; i++)
            if (string.Equals(Languages[i].Code, code, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>Shows language <paramref name="index"/>; one outside the list (a store from a build with more languages) shows English.</summary>
    public void Select(int index)
    {
        var chosen = index >= 0 && index < Languages.Count ? index : 0;
        if (chosen == Index) return;
        Index = chosen;
        Version++;
        Changed?.Invoke();
    }
}
