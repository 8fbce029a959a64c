/*
 * Loads the game's language tables from a folder of JSON files and refuses to return any unless
 * they all pass its checks. Load first reads the language list, then the English table, then each
 * other table, which is checked against English key by key. Every file goes through Parse, which
 * turns missing, unreadable and malformed files into InvalidDataException, so callers have one
 * exception type to expect for bad content. The order of the list is kept in the result, because
 * Texts selects a language by its index and falls back to index 0.
 */
namespace Ragbrawl.Core;

using System.Text.Json;

/// <summary>
/// Reads the string tables: <c>languages.json</c> lists the language codes in the order the options
/// store them (English first, new ones appended), and each <c>CODE.json</c> is one flat object of
/// key → text. A translation may leave keys out (English is shown for them); anything else wrong —
/// a key English does not have, a text that is not a string, placeholders ("{0}") other than
/// English's — throws an <see cref="InvalidDataException"/> naming the file and the key.
/// </summary>
public static class StringTableFiles
{
    public const string ListFile = "languages.json";
    public const string English = "en";

    /// <summary>
    /// Duplicate properties are refused here, so a key written twice fails in Parse instead of the
    /// later text silently replacing the earlier one.
    /// </summary>
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>The tables shipped beside the game (<c>content/strings</c>), read once per process.</summary>
    public static IReadOnlyList<StringTable> Shipped => ShippedTables.Value;

    public static string ShippedDirectory => Path.Combine(AppContext.BaseDirectory, "content", "strings");

    /// <summary>
    /// Lazy runs Load on first use and keeps the outcome, an exception included: after a failed
    /// load, each later read of Shipped throws again without touching the disk.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<StringTable>> ShippedTables = new(() => Load(ShippedDirectory));

    public static IReadOnlyList<StringTable> Load(string directory)
    {
        var codes = ReadCodes(directory);
        var english = ReadTable(directory, English, null);
        var tables = new List<StringTable>(codes.Count) { english };
        // Starts at 1 because ReadCodes guarantees that entry 0 is English, which is already in
        // the list.
        for (var i = 1; i < codes.Count; i++) tables.Add(ReadTable(directory, codes[i], english));
        return tables;
    }

    private static List<string> ReadCodes(string directory)
    {
        using var document = Parse(directory, ListFile);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"strings/{ListFile}: must hold a list of language codes [\"en\", …]");
        var codes = new List<string>();
        foreach (var element in root.EnumerateArray())
        {
            var code = element.ValueKind == JsonValueKind.String ? element.GetString() : null;
            // The code becomes a file name once ".json" is added, so characters a file name cannot
            // hold are refused, and dots too.
            if (string.IsNullOrWhiteSpace(code) || code.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || code.Contains('.', StringComparison.Ordinal))
                throw new InvalidDataException($"strings/{ListFile}: entry {codes.Count} must be a language code such as \"de\"");
            // Case is ignored because Texts.IndexOf ignores it as well: with both "pt-BR" and
            // "pt-br" listed, the second could never be found by code.
            if (codes.Contains(code, StringComparer.OrdinalIgnoreCase)) throw new InvalidDataException($"strings/{ListFile}: \"{code}\" is listed twice");
            codes.Add(code);
        }
        if (codes.Count == 0 || codes[0] != English) throw new InvalidDataException($"strings/{ListFile}: the first language must be \"{English}\", the one every other falls back to");
        return codes;
    }

    /// <summary>
    /// Pass null for english only when reading English itself; that skips the comparison of keys
    /// and placeholders.
    /// </summary>
    private static StringTable ReadTable(string directory, string code, StringTable? english)
    {
        var file = code + ".json";
        using var document = Parse(directory, file);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"strings/{file}: must hold one object {{ \"key\": \"text\", … }}");
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(property.Value.GetString()))
                throw new InvalidDataException($"strings/{file}: \"{property.Name}\" must be a text that is not empty");
            var text = property.Value.GetString()!;
            if (english != null)
            {
                if (!english.Entries.TryGetValue(property.Name, out var original))
                    throw new InvalidDataException($"strings/{file}: \"{property.Name}\" is not a key of {English}.json");
                // Compares which numbers are used, not their order or count, so a translation may
                // reorder or repeat them.
                if (Placeholders(original) != Placeholders(text))
                    throw new InvalidDataException($"strings/{file}: \"{property.Name}\" must use the placeholders {Placeholders(original)} of {English}.json (it uses {Placeholders(text)})");
            }
            texts[property.Name] = text;
        }
        if (!texts.ContainsKey(Texts.NameKey)) throw new InvalidDataException($"strings/{file}: \"{Texts.NameKey}\" must name the language in its own words");
        return new StringTable(code, texts);
    }

    /// <summary>The placeholder numbers a text uses, in order of number ("{0}{1}"); "{{" is a plain brace.</summary>
    private static string Placeholders(string text)
    {
        // Sorted and without duplicates, so "{1} of {0}, {1}" gives "{0}{1}".
        var used = new SortedSet<int>();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '{') continue;
            if (i + 1 < text.Length && text[i + 1] == '{') { i++; continue; }
            var end = text.IndexOf('}', i);
            // NumberStyles.None takes bare digits only: "{0}" passes, while "{}", "{ 0}", "{0:N1}"
            // or an unclosed brace makes the whole result "{?}".
            if (end > i && int.TryParse(text.AsSpan(i + 1, end - i - 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number))
                used.Add(number);
            else
                return "{?}";
        }
        return string.Concat(used.Select(static number => "{" + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}"));
    }

    private static JsonDocument Parse(string directory, string file)
    {
        try
        {
            using var stream = File.OpenRead(Path.Combine(directory, file));
            // The stream is read to its end before Parse returns, so it can be closed here; the
            // caller must dispose the document.
            return JsonDocument.Parse(stream, ParseOptions);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new InvalidDataException($"strings/{file}: not found in {directory}", exception);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"strings/{file}: cannot be read ({exception.Message})", exception);
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"strings/{file}: is not valid JSON ({exception.Message})", exception);
        }
    }
}
