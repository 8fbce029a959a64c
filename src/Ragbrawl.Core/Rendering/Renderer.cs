namespace Ragbrawl.Core;
/// <summary>
/// Base of everything drawn in the world: a draw layer and an order inside it (back to front), a
/// colour and a visible flag. Live renderers list themselves with the scene's <see cref="RenderRegistry"/>.
/// </summary>
public abstract class Renderer : Component, ITintable
{
    private int _drawLayer;
    private int _order;

    public int DrawLayer
    {
        get => _drawLayer;
        set { if (_drawLayer == value) return; _drawLayer = value; Registry?.MarkUnsorted(); }
    }

    public int Order
    {
        get => _order;
        set { if (_order == value) return; _order = value; Registry?.MarkUnsorted(); }
    }

    public virtual ColorRgba Color { get; set; } = ColorRgba.White;

    /// <summary>Drawn only while true (and while the object is active).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>World units (the default) or UI units.</summary>
    public RenderSpace Space { get; set; } = RenderSpace.World;

    internal long Sequence { get; set; }
    private RenderRegistry? Registry { get; set; }

    protected internal override void OnEnable()
    {
        Registry = RenderRegistry.Of(Scene);
        Registry.Add(this);
    }

    protected internal override void OnDisable() => Registry?.Remove(this);
}
