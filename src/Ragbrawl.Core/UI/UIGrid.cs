namespace Ragbrawl.Core;
/// <summary>
/// Lays its children out in cells: left to right then down (or top to bottom then right), in child
/// order, skipping inactive children. With <see cref="Centered"/> the block of cells is centred on
/// the grid, so hiding one button of a row re-centres the rest.
/// </summary>
public sealed class UIGrid : Component
{
    public UIGridArrangement Arrangement { get; set; } = UIGridArrangement.Horizontal;
    /// <summary>Cells per row (or column); 0 puts every child on one line.</summary>
    public int MaxPerLine { get; set; }
    /// <summary>Cell size, UI units.</summary>
    public float CellWidth { get; set; } = 200f;
    public float CellHeight { get; set; } = 200f;
    public bool Centered { get; set; }
    public bool HideInactive { get; set; } = true;

    protected internal override void Start() => Reposition();

    /// <summary>Moves every counted child to its cell now.</summary>
    public void Reposition()
    {
        var children = Object.Children;
        var count = 0;
        foreach (var child in children)
            if (!HideInactive || child.ActiveSelf) count++;
        if (count == 0) return;

        var perLine = MaxPerLine > 0 ? Math.Min(MaxPerLine, count) : count;
        var lines = (count + perLine - 1) / perLine;
        var columns = Arrangement == UIGridArrangement.Horizontal ? perLine : lines;
        var rows = Arrangement == UIGridArrangement.Horizontal ? lines : perLine;
        var originX = Centered ? -(columns - 1) * CellWidth * 0.5f : 0f;
        var originY = Centered ? (rows - 1) * CellHeight * 0.5f : 0f;

        var index = 0;
        foreach (var child in children)
        {
            if (HideInactive && !child.ActiveSelf) continue;
            var along = index % perLine;
            var line = index / perLine;
            var (column, row) = Arrangement == UIGridArrangement.Horizontal ? (along, line) : (line, along);
            child.Transform.LocalPosition = UIWidget.FromUi(new Vec2(originX + column * CellWidth, originY - row * CellHeight));
            index++;
        }
    }
}
