namespace Ragbrawl.Game.Services;
/// <summary>The cross-promotion banner as the service bridge reaches it.</summary>
public interface ICrossPromotion
{
    void SetPosition(CrossPromotionPosition position);

    void ShowPromotion();
    void HidePromotion();
}
