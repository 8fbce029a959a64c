namespace Ragbrawl.Desktop;

using Ragbrawl.Core;
using Raylib_cs;

/// <summary>
/// Every sprite of the catalog painted into one texture at twice its native size, so it stays sharp
/// up to 2560 × 1440 and filters down cleanly. The catalog is painted a batch per loading unit;
/// a name asked for before its turn (or first known later) is painted then; an unknown name is
/// drawn as the placeholder and logged once.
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
    private readonly AtlasEntry _placeholder;

    /// <summary>Sprites painted in one loading unit.</summary>
    public const int SpritesPerUnit = 8;

    private readonly string[] _catalog = [.. SpriteCatalog.Names];

    public SpriteAtlas()
    {
        _placeholder = Pack(SpriteCatalog.Placeholder, new SpriteInfo(32, 32, SpriteRecipe.Solid, 0, ColorRgba.White), placeholder: true);
        fixed (byte* data = _pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture = Raylib.LoadTextureFromImage(image);
        }
        FinishUpload();
    }

    public Texture2D Texture { get; private set; }

    /// <summary>Loading units the catalog takes.</summary>
    public int UnitCount => (_catalog.Length + SpritesPerUnit - 1) / SpritesPerUnit;

    /// <summary>Paints batch <paramref name="unit"/> of the catalog (names already painted are skipped).</summary>
    public void PaintUnit(int unit)
    {
        var end = Math.Min(_catalog.Length, (unit + 1) * SpritesPerUnit);
        for (var i = unit * SpritesPerUnit; i < end; i++) Get(_catalog[i]);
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

    /// <summary>Uploads pictures painted since the last frame.</summary>
    public void Flush()
    {
        if (!_dirty) return;
        fixed (byte* data = _pixels) Raylib.UpdateTexture(Texture, data);
        FinishUpload();
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);

    private void FinishUpload()
    {
        var texture = Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Texture = texture;
        _dirty = false;
    }

    private AtlasEntry Pack(string name, SpriteInfo info, bool placeholder)
    {
        // Icons are drawn on a canvas of IconPainter.CanvasSize units; a larger icon paints that canvas finer.
        var canvas = info.Recipe == SpriteRecipe.Icon && info.Width > IconPainter.CanvasSize && info.Width % IconPainter.CanvasSize == 0
            ? new SpriteCanvas(IconPainter.CanvasSize, IconPainter.CanvasSize, Resolution * info.Width / IconPainter.CanvasSize)
            : new SpriteCanvas(info.Width, info.Height, Resolution);
        if (placeholder) SpritePainter.PaintPlaceholder(canvas);
        else SpritePainter.Paint(canvas, name, info);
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
        var entry = new AtlasEntry(new Rectangle(_cursorX, _cursorY, canvas.PixelWidth, canvas.PixelHeight), info.Border * Resolution, info);
        _cursorX += canvas.PixelWidth + Padding;
        _rowHeight = Math.Max(_rowHeight, canvas.PixelHeight);
        _dirty = true;
        return entry;
    }
}
