namespace Ragbrawl.Core;

using System.Globalization;
using System.Text.Json;

/// <summary>
/// The persistent key-value store: int, float and string values with a default on every read, held
/// in memory and persisted as JSON by itself. A change reaches the disk at most
/// <see cref="FlushInterval"/> after it is made and on <see cref="Flush"/> (quit, focus loss).
/// Writes go to a temporary file that is flushed and renamed over the old one, whose last good
/// version is kept as a backup; a file that does not parse is set aside and the next good one used.
/// It never throws into the game.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(1);

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly Func<TimeSpan> _clock;
    private TimeSpan _lastFlush;
    private bool _dirty;

    /// <summary>A store persisted in <paramref name="directory"/>; in memory only when null.</summary>
    public SettingsStore(string? directory, Func<TimeSpan>? clock = null)
    {
        Directory = directory;
        _clock = clock ?? MonotonicClock;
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
            using (var stream = new FileStream(TempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // Keep the last good file as the backup, then move the new one in. A crash between the
            // two leaves no main file; Load then takes the complete temporary file.
            if (File.Exists(FilePath)) File.Move(FilePath!, BackupPath!, overwrite: true);
            File.Move(TempPath!, FilePath!, overwrite: true);
            _dirty = false;
            FlushCount++;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"settings: could not save {FilePath}: {exception.Message}");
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
        foreach (var candidate in new[] { FilePath!, TempPath!, BackupPath! })
        {
            if (!File.Exists(candidate)) continue;
            if (TryRead(candidate, out var values))
            {
                foreach (var (key, value) in values) _values[key] = value;
                if (candidate != FilePath) Log.Warn($"settings: recovered from {Path.GetFileName(candidate)}");
                return;
            }
            SetAside(candidate);
        }
        if (File.Exists(FilePath) || File.Exists(BackupPath)) Log.Warn("settings: no readable file, using defaults");
    }

    private static bool TryRead(string path, out Dictionary<string, StoredValue> values)
    {
        values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (root.TryGetProperty("ints", out var ints))
                foreach (var entry in ints.EnumerateObject())
                    values[entry.Name] = new StoredValue(ValueKind.Int, entry.Value.GetInt32(), 0f, null);
            if (root.TryGetProperty("floats", out var floats))
                foreach (var entry in floats.EnumerateObject())
                    values[entry.Name] = new StoredValue(ValueKind.Float, 0, entry.Value.GetSingle(), null);
            if (root.TryGetProperty("strings", out var strings))
                foreach (var entry in strings.EnumerateObject())
                    values[entry.Name] = new StoredValue(ValueKind.String, 0, 0f, entry.Value.GetString() ?? string.Empty);
            return true;
        }
        catch (Exception exception) when (exception is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"settings: {Path.GetFileName(path)} is unreadable ({exception.GetType().Name}: {exception.Message})");
            return false;
        }
    }

    private static void SetAside(string path)
    {
        var aside = $"{path}.broken-{DateTime.UtcNow.ToString("yyyyMMddTHHmmss", CultureInfo.InvariantCulture)}";
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Warn($"settings: moved the unreadable file aside to {Path.GetFileName(aside)}");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"settings: could not move {path} aside: {exception.Message}");
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", 1);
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

    private static TimeSpan MonotonicClock() => TimeSpan.FromMilliseconds(Environment.TickCount64);

    private enum ValueKind : byte { Int, Float, String }

    private readonly record struct StoredValue(ValueKind Kind, int Int, float Float, string? Text);
}
