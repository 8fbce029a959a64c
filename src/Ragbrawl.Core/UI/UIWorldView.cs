namespace Ragbrawl.Core;
/// <summary>
/// A window on the UI through which a small world is drawn: the renderers under <see cref="Content"/>
/// are seen by a camera of their own centred on <see cref="Focus"/>, at <see cref="Zoom"/> UI units per
/// world unit, clipped to the widget and drawn in the widget's place among the UI (a shop preview
/// over a panel). Those renderers are put in <see cref="RenderSpace.View"/>, so the world camera never
/// draws them; the widget's scale (an opening pop) scales the view with it.
/// </summary>
public sealed class UIWorldView : UIWidget
{
    private readonly List<Renderer> _renderers = new();

    public float Width { get; set; } = 200f;
    public float Height { get; set; } = 200f;
    /// <summary>The world point shown at the widget's centre.</summary>
    public Vec3 Focus { get; set; }
    /// <summary>UI units per world unit (the world camera shows 60).</summary>
    public float Zoom { get; set; } = WorldCamera.UiScale;
    public SceneObject? Content { get; private set; }

    public override Vec2 LocalSize => new(Width, Height);

    /// <summary>The renderers drawn, back to front (inactive ones are skipped when drawing).</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Shows <paramref name="content"/> and every renderer under it, active or not, as they are now.</summary>
    public void Show(SceneObject? content)
    {
        Content = content;
        Collect();
    }

    /// <summary>Takes in renderers added under the content since the last call (a piece put on, a weapon put in hand).</summary>
    public void Collect()
    {
        _renderers.Clear();
        if (Content == null) return;
        Content.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var renderer in _renderers) renderer.Space = RenderSpace.View;
        // A stable sort keeps the tree order inside one layer and order, as the world's registry does.
        var ordered = _renderers.OrderBy(static r => r.DrawLayer).ThenBy(static r => r.Order).ToArray();
        _renderers.Clear();
        _renderers.AddRange(ordered);
    }
}
