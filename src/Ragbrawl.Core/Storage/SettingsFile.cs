namespace Ragbrawl.Core;

using System.Text;
using System.Text.Json;

/// <summary>
/// A store file as read, entry by entry, front to back: an entry of the wrong type or out of range
/// (an int that does not fit, a float that is not finite) reads as absent with a log line naming
/// its key, a key given twice keeps its last value with a line, and sections this version does not
/// know are kept whole to be written back. Where the text breaks (cut short, a damaged byte), the
/// entries before the break stand. The text is read as if more could follow it, so a number counts
/// only once the character after it is read, and a number cut short is never taken for a smaller
/// one. A byte-order mark, comments and trailing commas of a hand edit are accepted.
/// </summary>
internal sealed class SettingsFile
{
    /// <summary>Problems of one file listed one by one before the rest are only counted.</summary>
    private const int MaxListedProblems = 20;

    private static readonly byte[] Utf8ByteOrderMark = [0xEF, 0xBB, 0xBF];
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly string _name;
    private int _problems;

    private SettingsFile(string name) => _name = name;

    public SettingsFileOutcome Outcome { get; private set; }
    public Dictionary<string, StoredValue> Values { get; } = new(StringComparer.Ordinal);
    /// <summary>Top-level sections this version does not use, in file order, as they were written.</summary>
    public List<KeyValuePair<string, JsonElement>> OtherSections { get; } = new();
    /// <summary>Entries read as absent and keys given twice: the file is worth a copy before it is rewritten.</summary>
    public int DamagedEntries { get; private set; }
    public int Count => Values.Count + OtherSections.Count;

    /// <summary>Reads the file at <paramref name="path"/>, a plain file of at most <paramref name="maxBytes"/>.</summary>
    public static SettingsFile Read(string path, int maxBytes)
    {
        var file = new SettingsFile(Path.GetFileName(path));
        var bytes = PlainFile.TryReadAll(path, maxBytes, out var problem);
        if (bytes == null)
        {
            Log.Warn($"settings: {problem}");
            file.Outcome = SettingsFileOutcome.Refused;
            return file;
        }
        var start = bytes.AsSpan().StartsWith(Utf8ByteOrderMark) ? Utf8ByteOrderMark.Length : 0;
        file.Parse(bytes.AsSpan(start));
        if (file._problems > MaxListedProblems) Log.Warn($"settings: {file._name}: {file._problems - MaxListedProblems} more problems not listed");
        return file;
    }

    private void Parse(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, isFinalBlock: false, new JsonReaderState(ReaderOptions));
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                Log.Warn($"settings: {_name} is unreadable (it holds no object)");
                Outcome = SettingsFileOutcome.Refused;
                return;
            }
            Outcome = ReadSections(ref reader);
            if (Outcome == SettingsFileOutcome.Read) CheckEnd(json[(int)reader.BytesConsumed..]);
        }
        catch (JsonException exception)
        {
            Log.Warn($"settings: {_name} is unreadable from byte {reader.BytesConsumed} on ({exception.Message}); the {Count} entries before that are kept");
            Outcome = SettingsFileOutcome.Salvaged;
        }
    }

    private SettingsFileOutcome ReadSections(ref Utf8JsonReader reader)
    {
        while (Next(ref reader) == JsonTokenType.PropertyName)
        {
            var name = Decode(ref reader);
            if (name == null)
            {
                Next(ref reader);
                Damaged("(a name that is not text)", ref reader);
                continue;
            }
            if (name == "format")
            {
                if (ReadFormat(ref reader)) return SettingsFileOutcome.Newer;
                continue;
            }
            StoredKind? kind = name switch
            {
                "ints" => StoredKind.Int,
                "floats" => StoredKind.Float,
                "strings" => StoredKind.String,
                _ => null,
            };
            if (kind == null)
            {
                KeepSection(name, JsonElement.ParseValue(ref reader));
                continue;
            }
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.StartObject) ReadEntries(ref reader, kind.Value);
            else Damaged(name, ref reader);
        }
        return SettingsFileOutcome.Read;
    }

    /// <summary>After the object only white space and comments may follow.</summary>
    private static void CheckEnd(ReadOnlySpan<byte> rest)
    {
        var reader = new Utf8JsonReader(rest, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowMultipleValues = true });
        if (reader.Read()) throw new JsonException("more text follows the object");
    }

    /// <summary>Reads the "format" entry; true when a newer version wrote the file.</summary>
    private bool ReadFormat(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var format) && format >= 1)
            return format > SettingsStore.KnownFormat;
        Damaged("format", ref reader);
        return false;
    }

    private void ReadEntries(ref Utf8JsonReader reader, StoredKind kind)
    {
        while (Next(ref reader) == JsonTokenType.PropertyName)
        {
            // A name or text with a broken escape ("\uDE00") or bytes that are not UTF-8 reads but cannot be decoded.
            var key = Decode(ref reader);
            Next(ref reader);
            if (key is { Length: > 0 } && ReadEntry(kind, ref reader) is { } value)
            {
                if (Values.ContainsKey(key)) Problem($"\"{key}\" is given more than once; the last one stands");
                Values[key] = value;
            }
            else
            {
                Damaged(key ?? "(a name that is not text)", ref reader);
            }
        }
    }

    /// <summary>The value under the reader, checked as the store's setters check; null when it is not one.</summary>
    private static StoredValue? ReadEntry(StoredKind kind, ref Utf8JsonReader reader) => kind switch
    {
        StoredKind.Int when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number) => StoredValue.Of(number),
        StoredKind.Float when reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var number) && float.IsFinite(number) => StoredValue.Of(number),
        StoredKind.String when reader.TokenType == JsonTokenType.String && Decode(ref reader) is { } text => StoredValue.Of(text),
        _ => null,
    };

    /// <summary>The next token; text that ends before the object does is damage like any other.</summary>
    private static JsonTokenType Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw new JsonException("the text ends inside the object");
        return reader.TokenType;
    }

    private void KeepSection(string name, JsonElement value)
    {
        var at = OtherSections.FindIndex(section => section.Key == name);
        if (at >= 0)
        {
            Problem($"the section \"{name}\" is given more than once; the last one stands");
            OtherSections[at] = KeyValuePair.Create(name, value);
            return;
        }
        Log.Info($"settings: {_name}: keeping the section \"{name}\", which this version does not use");
        OtherSections.Add(KeyValuePair.Create(name, value));
    }

    private static string? Decode(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Logs a value the game cannot use and steps over it (a list or an object whole).</summary>
    private void Damaged(string key, ref Utf8JsonReader reader)
    {
        var raw = reader.TokenType switch
        {
            JsonTokenType.StartObject => "an object",
            JsonTokenType.StartArray => "a list",
            JsonTokenType.String => "\"" + Encoding.UTF8.GetString(reader.ValueSpan) + "\"",
            _ => Encoding.UTF8.GetString(reader.ValueSpan),
        };
        if (!reader.TrySkip()) throw new JsonException("the text ends inside a value");
        if (raw.Length > 40) raw = raw[..40] + "…";
        Problem($"\"{key}\" holds {raw}, which the game cannot use; reading it as absent");
    }

    private void Problem(string message)
    {
        DamagedEntries++;
        if (++_problems <= MaxListedProblems) Log.Warn($"settings: {_name}: {message}");
    }
}
