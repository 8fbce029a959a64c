namespace Ragbrawl.Core;
/// <summary>
/// Text on the UI in the game's font, with colour markup ("[FFEA00FF]+3[-]"), an alignment against
/// its position, optional wrapping at <see cref="MaxWidth"/> and a drop shadow. Its size is the text's.
/// A label given a key (<see cref="SetKey"/>) shows that key's text in the language on show and
/// follows a switch. A label with a <see cref="Box"/> shrinks its text to fit the box, down to
/// <see cref="MinFontSize"/>, and wraps it there when it is still too wide.
/// </summary>
public sealed class UILabel : UIWidget
{
    /// <summary>How small a text may shrink to fit its box, as a share of its size.</summary>
    public const float MinShrink = 0.7f;
    /// <summary>No text shrinks below this, UI units.</summary>
    public const float SmallestFontSize = 13f;

    private readonly TextLayout _layout = new();
    private string _text = string.Empty;
    private string? _key;
    private object?[]? _args;
    private int _resolvedVersion = -1;
    private Texts? _resolvedBy;
    private string? _fitText;
    private float _fitFontSize, _fitMaxWidth, _fitMinFontSize;
    private Vec2 _fitBox;
    private ITextMeasurer? _fitMeasurer;
    private float _fittedSize, _fittedWrap;

    /// <summary>The text shown: a key's text in the language on show, or what was set. Setting it drops the key.</summary>
    public string Text
    {
        get
        {
            if (_key == null) return _text;
            var texts = Texts.Of(Object?.Scene);
            if (_resolvedVersion != texts.Version || !ReferenceEquals(_resolvedBy, texts))
            {
                _text = _args == null ? texts[_key] : texts.FormatText(_key, _args);
                _resolvedVersion = texts.Version;
                _resolvedBy = texts;
            }
            return _text;
        }
        set
        {
            _key = null;
            _args = null;
            _text = value ?? string.Empty;
        }
    }

    /// <summary>The string-table key shown, or null for a text set directly.</summary>
    public string? Key => _key;

    /// <summary>Shows the text of <paramref name="key"/>, its placeholders filled with <paramref name="args"/>, in whatever language is on show.</summary>
    public void SetKey(string key, params object?[] args)
    {
        if (_key == key && _args == null && args.Length == 0) return;
        _key = key;
        _args = args.Length == 0 ? null : args;
        _resolvedVersion = -1;
    }

    /// <summary>The font's pixel size in UI units.</summary>
    public float FontSize { get; set; } = 30f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Markup { get; set; } = true;
    /// <summary>Wrap width in UI units; 0 keeps every line whole.</summary>
    public float MaxWidth { get; set; }
    /// <summary>
    /// The room the text has, UI units, placed as the text is (centred on the position, or starting or
    /// ending there); zero for none. A zero height allows one line at <see cref="FontSize"/>.
    /// </summary>
    public Vec2 Box { get; set; }
    /// <summary>The smallest size the box may shrink the text to; 0 for <see cref="MinShrink"/> of its size.</summary>
    public float MinFontSize { get; set; }
    public bool Shadow { get; set; } = true;
    public ColorRgba ShadowColor { get; set; } = ColorRgba.Black.WithAlpha(0.45f);

    /// <summary>The box height the text must stay within, UI units (one line at its size when the box gives none).</summary>
    public float BoxHeight => Box.Y > 0f ? Box.Y : TextMetrics.Measurer.LineHeight(FontSize);

    public TextLayout Layout
    {
        get
        {
            var text = Text;
            Fit(text);
            _layout.Update(text, _fittedSize, Markup, _fittedWrap);
            return _layout;
        }
    }

    /// <summary>The text block's size; the rectangle is centred on the position for centred text,
    /// starts at it for left-aligned text and ends at it for right-aligned text.</summary>
    public override Vec2 LocalSize => new(Layout.Width, Layout.Height);

    /// <summary>How far the block's centre lies right of the position, in unscaled UI units.</summary>
    public float AnchorShift => Alignment switch
    {
        TextAlignment.Left => Layout.Width * 0.5f,
        TextAlignment.Right => -Layout.Width * 0.5f,
        _ => 0f,
    };

    /// <summary>Picks the size and wrap width that fit the box; worked out again only when an input changed.</summary>
    private void Fit(string text)
    {
        var measurer = TextMetrics.Measurer;
        if ((ReferenceEquals(text, _fitText) || string.Equals(text, _fitText, StringComparison.Ordinal)) && FontSize == _fitFontSize && MaxWidth == _fitMaxWidth && Box == _fitBox
            && MinFontSize == _fitMinFontSize && measurer == _fitMeasurer) return;
        _fitText = text;
        _fitFontSize = FontSize;
        _fitMaxWidth = MaxWidth;
        _fitBox = Box;
        _fitMinFontSize = MinFontSize;
        _fitMeasurer = measurer;
        _fittedSize = FontSize;
        _fittedWrap = MaxWidth;
        if (Box.X <= 0f) return;

        var boxWidth = Box.X;
        var wrap = MaxWidth > 0f ? MathF.Min(MaxWidth, boxWidth) : 0f;
        if (Fits(text, FontSize, wrap)) return;
        var least = MinFontSize > 0f ? MinFontSize : MathF.Max(MathF.Min(SmallestFontSize, FontSize), FontSize * MinShrink);

        // One line, smaller: advances grow in proportion to the size, so one step finds the size that fills the width.
        _layout.Update(text, FontSize, Markup, 0f);
        var oneLine = FontSize * boxWidth / MathF.Max(_layout.Width, 1f) * 0.999f;
        if (oneLine >= least && Fits(text, MathF.Min(oneLine, FontSize), 0f)) return;

        // Then wrapped at the box, from the full size down to the least, in a few steps.
        const int steps = 6;
        for (var i = 0; i <= steps; i++)
            if (Fits(text, FontSize + (least - FontSize) * i / steps, boxWidth)) return;
        _fittedSize = least;
        _fittedWrap = boxWidth;
    }

    /// <summary>Lays the text out at <paramref name="size"/> and <paramref name="wrap"/>; keeps them when it fits the box.</summary>
    private bool Fits(string text, float size, float wrap)
    {
        _layout.Update(text, size, Markup, wrap);
        if (_layout.Width > Box.X + 0.01f || _layout.Height > BoxHeight + 0.01f) return false;
        _fittedSize = size;
        _fittedWrap = wrap;
        return true;
    }
}
