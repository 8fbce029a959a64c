namespace Ragbrawl.Game.Services;
/// <summary>The screen corner the cross-promotion banner sits in.</summary>
public enum CrossPromotionPosition
{
    TopLeft = 0,
    BottomLeft = 1,
    TopRight = 2,
    BottomRight = 3,
}
