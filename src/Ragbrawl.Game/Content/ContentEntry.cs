namespace Ragbrawl.Game.Content;

using System.Globalization;
using System.Text.Json;
using Ragbrawl.Core;

/// <summary>
/// One entry of a content file (or an object nested in one), read field by field with range
/// checks. Every problem throws a <see cref="ContentException"/> naming the file, the entry and
/// the field; a field the reader never asked for is reported as unknown, so typos do not pass.
/// </summary>
public sealed class ContentEntry
{
    private readonly JsonElement _element;
    private readonly string _fieldPrefix;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    internal ContentEntry(string file, int index, string where, JsonElement element, string fieldPrefix)
    {
        File = file;
        Index = index;
        Where = where;
        _element = element;
        _fieldPrefix = fieldPrefix;
    }

    public string File { get; }
    /// <summary>Position of the entry in its file's list.</summary>
    public int Index { get; }
    /// <summary>The entry as a message names it: entry 3 ("Shotgun").</summary>
    public string Where { get; }

    /// <summary>An error about one field of this entry.</summary>
    public ContentException Fail(string field, string problem) =>
        new($"{File}: {Where}: field \"{_fieldPrefix}{field}\" {problem}");

    /// <summary>The "id" field, which must equal the entry's position in its list.</summary>
    public int PositionId()
    {
        var id = Int("id", 0, int.MaxValue);
        if (id != Index) throw Fail("id", $"must equal the entry's position {Index} (got {id})");
        return id;
    }

    /// <summary>Whether an optional field is present (and not null); asking counts as reading it.</summary>
    public bool Has(string field) => TryGet(field, out _);

    public int Int(string field, int min, int max) => ReadInt(field, min, max, Required(field));

    /// <summary>An optional whole number; <paramref name="fallback"/> when absent.</summary>
    public int Int(string field, int min, int max, int fallback) =>
        TryGet(field, out var value) ? ReadInt(field, min, max, value) : fallback;

    public float Float(string field, float min, float max) => ReadFloat(field, min, max, Required(field));

    /// <summary>An optional number; <paramref name="fallback"/> when absent.</summary>
    public float Float(string field, float min, float max, float fallback) =>
        TryGet(field, out var value) ? ReadFloat(field, min, max, value) : fallback;

    /// <summary>A non-empty text of at most <paramref name="maxLength"/> characters.</summary>
    public string Text(string field, int maxLength)
    {
        var value = Required(field);
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (string.IsNullOrWhiteSpace(text)) throw Fail(field, $"must be a non-empty text (got {value.GetRawText()})");
        if (text.Length > maxLength) throw Fail(field, $"must be at most {maxLength} characters long (got {text.Length})");
        return text;
    }

    /// <summary>The name of a picture the sprite catalog can draw.</summary>
    public string SpriteName(string field, int maxLength)
    {
        var name = Text(field, maxLength);
        if (!SpriteCatalog.TryGet(name, out _))
            throw Fail(field, $"names no known sprite (got \"{name}\"); use an icon name or one starting weapon_ or outfit_");
        return name;
    }

    /// <summary>The name of a sound of the sound catalog.</summary>
    public string SoundName(string field, int maxLength)
    {
        var name = Text(field, maxLength);
        if (SoundCatalog.Get(name) == null)
            throw Fail(field, $"names no known sound (got \"{name}\"); use one of {string.Join(", ", SoundCatalog.ShotNames)}");
        return name;
    }

    /// <summary>One of the enum's names, spelled exactly.</summary>
    public TEnum Enum<TEnum>(string field) where TEnum : struct, Enum
    {
        var value = Required(field);
        var names = System.Enum.GetNames<TEnum>();
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (text == null || Array.IndexOf(names, text) < 0)
            throw Fail(field, $"must be one of {string.Join(", ", names)} (got {value.GetRawText()})");
        return System.Enum.Parse<TEnum>(text);
    }

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA".</summary>
    public ColorRgba Color(string field) => ReadColor(field, Required(field));

    /// <summary>An optional colour; <paramref name="fallback"/> when absent.</summary>
    public ColorRgba Color(string field, ColorRgba fallback) =>
        TryGet(field, out var value) ? ReadColor(field, value) : fallback;

