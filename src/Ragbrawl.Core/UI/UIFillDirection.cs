namespace Ragbrawl.Core;
/// <summary>Which way a sprite's fill amount reveals it.</summary>
public enum UIFillDirection
{
    /// <summary>From the left edge (from the right when inverted).</summary>
    Horizontal,
    /// <summary>From the bottom edge (from the top when inverted).</summary>
    Vertical,
}
