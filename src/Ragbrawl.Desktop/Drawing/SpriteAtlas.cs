namespace Ragbrawl.Desktop;

using Ragbrawl.Core;
using Raylib_cs;

/// <summary>
/// Every sprite of the catalog painted into one texture at twice its native size, so it stays sharp
/// up to 2560 × 1440 and filters down cleanly. The catalog is painted on the thread pool from the
/// moment the atlas is made (see <see cref="AtlasPainting"/>) and packed in one loading unit; a name
/// asked for before that is packed then (a name first known later is painted then); an unknown name
/// is drawn as the placeholder and logged once. Once the whole catalog is packed the atlas is saved
/// in the cache folder (see <see cref="AtlasCache"/>); a launch that finds it there paints nothing.
/// Needs no window until the first <see cref="Flush"/>, which makes the texture.
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    /// <summary>Atlas pixels per sprite unit.</summary>
    public const int Resolution = 2;
    private const int Size = 4096;
    /// <summary>Gap around each picture, atlas pixels: keeps mipmap levels 1–2 from bleeding.</summary>
    private const int Padding = 8;

    private readonly byte[] _pixels = new byte[Size * Size * 4];
    private readonly Dictionary<string, AtlasEntry> _entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private int _cursorX = Padding;
    private int _cursorY = Padding;
    private int _rowHeight;
    private bool _dirty;
    private AtlasEntry _placeholder;
    private readonly string? _cacheDirectory;
    private readonly WeaponPictures _weapons;
    /// <summary>The catalog being painted off the main thread; null when it came from the cache.</summary>
    private readonly AtlasPainting? _painting;
    private bool _uploaded;
    private readonly string _cacheKey;
    private Task? _saving;
    /// <summary>Every catalog name is in the atlas: painted, or loaded from the cache.</summary>
    private bool _catalogDone;
    private static readonly SpriteInfo PlaceholderInfo = new(32, 32, SpriteRecipe.Solid, 0, ColorRgba.White);

    private readonly string[] _catalog = [.. SpriteCatalog.Names];

    /// <summary>
    /// Loads the atlas from <paramref name="cacheDirectory"/> when it holds this build's, else starts an
    /// empty one to paint; the weapons' pictures are painted from <paramref name="weapons"/>' shapes.
    /// </summary>
    public SpriteAtlas(WeaponPictures weapons, string? cacheDirectory = null)
    {
        _weapons = weapons;
        _cacheKey = AtlasCache.Key(Size, Resolution, Padding, weapons.KeyText());
        _cacheDirectory = cacheDirectory;
        var cached = cacheDirectory == null ? null : AtlasCache.TryLoad(cacheDirectory, _cacheKey, Size * 4, Size);
        _catalogDone = cached != null && Restore(cached);
        if (_catalogDone) return;
        _painting = new AtlasPainting(_catalog, weapons);
        _placeholder = Pack(SpriteCatalog.Placeholder, PlaceholderInfo, placeholder: true);
    }

    public Texture2D Texture { get; private set; }

    /// <summary>Counts the uploads: a picture drawn from the atlas earlier may differ once it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Loading units the catalog takes: one to pack it, none when it came from the cache.</summary>
    public int UnitCount => _catalogDone ? 0 : 1;

    /// <summary>Packs the whole catalog (names packed already are skipped), waiting for sprites still being painted, and saves the cache.</summary>
    public void PackCatalog()
    {
        if (_catalogDone) return;
        foreach (var name in _catalog) Get(name);
        _catalogDone = true;
        SaveCache();
    }

    /// <summary>The picture of a name; the placeholder (logged once) when the name is unknown.</summary>
    public AtlasEntry Get(string? name)
    {
        if (name != null && _entries.TryGetValue(name, out var entry)) return entry;
        if (name != null && SpriteCatalog.TryGet(name, out var info))
        {
            entry = Pack(name, info, placeholder: false);
            _entries[name] = entry;
            return entry;
        }
        var key = name ?? "(none)";
        if (_reported.Add(key)) Log.Warn($"sprite '{key}' is not in the sprite catalog; drawing a placeholder");
        if (name != null) _entries[name] = _placeholder;
        return _placeholder;
    }

    /// <summary>Makes the texture on the first call, then uploads pictures packed since the last.</summary>
    public void Flush()
    {
        if (_uploaded && !_dirty) return;
        fixed (byte* data = _pixels)
        {
            if (_uploaded) Raylib.UpdateTexture(Texture, data);
            else
            {
                var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Texture = Raylib.LoadTextureFromImage(image);
                _uploaded = true;
            }
        }
        FinishUpload();
    }

    public void Dispose()
    {
        _saving?.Wait();
        if (_uploaded) Raylib.UnloadTexture(Texture);
    }

    /// <summary>Takes a cached atlas whose every sprite fits the texture and is still known; false leaves the atlas untouched.</summary>
    private bool Restore(AtlasCache.Contents cached)
    {
        var entries = new Dictionary<string, AtlasEntry>(StringComparer.Ordinal);
        AtlasEntry? placeholder = null;
        foreach (var (name, x, y, width, height) in cached.Entries)
        {
            var fits = x >= 0 && y >= 0 && width > 0 && height > 0 && x + width <= Size && y + height <= cached.UsedHeight;
            var isPlaceholder = name == SpriteCatalog.Placeholder;
            var info = PlaceholderInfo;
            if (!fits || (!isPlaceholder && !SpriteCatalog.TryGet(name, out info)))
            {
                Log.Warn($"sprite atlas: the cache names '{name}' at a place it cannot be; painting the atlas again");
                return false;
            }
            var entry = new AtlasEntry(new Rectangle(x, y, width, height), info.Border * Resolution, info);
            if (isPlaceholder) placeholder = entry;
            else entries[name] = entry;
        }
        if (placeholder == null || !_catalog.All(entries.ContainsKey))
        {
            Log.Warn("sprite atlas: the cache misses sprites of the catalog; painting the atlas again");
            return false;
        }
        cached.Pixels.CopyTo(_pixels, 0);
        _placeholder = placeholder.Value;
        foreach (var (name, entry) in entries) _entries[name] = WithFlatCenter(entry);
        (_cursorX, _cursorY, _rowHeight) = (cached.CursorX, cached.CursorY, cached.RowHeight);
        Log.Info($"sprite atlas: {entries.Count} sprites loaded from the cache");
        return true;
    }

    /// <summary>Writes the painted atlas to the cache folder off the frame (a copy of the painted rows, so later sprites may still be packed).</summary>
    private void SaveCache()
    {
        if (_cacheDirectory == null) return;
        var used = Math.Min(Size, _cursorY + _rowHeight);
        var entries = new List<(string, int, int, int, int)> { Place(SpriteCatalog.Placeholder, _placeholder) };
        foreach (var (name, entry) in _entries)
            if (entry != _placeholder) entries.Add(Place(name, entry));
        var contents = new AtlasCache.Contents(_cursorX, _cursorY, _rowHeight, used, entries, _pixels.AsSpan(0, used * Size * 4).ToArray());
        var directory = _cacheDirectory;
        var key = _cacheKey;
        _saving = Task.Run(() => AtlasCache.Save(directory, key, contents));
    }

    private static (string, int, int, int, int) Place(string name, AtlasEntry entry) =>
        (name, (int)entry.Source.X, (int)entry.Source.Y, (int)entry.Source.Width, (int)entry.Source.Height);

    private void FinishUpload()
    {
        var texture = Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Texture = texture;
        _dirty = false;
        Version++;
    }

    /// <summary>The entry with its centre's colours when every row of the centre is one colour and the rows blend evenly from top to bottom.</summary>
    private AtlasEntry WithFlatCenter(AtlasEntry entry)
    {
        // Within a step of the straight blend: the painter rounds each row on its own.
        const int tolerance = 2;
        var x0 = (int)entry.Source.X + entry.Border;
        var x1 = (int)(entry.Source.X + entry.Source.Width) - entry.Border;
        var y0 = (int)entry.Source.Y + entry.Border;
        var y1 = (int)(entry.Source.Y + entry.Source.Height) - entry.Border;
        if (entry.Border <= 0 || x1 <= x0 || y1 <= y0) return entry;
        var top = (y0 * Size + x0) * 4;
        var bottom = ((y1 - 1) * Size + x0) * 4;
        for (var y = y0; y < y1; y++)
        {
            var t = y1 - 1 > y0 ? (y - y0) / (float)(y1 - 1 - y0) : 0f;
            var row = (y * Size + x0) * 4;
            for (var c = 0; c < 4; c++)
            {
                var expected = _pixels[top + c] + (_pixels[bottom + c] - _pixels[top + c]) * t;
                if (MathF.Abs(_pixels[row + c] - expected) > tolerance) return entry;
            }
            for (var x = x0 + 1; x < x1; x++)
            {
                var pixel = (y * Size + x) * 4;
                for (var c = 0; c < 4; c++)
                    if (_pixels[pixel + c] != _pixels[row + c]) return entry;
            }
        }
        var topColor = new Color(_pixels[top], _pixels[top + 1], _pixels[top + 2], _pixels[top + 3]);
        var bottomColor = new Color(_pixels[bottom], _pixels[bottom + 1], _pixels[bottom + 2], _pixels[bottom + 3]);
        return entry with { FlatCenter = (topColor, bottomColor) };
    }

    private AtlasEntry Pack(string name, SpriteInfo info, bool placeholder)
    {
        SpriteCanvas canvas;
        if (placeholder)
        {
            canvas = AtlasPainting.CanvasFor(info);
            SpritePainter.PaintPlaceholder(canvas);
        }
        else canvas = _painting?.Take(name) ?? AtlasPainting.Paint(name, _weapons);
        if (_cursorX + canvas.PixelWidth + Padding > Size)
        {
            _cursorX = Padding;
            _cursorY += _rowHeight + Padding;
            _rowHeight = 0;
        }
        if (_cursorY + canvas.PixelHeight + Padding > Size)
        {
            Log.Error($"sprite atlas is full; '{name}' draws as the placeholder");
            return _placeholder;
        }
        canvas.CopyTo(_pixels, Size, _cursorX, _cursorY);
        var entry = WithFlatCenter(new AtlasEntry(new Rectangle(_cursorX, _cursorY, canvas.PixelWidth, canvas.PixelHeight), info.Border * Resolution, info));
        _cursorX += canvas.PixelWidth + Padding;
        _rowHeight = Math.Max(_rowHeight, canvas.PixelHeight);
        _dirty = true;
        return entry;
    }
}