    /// <summary>A point [x, y] with both coordinates within ±<paramref name="limit"/>.</summary>
    public Vec2 Point(string field, float limit) => ReadPoint(field, Required(field), limit);

    /// <summary>A list of points [[x, y], …].</summary>
    public Vec2[] Points(string field, int minCount, int maxCount, float limit)
    {
        var value = RequiredArray(field, minCount, maxCount);
        var points = new Vec2[value.GetArrayLength()];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            points[i] = ReadPoint($"{field}[{i}]", item, limit);
            i++;
        }
        return points;
    }

    /// <summary>A list of objects, each read by <paramref name="read"/> as a nested entry.</summary>
    public List<T> List<T>(string field, int minCount, int maxCount, Func<ContentEntry, T> read)
    {
        var value = RequiredArray(field, minCount, maxCount);
        var results = new List<T>(value.GetArrayLength());
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            var name = $"{field}[{i}]";
            if (item.ValueKind != JsonValueKind.Object) throw Fail(name, $"must be an object (got {item.GetRawText()})");
            var nested = new ContentEntry(File, Index, Where, item, $"{_fieldPrefix}{name}.");
            results.Add(read(nested));
            nested.CheckNoUnknownFields();
            i++;
        }
        return results;
    }

    /// <summary>Fails on the first field that no read asked for.</summary>
    internal void CheckNoUnknownFields()
    {
        foreach (var property in _element.EnumerateObject())
            if (!_read.Contains(property.Name)) throw Fail(property.Name, "is not a known field");
    }

    private bool TryGet(string field, out JsonElement value)
    {
        _read.Add(field);
        if (_element.TryGetProperty(field, out value) && value.ValueKind != JsonValueKind.Null) return true;
        value = default;
        return false;
    }

    private JsonElement Required(string field) =>
        TryGet(field, out var value) ? value : throw Fail(field, "is missing");

    private JsonElement RequiredArray(string field, int minCount, int maxCount)
    {
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.Array) throw Fail(field, $"must be a list (got {value.GetRawText()})");
        var count = value.GetArrayLength();
        if (count < minCount || count > maxCount)
            throw Fail(field, $"must hold between {minCount} and {maxCount} items (got {count})");
        return value;
    }

    private int ReadInt(string field, int min, int max, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number) throw Fail(field, $"must be a whole number (got {value.GetRawText()})");
        if (!value.TryGetInt32(out var number)) throw Fail(field, $"must be a whole number (got {value.GetRawText()})");
        if (number < min || number > max) throw Fail(field, $"must be between {Show(min)} and {Show(max)} (got {Show(number)})");
        return number;
    }

    private float ReadFloat(string field, float min, float max, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var exact))
            throw Fail(field, $"must be a number (got {value.GetRawText()})");
        // Compared in single precision, so an authored 0.05 meets a bound of 0.05f.
        var number = (float)exact;
        if (!(number >= min && number <= max)) throw Fail(field, $"must be between {Show(min)} and {Show(max)} (got {value.GetRawText()})");
        return number;
    }

    private ColorRgba ReadColor(string field, JsonElement value)
    {
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (text == null || !text.StartsWith('#') || ColorRgba.FromHex(text) is not { } color)
            throw Fail(field, $"must be a colour \"#RRGGBB\" or \"#RRGGBBAA\" (got {value.GetRawText()})");
        return color;
    }

    private Vec2 ReadPoint(string field, JsonElement value, float limit)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
            throw Fail(field, $"must be a point [x, y] (got {value.GetRawText()})");
        var x = value[0];
        var y = value[1];
        if (x.ValueKind != JsonValueKind.Number || y.ValueKind != JsonValueKind.Number)
            throw Fail(field, $"must be a point [x, y] (got {value.GetRawText()})");
        var point = new Vec2((float)x.GetDouble(), (float)y.GetDouble());
        if (MathF.Abs(point.X) > limit || MathF.Abs(point.Y) > limit)
            throw Fail(field, $"must lie within {Show(limit)} units of the origin on each axis (got {value.GetRawText()})");
        return point;
    }

    private static string Show(int number) => number.ToString(CultureInfo.InvariantCulture);

    private static string Show(float number) => number.ToString("G", CultureInfo.InvariantCulture);
}
