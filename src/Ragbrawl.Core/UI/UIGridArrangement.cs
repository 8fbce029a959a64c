namespace Ragbrawl.Core;
/// <summary>How a grid fills its lines: along rows (left to right) or along columns (top to bottom).</summary>
public enum UIGridArrangement
{
    Horizontal,
    Vertical,
}
