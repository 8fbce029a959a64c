/*
 * Runs a fixed-seed loop that writes a settings file, damages it and checks what SettingsStore
 * makes of it. StoreFile composes the text, wrecks its bytes and keeps track of what should
 * survive. Readable then parses the same bytes without the store and decides which outcome the
 * case expects: good entries kept, or the file set aside with the backup or defaults in use. Then
 * a new value is saved and the folder loaded a second time. Damage has to run before Bytes is
 * written or GoodEntries is asked, since both depend on its result.
 */
namespace Ragbrawl.Tests.Settings;

using System.Globalization;
using System.Text;
using System.Text.Json;
using Ragbrawl.Core;
using Ragbrawl.Tests.Support;

/// <summary>
/// Store files damaged at random in the ways real ones get damaged: cut short, bytes flipped,
/// entries of the wrong type, numbers too large or not finite, a byte-order mark, comments and
/// trailing commas from a hand edit, values nested deep. Whatever the damage, loading and the next
/// save never throw, every entry the damage did not touch reads back, and a file that cannot be
/// read at all is set aside exactly once while the backup (or the defaults) takes its place.
/// </summary>
public class SettingsStoreFuzzTests
{
    private const int Cases = 400;
    /// <summary>
    /// The order matters: _headers is built from it index by index, and Compose writes the sections
    /// in it. The constructor draws with a literal 3, so a fourth name would not be drawn until
    /// that bound is raised.
    /// </summary>
    private static readonly string[] Sections = ["ints", "floats", "strings"];

