namespace Ragbrawl.Core;
/// <summary>Short hands for building screens in code: groups, sprites, labels and buttons placed in UI units under a parent.</summary>
public static class UIBuilder
{
    /// <summary>An empty object at a local UI position (a panel, a row, a grid cell).</summary>
    public static SceneObject Group(SceneObject parent, string name, Vec2 position)
    {
        var group = parent.Scene.CreateObject(name, parent);
        group.Transform.LocalPosition = UIWidget.FromUi(position);
        return group;
    }

    public static UISprite Sprite(SceneObject parent, string name, string spriteName, Vec2 position, Vec2 size, int depth, ColorRgba? color = null)
    {
        var sprite = Group(parent, name, position).AddComponent<UISprite>();
        sprite.SpriteName = spriteName;
        sprite.Width = size.X;
        sprite.Height = size.Y;
        sprite.Depth = depth;
        sprite.Color = color ?? ColorRgba.White;
        return sprite;
    }

    /// <summary>A sprite at its own pixel size, scaled by <paramref name="scale"/>.</summary>
    public static UISprite Icon(SceneObject parent, string name, string spriteName, Vec2 position, float scale, int depth, ColorRgba? color = null)
    {
        var sprite = Sprite(parent, name, spriteName, position, Vec2.One, depth, color);
        sprite.MakePixelPerfect();
        sprite.Width *= scale;
        sprite.Height *= scale;
        return sprite;
    }

    /// <summary>A label of fixed text (a number, a name); <paramref name="box"/> is the room it has (see <see cref="UILabel.Box"/>).</summary>
    public static UILabel Label(SceneObject parent, string name, string text, Vec2 position, float fontSize, int depth,
        TextAlignment alignment = TextAlignment.Center, ColorRgba? color = null, Vec2 box = default)
    {
        var label = Group(parent, name, position).AddComponent<UILabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Depth = depth;
        label.Alignment = alignment;
        label.Color = color ?? UIPalette.Text;
        label.Box = box;
        return label;
    }

    /// <summary>A label showing a string-table text in the language on show.</summary>
    public static UILabel Label(SceneObject parent, string name, TextKey text, Vec2 position, float fontSize, int depth,
        TextAlignment alignment = TextAlignment.Center, ColorRgba? color = null, Vec2 box = default)
    {
        var label = Label(parent, name, string.Empty, position, fontSize, depth, alignment, color, box);
        label.SetKey(text.Name);
        return label;
    }

    /// <summary>The string-table key <paramref name="key"/>, for the label builders.</summary>
    public static TextKey Key(string key) => new(key);

    /// <summary>A tappable sprite; the click handler is optional.</summary>
    public static UIButton Button(SceneObject parent, string name, string spriteName, Vec2 position, Vec2 size, int depth, Action? onClick = null)
    {
        var sprite = Sprite(parent, name, spriteName, position, size, depth);
        var button = sprite.Object.AddComponent<UIButton>();
        if (onClick != null) button.OnClick += onClick;
        return button;
    }
}
