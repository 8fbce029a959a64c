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

    /// <summary>Beyond the Latin ranges: "∞" (unlimited ammunition), the arrows of the key hints and the punctuation the texts use.</summary>
    private static readonly int[] Symbols =
    [
        0x221E, 0x2190, 0x2191, 0x2192, 0x2193, // ∞ and the arrows of the key hints
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2212, // dashes, quotes, bullet, ellipsis, minus
    ];

    private readonly bool _owned;
    private readonly float[] _advance = new float[0x250];

    public GameFont()
    {
        var path = FontFile.Find(AppContext.BaseDirectory);
        if (path != null)
        {
            // Latin-1 and Latin Extended-A/B cover the languages the options offer; then the symbols the HUD shows.
            var codepoints = new int[0x250 - 32 + Symbols.Length];
            for (var i = 0; i < 0x250 - 32; i++) codepoints[i] = 32 + i;
            Symbols.CopyTo(codepoints, 0x250 - 32);
            Font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            _owned = Raylib.IsFontValid(Font) && Font.GlyphCount > 0;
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
        for (var codepoint = 0; codepoint < _advance.Length; codepoint++) _advance[codepoint] = MeasureUnit(codepoint);
    }

    public Font Font { get; }

    public float Advance(int codepoint, float fontSize) =>
        ((uint)codepoint < (uint)_advance.Length ? _advance[codepoint] : MeasureUnit(codepoint)) * fontSize;

    public float LineHeight(float fontSize) => fontSize * 1.12f;

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }

    /// <summary>The advance at size 1, exactly as Raylib's text drawing moves its pen (spacing 0).</summary>
    private float MeasureUnit(int codepoint)
    {
        var index = Raylib.GetGlyphIndex(Font, codepoint);
        var glyph = Font.Glyphs[index];
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
        return advance / Font.BaseSize;
    }
}
