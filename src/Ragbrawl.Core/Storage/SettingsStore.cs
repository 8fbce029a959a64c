namespace Ragbrawl.Core;

using System.Globalization;
using System.Text.Json;

/// <summary>
/// The persistent key-value store: int, float and string values with a default on every read, held
/// in memory and persisted as JSON by itself. A change reaches the disk at most
/// <see cref="FlushInterval"/> after it is made and on <see cref="Flush"/> (quit, focus loss).
/// Writes go to a temporary file that is flushed and renamed over the old one, whose last good
/// version is kept as a backup. Loading reads entry by entry: a bad entry reads as absent and the
/// file is copied aside once; a file that does not parse, is not a plain file, is too large or was
/// written by a newer version is set aside and the next good one used. It never throws into the game.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(1);

    /// <summary>The largest store file read, bytes; a larger one is set aside (the game writes a few KB).</summary>
    public const int MaxFileBytes = 1024 * 1024;
    /// <summary>The "format" this version writes; a file of a newer one is kept aside untouched.</summary>
    public const int KnownFormat = 1;

    private static readonly byte[] Utf8ByteOrderMark = [0xEF, 0xBB, 0xBF];
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly Func<TimeSpan> _clock;
    private readonly Func<string, Stream> _createFile;
    private TimeSpan _lastFlush;
    private bool _dirty;
    private bool _mainIsGood;
    private bool _saveFailing;
    private int _damagedKeys;

    /// <summary>A store persisted in <paramref name="directory"/>; in memory only when null.</summary>
    /// <param name="createFile">Opens the temporary file for writing; tests pass one that fails like a full disk.</param>
    public SettingsStore(string? directory, Func<TimeSpan>? clock = null, Func<string, Stream>? createFile = null)
    {
        Directory = directory;
        _clock = clock ?? MonotonicClock;
        _createFile = createFile ?? CreateFile;
        if (directory != null) Load();
        _lastFlush = _clock();
    }

    public string? Directory { get; }
    public string? FilePath => Directory == null ? null : Path.Combine(Directory, FileName);
    private string? BackupPath => FilePath == null ? null : FilePath + ".bak";
    private string? TempPath => FilePath == null ? null : FilePath + ".tmp";

    /// <summary>Number of successful writes to disk, for tools.</summary>
    public int FlushCount { get; private set; }
    public bool HasUnsavedChanges => _dirty;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var stored) && stored.Kind == ValueKind.Int ? stored.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var stored) && stored.Kind == ValueKind.Float ? stored.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var stored) && stored.Kind == ValueKind.String ? stored.Text! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, new StoredValue(ValueKind.Int, value, 0f, null));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warn($"settings: ignored a non-finite value for \"{key}\"");
            return;
        }
        Set(key, new StoredValue(ValueKind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new StoredValue(ValueKind.String, 0, 0f, value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    /// <summary>Called every frame: writes the pending changes once the flush interval has passed.</summary>
    public void Tick()
    {
        if (_dirty && _clock() - _lastFlush >= FlushInterval) Flush();
    }

    /// <summary>Writes pending changes now. Returns false when the disk refused (the values stay in memory).</summary>
    public bool Flush()
    {
        _lastFlush = _clock();
        if (!_dirty || Directory == null) return true;
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var bytes = Serialize();
            using (var stream = _createFile(TempPath!))
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            // Keep the last good file as the backup, then move the new one in. A crash between the
            // two leaves no main file; Load then takes the complete temporary file. A damaged main
            // file is not good enough to become the backup: its readable part is in the new file.
            if (_mainIsGood && File.Exists(FilePath)) File.Move(FilePath!, BackupPath!, overwrite: true);
            File.Move(TempPath!, FilePath!, overwrite: true);
            _dirty = false;
            _mainIsGood = true;
            _saveFailing = false;
            FlushCount++;
            return true;
        }
        catch (Exception exception)
        {
            // Whatever the disk does (full, read-only, gone), the game goes on with the values in
            // memory and tries again at the next flush; the log says so once, not every second.
            if (!_saveFailing) Log.Warn($"settings: could not save {FilePath} ({exception.Message}); will keep trying");
            _saveFailing = true;
            try { File.Delete(TempPath!); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private void Set(string key, StoredValue value)
    {
        if (string.IsNullOrEmpty(key)) return;
        _values[key] = value;
        _dirty = true;
    }

    private void Load()
    {
        var setAside = false;
        foreach (var candidate in new[] { FilePath!, TempPath!, BackupPath! })
        {
            if (!File.Exists(candidate)) continue;
            setAside = true;
            var name = Path.GetFileName(candidate);
            switch (TryRead(candidate, out var values))
            {
                case ReadOutcome.Newer:
                    var kept = SetAside(candidate, "newer");
                    Log.Warn($"settings: {name} was written by a newer version of the game; kept it untouched as {kept} and started from {(candidate == BackupPath ? "defaults" : "the backup or defaults")}");
                    continue;
                case ReadOutcome.Unreadable:
                    SetAside(candidate, "broken");
                    continue;
            }
            foreach (var (key, value) in values) _values[key] = value;
            if (candidate != FilePath) Log.Warn($"settings: recovered from {name}");
            if (_damagedKeys > 0)
            {
                var copy = AsidePath(candidate, "damaged");
                try
                {
                    File.Copy(candidate, copy);
                    Log.Warn($"settings: {name} had {_damagedKeys} unreadable entries; the rest stands, and the original is kept as {Path.GetFileName(copy)}");
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    Log.Warn($"settings: could not keep a copy of the damaged {name}: {exception.Message}");
                }
                // Save the mended values soon, so the damaged file is read only this once.
                _dirty = true;
            }
            _mainIsGood = candidate == FilePath && _damagedKeys == 0;
            return;
        }
        if (setAside) Log.Warn("settings: no readable file, using defaults");
    }

    /// <summary>
    /// Reads a store file entry by entry: an entry of the wrong type or out of range (an int that does
    /// not fit, a float that is not finite) reads as absent with a log line naming its key, and the
    /// others stand. A byte-order mark, comments and trailing commas of a hand edit are accepted.
    /// </summary>
    private ReadOutcome TryRead(string path, out Dictionary<string, StoredValue> values)
    {
        values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        _damagedKeys = 0;
        var name = Path.GetFileName(path);
        var bytes = BoundedFile.TryRead(path, MaxFileBytes, out var problem);
        if (bytes == null)
        {
            Log.Warn($"settings: {name} {problem}");
            return ReadOutcome.Unreadable;
        }
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(Utf8ByteOrderMark)) text = text[Utf8ByteOrderMark.Length..];
        try
        {
            using var document = JsonDocument.Parse(text, ParseOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"settings: {name} is unreadable (it holds no object)");
                return ReadOutcome.Unreadable;
            }
            foreach (var section in root.EnumerateObject())
            {
                var sectionName = TryDecode(() => section.Name) ?? "";
                if (sectionName == "format")
                {
                    if (section.Value.ValueKind == JsonValueKind.Number && section.Value.TryGetInt32(out var format) && format >= 1)
                    {
                        if (format > KnownFormat) return ReadOutcome.Newer;
                    }
                    else
                    {
                        Damaged(name, "format", section.Value);
                    }
                    continue;
                }
                var kind = sectionName switch
                {
                    "ints" => ValueKind.Int,
                    "floats" => ValueKind.Float,
                    "strings" => ValueKind.String,
                    _ => (ValueKind?)null,
                };
                if (kind == null || section.Value.ValueKind != JsonValueKind.Object)
                {
                    Damaged(name, sectionName, section.Value);
                    continue;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    // A name or text with a broken escape ("\uDE00") or bytes that are not UTF-8 parses but cannot be decoded.
                    var key = TryDecode(() => entry.Name);
                    if (key is { Length: > 0 } && ReadEntry(kind.Value, entry.Value) is { } value) values[key] = value;
                    else Damaged(name, key ?? "(a name that is not text)", entry.Value);
                }
            }
            return ReadOutcome.Read;
        }
        catch (JsonException exception)
        {
            Log.Warn($"settings: {name} is unreadable ({exception.Message})");
            return ReadOutcome.Unreadable;
        }
    }

    /// <summary>The value of one entry, checked as <see cref="SetInt"/> and <see cref="SetFloat"/> check; null when it is not one.</summary>
    private static StoredValue? ReadEntry(ValueKind kind, JsonElement element) => kind switch
    {
        ValueKind.Int when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var number) =>
            new StoredValue(ValueKind.Int, number, 0f, null),
        ValueKind.Float when element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var number) && float.IsFinite(number) =>
            new StoredValue(ValueKind.Float, 0, number, null),
        ValueKind.String when element.ValueKind == JsonValueKind.String && TryDecode(element.GetString) is { } text =>
            new StoredValue(ValueKind.String, 0, 0f, text),
        _ => null,
    };

    private static string? TryDecode(Func<string?> read)
    {
        try
        {
            return read();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private void Damaged(string file, string key, JsonElement value)
    {
        _damagedKeys++;
        var raw = TryDecode(value.GetRawText) ?? "bytes that are not text";
        if (raw.Length > 40) raw = raw[..40] + "…";
        Log.Warn($"settings: {file}: \"{key}\" holds {raw}, which the game cannot use; reading it as absent");
    }

    /// <summary>Moves a file that cannot be used out of the way; returns the name it was given.</summary>
    private static string SetAside(string path, string tag)
    {
        var aside = AsidePath(path, tag);
        try
        {
            File.Move(path, aside);
            Log.Warn($"settings: moved {Path.GetFileName(path)} aside to {Path.GetFileName(aside)}");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"settings: could not move {path} aside: {exception.Message}");
        }
        return Path.GetFileName(aside);
    }

    /// <summary>"settings.json.broken-20240307T120000", with a number added when that name is taken.</summary>
    private static string AsidePath(string path, string tag)
    {
        var stem = $"{path}.{tag}-{DateTime.UtcNow.ToString("yyyyMMddTHHmmss", CultureInfo.InvariantCulture)}";
        var aside = stem;
        for (var n = 2; File.Exists(aside) || System.IO.Directory.Exists(aside); n++) aside = $"{stem}-{n}";
        return aside;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", KnownFormat);
            WriteSection(writer, "ints", ValueKind.Int);
            WriteSection(writer, "floats", ValueKind.Float);
            WriteSection(writer, "strings", ValueKind.String);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void WriteSection(Utf8JsonWriter writer, string name, ValueKind kind)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in _values)
        {
            if (value.Kind != kind) continue;
            switch (kind)
            {
                case ValueKind.Int: writer.WriteNumber(key, value.Int); break;
                case ValueKind.Float: writer.WriteNumber(key, value.Float); break;
                default: writer.WriteString(key, value.Text); break;
            }
        }
        writer.WriteEndObject();
    }

    private static FileStream CreateFile(string path) => new(path, FileMode.Create, FileAccess.Write, FileShare.None);

    private static TimeSpan MonotonicClock() => TimeSpan.FromMilliseconds(Environment.TickCount64);

    private enum ValueKind : byte { Int, Float, String }

    private enum ReadOutcome : byte { Read, Unreadable, Newer }

    private readonly record struct StoredValue(ValueKind Kind, int Int, float Float, string? Text);
}
