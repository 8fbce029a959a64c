namespace Ragbrawl.Core;
/// <summary>Text placed in the world (floating damage numbers), centred on the object; markup allowed.</summary>
public sealed class TextRenderer : Renderer
{
    private readonly TextLayout _layout = new();
    private string _text = string.Empty;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Cap-to-baseline size of the text, world units.</summary>
    public float FontSize { get; set; } = 0.6f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    /// <summary>Draw a soft shadow under the text so it reads over any background.</summary>
    public bool Shadow { get; set; } = true;

    /// <summary>The laid-out text, rebuilt only when the text or the size changed.</summary>
    public TextLayout Layout
    {
        get
        {
            _layout.Update(_text, FontSize, markup: true, maxWidth: 0f);
            return _layout;
        }
    }
}
