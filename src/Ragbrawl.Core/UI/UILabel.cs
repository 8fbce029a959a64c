namespace Ragbrawl.Core;
/// <summary>
/// Text on the UI in the game's font, with colour markup ("[FFEA00FF]+3[-]"), an alignment against
/// its position, optional wrapping at <see cref="MaxWidth"/> and a drop shadow. Its size is the text's.
/// </summary>
public sealed class UILabel : UIWidget
{
    private readonly TextLayout _layout = new();
    private string _text = string.Empty;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>The font's pixel size in UI units.</summary>
    public float FontSize { get; set; } = 30f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Markup { get; set; } = true;
    /// <summary>Wrap width in UI units; 0 keeps every line whole.</summary>
    public float MaxWidth { get; set; }
    public bool Shadow { get; set; } = true;
    public ColorRgba ShadowColor { get; set; } = ColorRgba.Black.WithAlpha(0.45f);

    public TextLayout Layout
    {
        get
        {
            _layout.Update(_text, FontSize, Markup, MaxWidth);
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
}
