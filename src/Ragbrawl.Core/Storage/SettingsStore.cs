namespace Ragbrawl.Core;

using System.Globalization;
using System.Text.Json;

/// <summary>
/// The persistent key-value store: int, float and string values with a default on every read, held
/// in memory and persisted as JSON by itself. A change reaches the disk at most
/// <see cref="FlushInterval"/> after it is made and on <see cref="Flush"/> (quit, focus loss).
/// Writes go to a temporary file that is flushed and renamed over the old one, whose last good
/// version is kept as a backup. Loading reads entry by entry (see <see cref="SettingsFile"/>): a bad
/// entry reads as absent and the file is copied aside once; a file that breaks partway, is not a
/// plain file, is too large or was written by a newer version is set aside and the next good one
/// used, with what came before the break laid over it. Sections this version does not know are
/// written back as they were read. It never throws into the game: a save that fails keeps the
/// values in memory, says why in <see cref="SaveProblem"/> and is tried again.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(1);

    /// <summary>The largest store file read, bytes; a larger one is set aside (the game writes a few KB).</summary>
    public const int MaxFileBytes = 1024 * 1024;
    /// <summary>The "format" this version writes; a file of a newer one is kept aside untouched.</summary>
    public const int KnownFormat = 1;

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, JsonElement>> _otherSections = new();
    private readonly Func<TimeSpan> _clock;
    private readonly Func<string, Stream> _createFile;
    private readonly SpaceReserve? _reserve;
    private TimeSpan _lastFlush;
    private bool _dirty;
    private bool _mainIsGood;
    /// <summary>Something that could not be moved aside holds the store file's name: saves go to the backup's.</summary>
    private bool _mainBlocked;
    private bool _backupBlocked;
    private bool _reserveChecked;
    private bool _shortOfSpace;

    /// <summary>A store persisted in <paramref name="directory"/>; in memory only when null.</summary>
    /// <param name="createFile">Opens the temporary file for writing; tests pass one that fails like a full disk.</param>
    public SettingsStore(string? directory, Func<TimeSpan>? clock = null, Func<string, Stream>? createFile = null)
    {
        Directory = directory;
        _clock = clock ?? MonotonicClock;
        _createFile = createFile ?? CreateFile;
        if (directory != null)
        {
            _reserve = new SpaceReserve(FilePath!);
            Load();
            // Before the log and analytics write much: on a disk already nearly full they give way from the start.
            if (System.IO.Directory.Exists(directory)) CheckReserve();
        }
        _lastFlush = _clock();
    }

    public string? Directory { get; }
    public string? FilePath => Directory == null ? null : Path.Combine(Directory, FileName);
    private string? BackupPath => FilePath == null ? null : FilePath + ".bak";
    private string? TempPath => FilePath == null ? null : FilePath + ".tmp";

    /// <summary>Number of successful writes to disk, for tools.</summary>
    public int FlushCount { get; private set; }
    public bool HasUnsavedChanges => _dirty;

    /// <summary>Why the last save failed ("the disk is full", "/data is not a folder"), or null while saves go through.</summary>
    public string? SaveProblem { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var stored) && stored.Kind == StoredKind.Int ? stored.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var stored) && stored.Kind == StoredKind.Float ? stored.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var stored) && stored.Kind == StoredKind.String ? stored.Text! : defaultValue;

    /// <summary>
    /// A stored int that must be one of <paramref name="allowed"/>: any other is logged, replaced in
    /// the store by <paramref name="defaultValue"/> and read as it, so the line comes once.
    /// </summary>
    public int GetIntOneOf(string key, int defaultValue, params ReadOnlySpan<int> allowed)
    {
        if (!_values.TryGetValue(key, out var stored) || stored.Kind != StoredKind.Int) return defaultValue;
        var value = stored.Int;
        if (allowed.Contains(value)) return value;
        Mend(key, value.ToString(CultureInfo.InvariantCulture), "not one of " + string.Join(", ", allowed.ToArray()), defaultValue.ToString(CultureInfo.InvariantCulture));
        SetInt(key, defaultValue);
        return defaultValue;
    }

    /// <summary>A stored float within <paramref name="min"/>..<paramref name="max"/>; any other is mended as <see cref="GetIntOneOf"/> mends.</summary>
    public float GetFloatWithin(string key, float defaultValue, float min, float max)
    {
        if (!_values.TryGetValue(key, out var stored) || stored.Kind != StoredKind.Float) return defaultValue;
        var value = stored.Float;
        if (value >= min && value <= max) return value;
        Mend(key, value.ToString(CultureInfo.InvariantCulture), $"outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}", defaultValue.ToString(CultureInfo.InvariantCulture));
        SetFloat(key, defaultValue);
        return defaultValue;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Every key held, in no set order.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>The value of <paramref name="key"/> as it is kept, of whatever kind.</summary>
    public bool TryGet(string key, out StoredValue value) => _values.TryGetValue(key, out value);

    /// <summary>Keeps <paramref name="value"/> under <paramref name="key"/>, of whatever kind (a copy of another store's value); a non-finite float is ignored.</summary>
    public void Set(string key, StoredValue value)
    {
        if (value.Kind == StoredKind.Float && !float.IsFinite(value.Float)) return;
        if (value.Kind == StoredKind.String && value.Text == null) value = StoredValue.Of(string.Empty);
        Put(key, value);
    }

    public void SetInt(string key, int value) => Put(key, StoredValue.Of(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warn($"settings: ignored a non-finite value for \"{key}\"");
            return;
        }
        Put(key, StoredValue.Of(value));
    }

    public void SetString(string key, string value) => Put(key, StoredValue.Of(value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    /// <summary>Called every frame: writes the pending changes once the flush interval has passed (a failed save is tried again then).</summary>
    public void Tick()
    {
        if (_dirty && _clock() - _lastFlush >= FlushInterval) Flush();
    }

    /// <summary>
    /// Writes pending changes now. A disk that is full gives up the space reserve, then the backup,
    /// and is tried again at once. Returns false when the disk refused (the values stay in memory).
    /// </summary>
    public bool Flush()
    {
        _lastFlush = _clock();
        if (!_dirty || Directory == null) return true;
        var failure = TrySave(out var target);
        while (failure != null && SaveFailure.IsOutOfSpace(failure) && GiveUpSpace()) failure = TrySave(out target);
        if (failure == null)
        {
            if (SaveProblem != null) Log.Info($"settings: saved again to {target}");
            SaveProblem = null;
            _dirty = false;
            _mainIsGood = !_mainBlocked;
            FlushCount++;
            if (!_reserveChecked) CheckReserve();
            return true;
        }
        // Whatever the disk does (full, read-only, gone), the game goes on with the values in
        // memory and tries again at the next flush; the log says so once, not every second.
        if (SaveProblem == null) Log.Warn($"settings: could not save {FilePath} ({failure.Message}); will keep trying");
        SaveProblem = SaveFailure.Describe(failure, Directory);
        return false;
    }

    private void Put(string key, StoredValue value)
    {
        if (string.IsNullOrEmpty(key)) return;
        _values[key] = value;
        _dirty = true;
    }

    private static void Mend(string key, string stored, string range, string used) =>
        Log.Warn($"settings: \"{key}\" holds {stored}, {range}; using {used} and storing it");

    /// <summary>One save: the temporary file written and flushed, the last good file kept as the backup, the new one moved in. Null when it went through.</summary>
    private Exception? TrySave(out string target)
    {
        target = FilePath!;
        try
        {
            System.IO.Directory.CreateDirectory(Directory!);
            target = Target();
            var bytes = Serialize();
            using (var stream = _createFile(TempPath!))
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            // A crash between the two moves leaves no main file; Load then takes the complete
            // temporary file. A damaged main file is not good enough to become the backup: its
            // readable part is in the new file.
            if (target == FilePath && _mainIsGood && File.Exists(FilePath) && !_backupBlocked) File.Move(FilePath!, BackupPath!, overwrite: true);
            File.Move(TempPath!, target, overwrite: true);
            return null;
        }
        catch (Exception exception)
        {
            try { File.Delete(TempPath!); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return exception;
        }
    }

    /// <summary>
    /// Where a save goes: the store file, or its backup (the file a later start falls back to)
    /// while a folder that cannot be moved aside holds the store file's name. A folder in the
    /// backup's place is moved aside too, or the backup is no longer kept.
    /// </summary>
    private string Target()
    {
        if (!_mainBlocked && System.IO.Directory.Exists(FilePath) && AsideFiles.SetAside(FilePath!, "broken") == null) BlockMain();
        if (!_backupBlocked && System.IO.Directory.Exists(BackupPath) && AsideFiles.SetAside(BackupPath!, "broken") == null) _backupBlocked = true;
        if (!_mainBlocked) return FilePath!;
        if (_backupBlocked) throw new IOException($"{FileName} and {FileName}.bak are folders that cannot be moved aside");
        return BackupPath!;
    }

    private void BlockMain()
    {
        _mainBlocked = true;
        Log.Warn($"settings: {FileName} cannot be moved out of the way; saving to {FileName}.bak instead, which a later start reads in its place");
    }

    /// <summary>
    /// Frees room for a save the disk refused: the reserve first, then the backup of a good store
    /// file (an older copy of it; the save makes a new one). False when nothing is left to give.
    /// </summary>
    private bool GiveUpSpace()
    {
        ShortOfSpace("a save found the disk full");
        if (_reserve!.Release()) return true;
        if (!_mainIsGood || _mainBlocked || !File.Exists(BackupPath)) return false;
        try
        {
            File.Delete(BackupPath!);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Keeps the space reserve once per run; a disk without the room for it is short of space.</summary>
    private void CheckReserve()
    {
        _reserveChecked = true;
        if (!_reserve!.Ensure()) ShortOfSpace($"less than {SpaceReserve.Bytes / 1024} KB is free");
    }

    /// <summary>Gives the progress the space left: the log and analytics stop writing in this folder.</summary>
    private void ShortOfSpace(string why)
    {
        if (!_shortOfSpace) Log.Warn($"settings: {why} in {Directory}; the log and analytics stop writing there so the progress keeps the room");
        _shortOfSpace = true;
        StorageSpace.MarkShort(Directory!);
    }

    private void Load()
    {
        var salvaged = new List<SettingsFile>();
        var found = false;
        var used = false;
        foreach (var candidate in new[] { FilePath!, TempPath!, BackupPath! })
        {
            if (!AsideFiles.Exists(candidate)) continue;
            found = true;
            var file = SettingsFile.Read(candidate, MaxFileBytes);
            if (file.Outcome == SettingsFileOutcome.Read)
            {
                Take(file, candidate);
                used = true;
                break;
            }
            PutAside(candidate, file.Outcome);
            if (file.Outcome == SettingsFileOutcome.Salvaged && file.Count > 0) salvaged.Add(file);
        }
        // What a newer file held before its damage stands over the older file used, and is saved soon.
        for (var i = salvaged.Count - 1; i >= 0; i--) Merge(salvaged[i]);
        if (salvaged.Count > 0)
        {
            _dirty = true;
            Log.Warn($"settings: kept {salvaged.Sum(static file => file.Count)} entries read before the damage");
        }
        else if (found && !used)
        {
            Log.Warn("settings: no readable file, using defaults");
        }
    }

    private void Take(SettingsFile file, string path)
    {
        Merge(file);
        var name = Path.GetFileName(path);
        if (path != FilePath) Log.Warn($"settings: recovered from {name}");
        _mainIsGood = path == FilePath && file.DamagedEntries == 0;
        if (file.DamagedEntries == 0) return;
        var copy = AsideFiles.PathFor(path, "damaged");
        try
        {
            File.Copy(path, copy);
            Log.Warn($"settings: {name} had {file.DamagedEntries} unreadable or repeated entries; the rest stands, and the original is kept as {Path.GetFileName(copy)}");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"settings: could not keep a copy of the damaged {name}: {exception.Message}");
        }
        // Save the mended values soon, so the damaged file is read only this once.
        _dirty = true;
    }

    private void PutAside(string path, SettingsFileOutcome outcome)
    {
        var name = Path.GetFileName(path);
        var kept = AsideFiles.SetAside(path, outcome == SettingsFileOutcome.Newer ? "newer" : "broken");
        if (outcome == SettingsFileOutcome.Newer)
            Log.Warn($"settings: {name} was written by a newer version of the game; kept it untouched{(kept == null ? "" : " as " + kept)} and started from {(path == BackupPath ? "defaults" : "the backup or defaults")}");
        // What could not be moved is never written over.
        if (kept != null) return;
        if (path == FilePath) BlockMain();
        else if (path == BackupPath) _backupBlocked = true;
    }

    private void Merge(SettingsFile file)
    {
        foreach (var (key, value) in file.Values) _values[key] = value;
        foreach (var section in file.OtherSections)
        {
            var at = _otherSections.FindIndex(kept => kept.Key == section.Key);
            if (at >= 0) _otherSections[at] = section;
            else _otherSections.Add(section);
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", KnownFormat);
            WriteSection(writer, "ints", StoredKind.Int);
            WriteSection(writer, "floats", StoredKind.Float);
            WriteSection(writer, "strings", StoredKind.String);
            foreach (var (name, value) in _otherSections)
            {
                writer.WritePropertyName(name);
                value.WriteTo(writer);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void WriteSection(Utf8JsonWriter writer, string name, StoredKind kind)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in _values)
        {
            if (value.Kind != kind) continue;
            switch (kind)
            {
                case StoredKind.Int: writer.WriteNumber(key, value.Int); break;
                case StoredKind.Float: writer.WriteNumber(key, value.Float); break;
                default: writer.WriteString(key, value.Text); break;
            }
        }
        writer.WriteEndObject();
    }

    private static FileStream CreateFile(string path) => new(path, FileMode.Create, FileAccess.Write, FileShare.None);

    private static TimeSpan MonotonicClock() => TimeSpan.FromMilliseconds(Environment.TickCount64);
}
