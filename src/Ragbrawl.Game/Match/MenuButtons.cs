namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;

/// <summary>The menu's entrance: the coin bar slides in, then each menu button rises in turn, then Play.</summary>
public sealed class MenuButtons
{
    private readonly IMenuEntrance _menu;
    private SequenceHandle? _show;

    public MenuButtons(IMenuEntrance menu) => _menu = menu;

    /// <summary>Plays the entrance afresh; at start-up it waits a second first.</summary>
    public void Show(bool start)
    {
        _show?.Stop();
        _show = _menu.StartSequence(ShowBtns(start));
    }

    private IEnumerator<Wait> ShowBtns(bool start)
    {
        var menu = _menu;
        if (menu.CoinTween != null)
        {
            menu.CoinTween.ResetToBeginning();
            menu.CoinTween.PlayForward();
        }
        foreach (var tween in menu.MenuButtonTween)
        {
            var rest = tween.Transform.LocalPosition;
            tween.From = rest - Vec3.Up * 200f;
            tween.To = rest;
            tween.Duration = 0.5f;
            tween.Enabled = false;
            tween.ResetToBeginning();
        }
        menu.PlayButtonTween?.ResetToBeginning();
        if (start) yield return Wait.RealSeconds(1f);
        foreach (var tween in menu.MenuButtonTween)
        {
            yield return Wait.RealSeconds(0.1f);
            tween.PlayForward();
        }
        yield return Wait.RealSeconds(0.1f);
        menu.PlayButtonTween?.PlayForward();
    }
}
