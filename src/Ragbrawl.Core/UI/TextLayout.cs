/*
 * Splits a string into codepoints, each tied to a colour, then into lines and single-colour runs
 * with positions. Update is the entry point: when an input changed, Parse strips the markup and
 * fills the codepoint and colour arrays, then Break measures advances, picks line ends with
 * FindLineEnd and records widths and runs through EmitLine. Break reads what Parse left in the
 * shared fields, so that order matters. The buffers are reused between layouts, and only the first
 * CodepointCount entries of the arrays are current.
 */
namespace Ragbrawl.Core;

using System.Text;

/// <summary>
/// Text broken into coloured runs and lines, measured with <see cref="TextMetrics"/>. Markup
/// "[RRGGBB]" or "[RRGGBBAA]" starts a colour and "[-]" returns to the previous one; any other
/// bracket is plain text. Rebuilt only when the text, size, wrap width or measurer changes, so a
/// label drawn every frame costs no allocation.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// These three arrays run in parallel, one entry per codepoint, and must keep equal lengths
    /// because Append checks only this one before growing all three.
    /// </summary>
    private int[] _codepoints = new int[32];
    private float[] _advances = new float[32];
    /// <summary>
    /// Index into _colors for each codepoint, or -1 where no tag is open.
    /// </summary>
    private int[] _colorOf = new int[32];
    private readonly List<ColorRgba> _colors = new();
    private readonly List<int> _colorStack = new();
    private readonly List<TextRun> _runs = new();
    private readonly List<float> _lineWidths = new();
    private string? _text;
    private float _fontSize = -1f;
    private bool _markup;
    private float _maxWidth;
    private ITextMeasurer? _measurer;
    private string? _plainText = string.Empty;

    public int CodepointCount { get; private set; }
    /// <summary>
    /// A view of the live buffer, so a later Update that lays out again can overwrite what a held
    /// span shows.
    /// </summary>
    public ReadOnlySpan<int> Codepoints => _codepoints.AsSpan(0, CodepointCount);
    public IReadOnlyList<TextRun> Runs => _runs;
    public int LineCount => _lineWidths.Count;
    public float Width { get; private set; }
    public float Height { get; private set; }
    public float LineHeight { get; private set; }
    public float FontSize => _fontSize;
    /// <summary>The text without its markup, made when first asked for (a layout redone every second, a clock's, makes no string).</summary>
    public string PlainText => _plainText ??= PlainOf(Codepoints);

    public float LineWidth(int line) => _lineWidths[line];

    /// <summary>How far a line starts from the block's left edge for an alignment.</summary>
    public float LineOffset(int line, TextAlignment alignment) => alignment switch
    {
        TextAlignment.Left => 0f,
        TextAlignment.Center => (Width - _lineWidths[line]) * 0.5f,
        _ => Width - _lineWidths[line],
    };

    /// <summary>Lays the text out again if anything it depends on changed; true when it did.</summary>
    public bool Update(string text, float fontSize, bool markup, float maxWidth)
    {
        var measurer = TextMetrics.Measurer;
        // The reference test spares the character comparison when a caller passes the same string
        // again.
        if (ReferenceEquals(text, _text) || string.Equals(text, _text, StringComparison.Ordinal))
            if (fontSize == _fontSize && markup == _markup && maxWidth == _maxWidth && measurer == _measurer) return false;
        _text = text;
        _fontSize = fontSize;
        _markup = markup;
        _maxWidth = maxWidth;
        _measurer = measurer;
        Parse(text, markup);
        Break(measurer);
        return true;
    }

    private void Parse(string text, bool markup)
    {
        CodepointCount = 0;
        _colors.Clear();
        _colorStack.Clear();
        _plainText = null;
        var i = 0;
        while (i < text.Length)
        {
            if (markup && text[i] == '[' && TryTag(text, i, out var tagLength)) { i += tagLength; continue; }
            var valid = Rune.TryGetRuneAt(text, i, out var rune);
            var length = valid ? rune.Utf16SequenceLength : 1;
            // An unpaired surrogate becomes the replacement character and consumes one UTF-16
            // unit, so the loop still moves on.
            Append(valid ? rune.Value : Rune.ReplacementChar.Value, _colorStack.Count == 0 ? -1 : _colorStack[^1]);
            i += length;
        }
    }

    private static string PlainOf(ReadOnlySpan<int> codepoints)
    {
        var plain = new StringBuilder(codepoints.Length);
        Span<char> units = stackalloc char[2];
        foreach (var codepoint in codepoints) plain.Append(units[..new Rune(codepoint).EncodeToUtf16(units)]);
        return plain.ToString();
    }

    private bool TryTag(string text, int at, out int length)
    {
        length = 0;
        if (at + 2 < text.Length && text[at + 1] == '-' && text[at + 2] == ']')
        {
            // Only the stack entry goes; the colour stays in _colors because earlier codepoints
            // refer to it by index. With nothing open, "[-]" is still swallowed.
            if (_colorStack.Count > 0) _colorStack.RemoveAt(_colorStack.Count - 1);
            length = 3;
            return true;
        }
        foreach (var digits in (ReadOnlySpan<int>)[6, 8])
        {
            // For "[FF0000]" at 0 the closing bracket must be at index 7, and the tag takes 8
            // characters.
            if (at + digits + 1 >= text.Length || text[at + digits + 1] != ']') continue;
            var color = ColorRgba.FromHex(text.AsSpan(at + 1, digits));
            if (color == null) continue;
            _colors.Add(color.Value);
            _colorStack.Add(_colors.Count - 1);
            length = digits + 2;
            return true;
        }
        return false;
    }

    private void Append(int codepoint, int colorIndex)
    {
        if (CodepointCount == _codepoints.Length)
        {
            Array.Resize(ref _codepoints, CodepointCount * 2);
            Array.Resize(ref _advances, CodepointCount * 2);
            Array.Resize(ref _colorOf, CodepointCount * 2);
        }
        _codepoints[CodepointCount] = codepoint;
        _colorOf[CodepointCount] = colorIndex;
        CodepointCount++;
    }

    /// <summary>
    /// Empty text still gives one line of width 0 and no runs, so Height is one line height; a
    /// trailing newline likewise adds an empty line.
    /// </summary>
    private void Break(ITextMeasurer measurer)
    {
        _runs.Clear();
        _lineWidths.Clear();
        LineHeight = measurer.LineHeight(_fontSize);
        for (var i = 0; i < CodepointCount; i++)
            _advances[i] = _codepoints[i] == '\n' ? 0f : measurer.Advance(_codepoints[i], _fontSize);

        var lineStart = 0;
        while (true)
        {
            var lineEnd = FindLineEnd(lineStart);
            EmitLine(lineStart, lineEnd);
            if (lineEnd >= CodepointCount) break;
            // Skip the break itself: a newline, or the space the line wrapped at.
            lineStart = lineEnd + (_codepoints[lineEnd] is '\n' or ' ' ? 1 : 0);
        }
        Width = 0f;
        foreach (var width in _lineWidths) Width = MathF.Max(Width, width);
        Height = _lineWidths.Count * LineHeight;
    }

    /// <summary>The index that ends the line starting at <paramref name="start"/> (exclusive).</summary>
    private int FindLineEnd(int start)
    {
        var width = 0f;
        var lastSpace = -1;
        for (var i = start; i < CodepointCount; i++)
        {
            if (_codepoints[i] == '\n') return i;
            if (_codepoints[i] == ' ') lastSpace = i;
            width += _advances[i];
            // Requiring i > start keeps at least one codepoint per line, so Break always advances
            // even if a glyph is wider than the limit. With advances of 10 and a limit of 35, "ab
            // cd" overflows at index 3 and ends at the space, index 2; a word with no earlier
            // space is cut at i.
            if (_maxWidth > 0f && width > _maxWidth && i > start) return lastSpace > start ? lastSpace : i;
        }
        return CodepointCount;
    }

    private void EmitLine(int start, int end)
    {
        var line = _lineWidths.Count;
        var x = 0f;
        var runStart = start;
        var runX = 0f;
        // The extra pass at i == end closes the last run; testing i == end first avoids reading a
        // colour past the line.
        for (var i = start; i <= end; i++)
        {
            var boundary = i == end || _colorOf[i] != _colorOf[runStart];
            if (boundary && i > runStart)
            {
                var colorIndex = _colorOf[runStart];
                _runs.Add(new TextRun(runStart, i - runStart, line, runX, colorIndex >= 0, colorIndex >= 0 ? _colors[colorIndex] : default));
                runStart = i;
                runX = x;
            }
            // Added after the boundary check, so a new run's runX is the left edge of its first
            // codepoint.
            if (i < end) x += _advances[i];
        }
        _lineWidths.Add(x);
    }
}
