namespace Ragbrawl.Desktop;

using Ragbrawl.Core;
using Raylib_cs;

/// <summary>
/// The glyph advances of a TrueType file, read without a window (Raylib's font loader without the
/// texture upload), at the size <see cref="GameFont"/> rasterises: the same numbers the window
/// draws with, so a headless check of how texts fit measures what players see.
/// </summary>
internal sealed unsafe class FontMetrics : ITextMeasurer
{
    private readonly Dictionary<int, float> _advance = new();
    private readonly float[] _low = new float[0x250];
    private readonly float _missing;

    /// <param name="codepoints">The glyphs to read; any other code point measures as the font's replacement glyph.</param>
    private FontMetrics(GlyphInfo* glyphs, int[] codepoints, int baseSize)
    {
        for (var i = 0; i < codepoints.Length; i++)
        {
            var advance = glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : glyphs[i].Image.Width;
            var unit = (float)advance / baseSize;
            if ((uint)codepoints[i] < (uint)_low.Length) _low[codepoints[i]] = unit;
            else _advance[codepoints[i]] = unit;
        }
        // Raylib draws a code point it has no glyph for as '?'.
        _missing = _low['?'];
    }

    /// <summary>The advances of <paramref name="codepoints"/> in the file at <paramref name="path"/> at <paramref name="baseSize"/> pixels; null when it cannot be read.</summary>
    public static FontMetrics? Load(string path, int[] codepoints, int baseSize)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, baseSize, points, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            try
            {
                return new FontMetrics(glyphs, codepoints, baseSize);
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
    }

    /// <summary>Whether the font was asked for a glyph of <paramref name="codepoint"/>.</summary>
    public bool Covers(int codepoint) =>
        (uint)codepoint < (uint)_low.Length ? codepoint >= 32 && _low[codepoint] > 0f : _advance.ContainsKey(codepoint);

    public float Advance(int codepoint, float fontSize) =>
        ((uint)codepoint < (uint)_low.Length ? (_low[codepoint] > 0f ? _low[codepoint] : _missing)
            : _advance.TryGetValue(codepoint, out var unit) ? unit : _missing) * fontSize;

    public float LineHeight(float fontSize) => fontSize * GameFont.LineSpacing;
}