    [Fact]
    public void Damaged_files_load_and_save_without_throwing_and_keep_every_untouched_entry()
    {
        Log.EchoToStderr = false;
        // One seeded generator feeds the whole loop, so a failing case number means the same file
        // on the next run. Adding or reordering a draw shifts the cases that follow.
        var random = new Random(26);
        using var root = new TempDirectory();
        for (var i = 0; i < Cases; i++)
        {
            var dir = Path.Combine(root.Path, i.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(dir);
            var file = new StoreFile(random);
            var withBackup = random.Next(2) == 0;
            // Holds a key the generated files do not use, as theirs are k0, k1 and so on. Finding
            // fromBackup therefore shows which file was loaded.
            if (withBackup) File.WriteAllText(Path.Combine(dir, SettingsStore.FileName + ".bak"), """{"format":1,"ints":{"fromBackup":1}}""");
            var damage = file.Damage(random);
            File.WriteAllBytes(Path.Combine(dir, SettingsStore.FileName), file.Bytes);
            var what = $"case {i} ({damage})";

            var store = Load(dir, what);
            var readable = Readable(file.Bytes);
            if (readable)
            {
                Assert.True(0 == SetAsideCount(dir), $"{what}: a readable file was set aside");
                Assert.True(Directory.GetFiles(dir, "settings.json.damaged-*").Length <= 1, $"{what}: copied aside more than once");
                Assert.True(!store.HasKey("fromBackup"), $"{what}: the backup was used over a readable file");
            }
            else
            {
                Assert.True(1 == SetAsideCount(dir), $"{what}: an unreadable file was not set aside exactly once");
                Assert.True(store.GetInt("fromBackup") == (withBackup ? 1 : 0), $"{what}: the backup was not used");
            }
            // An unreadable file passes an empty list: nothing of its content is expected back,
            // even entries whose text is still whole.
            CheckGoodEntries(store, readable ? file.GoodEntries() : [], what);

            store.SetInt("fuzzCase", i);
            Assert.True(store.Flush(), $"{what}: the next save failed");
            var again = Load(dir, what);
            Assert.True(i == again.GetInt("fuzzCase"), $"{what}: the save did not reach the disk");
            CheckGoodEntries(again, readable ? file.GoodEntries() : [], what + " after a save");
            Assert.True((readable ? 0 : 1) == SetAsideCount(dir), $"{what}: the saved file was set aside again");
        }
    }

    private static SettingsStore Load(string dir, string what)
    {
        SettingsStore? store = null;
        var exception = Record.Exception(() => store = new SettingsStore(dir));
        Assert.True(exception == null, $"{what}: load threw {exception}");
        return store!;
    }

    private static void CheckGoodEntries(SettingsStore store, IEnumerable<Entry> entries, string what)
    {
        foreach (var entry in entries)
        {
            // The default given to each getter is what a lost entry would return, so it normally
            // shows up as a mismatch. The casts unbox, so the value must have exactly the type of
            // its section.
            var same = entry.Section switch
            {
                "ints" => store.GetInt(entry.Key, -7) == (int)entry.Value,
                "floats" => store.GetFloat(entry.Key, -7f).Equals((float)entry.Value),
                _ => store.GetString(entry.Key, "absent") == (string)entry.Value,
            };
            Assert.True(same, $"{what}: lost the good entry {entry.Line.Trim()}");
        }
    }

    private static int SetAsideCount(string dir) =>
        Directory.GetFileSystemEntries(dir, "settings.json.broken-*").Length + Directory.GetFileSystemEntries(dir, "settings.json.newer-*").Length;

    /// <summary>Whether the damaged bytes are still a store file of a known format (the rest is entry damage).</summary>
    private static bool Readable(byte[] bytes)
    {
        var text = bytes.AsMemory();
        // JsonDocument does not accept a byte-order mark in raw bytes, so one is taken off first.
        // Two rounds of that damage leave a second mark, and the case then counts as unreadable.
        if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            // A missing or non-numeric format still counts as readable; a whole number above 1
            // does not. One flipped bit in the digit 1 (0x31) can give either: 0x33 is a 3, so
            // unreadable, and 0x30 is a 0, so readable.
            return !(root.TryGetProperty("format", out var format) && format.ValueKind == JsonValueKind.Number && format.TryGetInt32(out var number) && number > 1);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Line is the entry's exact text without comma or line break, because Replace searches for it
    /// and GoodEntries compares whole lines with it.
    /// </summary>
    private sealed record Entry(string Section, string Key, object Value, string Line)
    {
        public bool Bad { get; set; }
    }

    /// <summary>A store file written as the game writes it, one entry per line, and the damage done to it.</summary>
    private sealed class StoreFile
    {
        private readonly List<Entry> _entries = new();
        private readonly string[] _headers = Sections.Select(static s => $"  \"{s}\": {{").ToArray();
        /// <summary>
        /// True until the first cut or flip. While it holds, Bad alone tells which entries are
        /// lost; afterwards the kinds of damage that edit whole lines do nothing, and GoodEntries
        /// compares text instead.
        /// </summary>
        private bool _linesIntact = true;
        private string _original = "";

        public StoreFile(Random random)
        {
            var count = random.Next(1, 30);
            for (var k = 0; k < count; k++)
            {
                var section = Sections[random.Next(3)];
                // The arms share no common type, so each is boxed on its own: an int stays an int
                // and a float a float. The casts in CheckGoodEntries rely on that.
                object value = section switch
                {
                    "ints" => random.Next(5) == 0 ? (random.Next(2) == 0 ? int.MaxValue : int.MinValue) : random.Next(-100000, 100000),
                    "floats" => random.Next(5) == 0 ? float.MaxValue : (float)(random.NextDouble() * 2000 - 1000),
                    _ => RandomText(random),
                };
                var json = value switch
                {
                    int n => n.ToString(CultureInfo.InvariantCulture),
                    float f => f.ToString("R", CultureInfo.InvariantCulture),
                    _ => JsonSerializer.Serialize((string)value),
                };
                _entries.Add(new Entry(section, $"k{k}", value, $"    \"k{k}\": {json}"));
            }
            Bytes = Encoding.UTF8.GetBytes(Compose());
        }

        public byte[] Bytes { get; private set; }

        /// <summary>The entries the damage left alone, which must read back exactly.</summary>
        public IEnumerable<Entry> GoodEntries()
        {
            if (_linesIntact) return _entries.Where(static e => !e.Bad);
            // After cuts and flips: an entry is good when its line and its section's header are
            // intact and no damaged line could have made a second entry of the same key.
            var lines = Encoding.UTF8.GetString(Bytes).Split('\n');
            // Commas are trimmed so that the last entry of a section compares like the others. An
            // entry overwritten earlier by Replace drops out, since its old Line is gone from the
            // text.
            var intact = new HashSet<string>(lines.Select(static l => l.TrimEnd(',', '\r')));
            var originalLines = new HashSet<string>(_original.Split('\n').Select(static l => l.TrimEnd(',', '\r')));
            // A damaged line may now carry another entry's key: one flipped bit turns "k1" into
            // "k3". With two k3 entries the surviving value is in doubt, so k3 is not checked.
            var damagedLines = lines.Where(l => !originalLines.Contains(l.TrimEnd(',', '\r'))).ToList();
            return _entries.Where(e =>
                intact.Contains(e.Line) && intact.Contains(_headers[Array.IndexOf(Sections, e.Section)].TrimEnd(',')) &&
                !damagedLines.Any(l => l.Contains($"\"{e.Key}\"", StringComparison.Ordinal)));
        }

        public string Damage(Random random)
        {
            var kinds = new List<string>();
            var rounds = random.Next(1, 3);
            for (var r = 0; r < rounds; r++)
            {
                var kind = random.Next(9);
                kinds.Add(kind switch
                {
                    0 => Truncate(random),
                    1 => Flip(random),
                    2 => WrongType(random),
                    3 => HugeNumber(random),
                    4 => DeepNesting(random),
                    5 => Comments(random),
                    6 => TrailingCommas(),
                    7 => "byte-order mark",
                    _ => "none",
                });
                if (kind == 7) Bytes = [0xEF, 0xBB, 0xBF, .. Bytes];
            }
            return string.Join(" + ", kinds);
        }

        private string Truncate(Random random)
        {
            // Has to come before the cut, or the snapshot would already be damaged.
            Remember();
            Bytes = Bytes[..random.Next(0, Bytes.Length)];
            return "cut short";
        }

        private string Flip(Random random)
        {
            Remember();
            var flips = random.Next(1, 4);
            for (var f = 0; f < flips; f++) Bytes[random.Next(Bytes.Length)] ^= (byte)(1 << random.Next(8));
            return "bytes flipped";
        }

        private string WrongType(Random random)
        {
            var candidates = _entries.Where(static e => !e.Bad).ToList();
            if (!_linesIntact || candidates.Count == 0) return "no wrong type";
            var entry = candidates[random.Next(candidates.Count)];
            string[] wrong = entry.Section == "strings" ? ["12", "true", "null", "[\"a\"]", "{\"a\":1}"] : ["\"12\"", "true", "null", "[1]", "{}"];
            Replace(entry, wrong[random.Next(wrong.Length)]);
            return "wrong type";
        }

        private string HugeNumber(Random random)
        {
            if (!_linesIntact) return "no huge number";
            var numbers = _entries.Where(static e => e.Section != "strings" && !e.Bad).ToList();
            if (numbers.Count == 0) return "no numbers";
            var entry = numbers[random.Next(numbers.Count)];
            // 2147483648 is int.MaxValue plus 1, 1.5 is not whole, 1e39 exceeds a float's limit of
            // about 3.4e38, and 1e400 that of a double too. The syntax stays valid, so the damage
            // is confined to this entry.
            string[] huge = entry.Section == "ints" ? ["2147483648", "-2147483649", "1e10", "1.5", "99999999999999999999"] : ["1e39", "-1e39", "1e400", "-1e999"];
            Replace(entry, huge[random.Next(huge.Length)]);
            return "huge number";
        }

        private string DeepNesting(Random random)
        {
            var candidates = _entries.Where(static e => !e.Bad).ToList();
            if (!_linesIntact || candidates.Count == 0) return "no nesting";
            // From 2 to 119 levels. The root object and the section use two of the parser's
            // default 64, so 62 brackets still parse and cost one entry, while 63 make the whole
            // file unreadable.
            var depth = random.Next(2, 120);
            Replace(candidates[random.Next(candidates.Count)], new string('[', depth) + new string(']', depth));
            return $"nested {depth} deep";
        }

        private string Comments(Random random)
        {
            if (!_linesIntact) return "no comments";
            var text = Encoding.UTF8.GetString(Bytes);
            var lines = text.Split('\n').ToList();
            var at = random.Next(1, lines.Count);
            lines.Insert(at, random.Next(2) == 0 ? "  // edited by hand" : "  /* old: 20 */");
            Bytes = Encoding.UTF8.GetBytes(string.Join('\n', lines));
            return "comment";
        }

        private string TrailingCommas()
        {
            if (!_linesIntact) return "no trailing commas";
            var text = Encoding.UTF8.GetString(Bytes);
            // First the last line in a section gets a comma, then the last section does. A section
            // with nothing in it becomes "{,", which is invalid JSON, so that case is expected to
            // be set aside.
            text = text.Replace("\n  }", ",\n  }", StringComparison.Ordinal).Replace("  }\n}", "  },\n}", StringComparison.Ordinal);
            Bytes = Encoding.UTF8.GetBytes(text);
            return "trailing commas";
        }

        private void Replace(Entry entry, string json)
        {
            entry.Bad = true;
            var text = Encoding.UTF8.GetString(Bytes);
            // A comma follows the entry, or a bare line break when it closes its section, so both
            // endings are tried. The caller must pass an entry not yet Bad while the lines are
            // intact; otherwise the index is -1 and the slice throws.
            var index = text.IndexOf(entry.Line + ",\n", StringComparison.Ordinal) is var i and >= 0 ? i : text.IndexOf(entry.Line + "\n", StringComparison.Ordinal);
            text = text[..index] + $"    \"{entry.Key}\": {json}" + text[(index + entry.Line.Length)..];
            Bytes = Encoding.UTF8.GetBytes(text);
        }

        private void Remember()
        {
            if (_linesIntact) _original = Encoding.UTF8.GetString(Bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? Bytes[3..] : Bytes);
            _linesIntact = false;
        }

        /// <summary>
        /// Writes '\n' on every platform, because the splitting and replacing elsewhere in this
        /// class match on it.
        /// </summary>
        private string Compose()
        {
            var text = new StringBuilder("{\n  \"format\": 1,\n");
            for (var s = 0; s < Sections.Length; s++)
            {
                text.Append(_headers[s]).Append('\n');
                var lines = _entries.Where(e => e.Section == Sections[s]).Select(static e => e.Line).ToList();
                text.Append(string.Join(",\n", lines));
                if (lines.Count > 0) text.Append('\n');
                text.Append(s < Sections.Length - 1 ? "  },\n" : "  }\n");
            }
            return text.Append("}\n").ToString();
        }

        private static string RandomText(Random random)
        {
            const string alphabet = "abcXYZ09 :;\"\\/é€😀\t";
            var length = random.Next(0, 12);
            var text = new StringBuilder();
            for (var c = 0; c < length; c++)
            {
                // The emoji takes two chars of the alphabet: landing on the first appends both,
                // landing on the second appends nothing. Half a pair would not survive the JSON
                // round trip.
                var i = random.Next(alphabet.Length);
                // Keep surrogate pairs whole.
                if (char.IsHighSurrogate(alphabet[i])) text.Append(alphabet, i, 2);
                else if (!char.IsLowSurrogate(alphabet[i])) text.Append(alphabet[i]);
            }
            return text.ToString();
        }
    }
}
