namespace Ragbrawl.Desktop;

using Ragbrawl.Core;
using Raylib_cs;

/// <summary>
/// The game's font: the file <see cref="FontFile"/> picks (DejaVu Sans Bold in a release) rasterised once at a
/// large size with mipmaps, so text is crisp from small labels to big titles; Raylib's own font when
/// none is found. Its glyph advances replace the headless approximation for every text layout.
/// </summary>
internal sealed unsafe class GameFont : ITextMeasurer, IDisposable
{
    /// <summary>Rasterised size in pixels; smaller text is drawn from mipmaps.</summary>
    private const int BaseSize = 72;

    /// <summary>Distance between the tops of two lines, as a share of the size.</summary>
    public const float LineSpacing = 1.12f;

    /// <summary>Beyond the letters: "∞" (unlimited ammunition), the arrows of the key hints and the punctuation the texts use.</summary>
    private static readonly int[] Symbols =
    [
        0x221E, 0x2190, 0x2191, 0x2192, 0x2193, // ∞ and the arrows of the key hints
        0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2039, 0x203A, 0x2212, // dashes, quotes of every language offered, bullet, ellipsis, minus
        0x2116, // № (Russian)
    ];

    /// <summary>
    /// Every code point rasterised: Latin-1 and Latin Extended-A/B (the Latin-script languages the
    /// options offer, Polish and Turkish included), Cyrillic (Russian), then the symbols.
    /// </summary>
    public static readonly int[] Codepoints = MakeCodepoints();

    private readonly bool _owned;
    private readonly FontMetrics? _metrics;
    private readonly float[] _fallbackAdvance = new float[0x250];

    public GameFont()
    {
        var path = FontFile.Find(AppContext.BaseDirectory);
        if (path != null)
        {
            Font = Raylib.LoadFontEx(path, BaseSize, Codepoints, Codepoints.Length);
            _owned = Raylib.IsFontValid(Font) && Font.GlyphCount > 0;
            if (_owned) _metrics = FontMetrics.Load(path, Codepoints, BaseSize);
        }
        if (!_owned)
        {
            Font = Raylib.GetFontDefault();
            // A missing file was logged at start (FontFile.LogChoice); a broken one is told here.
            if (path != null) Log.Warn($"could not load {path}; using Raylib's built-in font");
        }
        else
        {
            var font = Font;
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            Font = font;
        }
        if (_metrics == null)
            for (var codepoint = 0; codepoint < _fallbackAdvance.Length; codepoint++) _fallbackAdvance[codepoint] = MeasureUnit(codepoint);
    }

    /// <summary>The advances of the game's font read without a window, as the window measures them; null when no font file is found.</summary>
    public static FontMetrics? HeadlessMetrics()
    {
        var path = FontFile.Find(AppContext.BaseDirectory);
        return path != null ? FontMetrics.Load(path, Codepoints, BaseSize) : null;
    }

    public Font Font { get; }

    public float Advance(int codepoint, float fontSize) =>
        _metrics != null ? _metrics.Advance(codepoint, fontSize)
            : ((uint)codepoint < (uint)_fallbackAdvance.Length ? _fallbackAdvance[codepoint] : MeasureUnit(codepoint)) * fontSize;

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }

    private static int[] MakeCodepoints()
    {
        var codepoints = new List<int>();
        for (var codepoint = 32; codepoint < 0x250; codepoint++) codepoints.Add(codepoint);
        for (var codepoint = 0x400; codepoint < 0x500; codepoint++) codepoints.Add(codepoint);
        codepoints.AddRange(Symbols);
        return [.. codepoints];
    }

    /// <summary>The advance at size 1 of Raylib's built-in font (the fallback), exactly as its text drawing moves its pen (spacing 0).</summary>
    private float MeasureUnit(int codepoint)
    {
        var index = Raylib.GetGlyphIndex(Font, codepoint);
        var glyph = Font.Glyphs[index];
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
        return advance / Font.BaseSize;
    }
}
