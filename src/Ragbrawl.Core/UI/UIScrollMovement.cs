namespace Ragbrawl.Core;
/// <summary>The axis a scroll view moves its content along.</summary>
public enum UIScrollMovement
{
    Horizontal,
    Vertical,
}
