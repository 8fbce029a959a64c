namespace Ragbrawl.Game.Content;

using System.Text.Json;

/// <summary>
/// Loads the authored content files (JSON lists of entries) from the content folder beside the
/// game, checks them and turns each entry into a game record. Loading only reads: a bad file
/// throws a <see cref="ContentException"/> before anything uses it, and nothing is written.
/// </summary>
public static class ContentLoader
{
    public const string FolderName = "content";

    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>The content folder copied beside the game's binaries.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>
    /// Reads <paramref name="fileName"/>, a JSON list of objects, into records. Messages name an
    /// entry by its position and, when it has one, by the text of its <paramref name="nameField"/>,
    /// which no two entries may share (a pasted copy is caught there).
    /// </summary>
    public static List<T> LoadList<T>(string fileName, string nameField, int minCount, int maxCount,
        Func<ContentEntry, T> read, string? directory = null)
    {
        using var document = Parse(fileName, directory ?? DefaultDirectory);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Array) throw new ContentException($"{fileName}: must hold a list of entries [ … ]");
        var count = root.GetArrayLength();
        if (count < minCount || count > maxCount)
        {
            var expected = minCount == maxCount ? $"exactly {minCount}" : $"between {minCount} and {maxCount}";
            throw new ContentException($"{fileName}: must hold {expected} entries (got {count})");
        }

        var results = new List<T>(count);
        var names = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        var index = 0;
        foreach (var element in root.EnumerateArray())
        {
            var where = Describe(index, element, nameField);
            if (element.ValueKind != JsonValueKind.Object) throw new ContentException($"{fileName}: {where}: must be an object {{ … }}");
            if (NameOf(element, nameField) is { } name && !names.TryAdd(name.Trim(), index))
                throw new ContentException($"{fileName}: {where}: field \"{nameField}\" repeats the name of entry {names[name.Trim()]}; every entry needs its own");
            var entry = new ContentEntry(fileName, index, where, element, string.Empty);
            results.Add(read(entry));
            entry.CheckNoUnknownFields();
            index++;
        }
        return results;
    }

    private static JsonDocument Parse(string fileName, string directory)
    {
        var path = Path.Combine(directory, fileName);
        try
        {
            using var stream = File.OpenRead(path);
            return JsonDocument.Parse(stream, ParseOptions);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException($"{fileName}: not found in {directory}", exception);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{fileName}: cannot be read ({exception.Message})", exception);
        }
        catch (JsonException exception)
        {
            // The parser's message carries the line and byte position of the fault.
            throw new ContentException($"{fileName}: is not valid JSON ({exception.Message})", exception);
        }
    }

    private static string Describe(int index, JsonElement element, string nameField) =>
        NameOf(element, nameField) is { } name ? $"entry {index} (\"{name}\")" : $"entry {index}";

    private static string? NameOf(JsonElement element, string nameField)
    {
        var name = element.ValueKind == JsonValueKind.Object && element.TryGetProperty(nameField, out var field) && field.ValueKind == JsonValueKind.String
            ? field.GetString()
            : null;
        return string.IsNullOrWhiteSpace(name) ? null : name;
    }
}
