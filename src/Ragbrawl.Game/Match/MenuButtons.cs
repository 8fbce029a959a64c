namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;

/// <summary>The menu's entrance: the coin bar slides in, then each menu button rises in turn, then Play.</summary>
public sealed class MenuButtons
{
    private readonly Game _game;
    private SequenceHandle? _show;

    public MenuButtons(Game game) => _game = game;

    /// <summary>Plays the entrance afresh; at start-up it waits a second first.</summary>
    public void Show(bool start)
    {
        _show?.Stop();
        _show = _game.StartSequence(ShowBtns(start));
    }

    private IEnumerator<Wait> ShowBtns(bool start)
    {
        var game = _game;
        if (game.CoinTween != null)
        {
            game.CoinTween.ResetToBeginning();
            game.CoinTween.PlayForward();
        }
        foreach (var tween in game.MenuButtonTween)
        {
            var rest = tween.Transform.LocalPosition;
            tween.From = rest - Vec3.Up * 200f;
            tween.To = rest;
            tween.Duration = 0.5f;
            tween.Enabled = false;
            tween.ResetToBeginning();
        }
        game.PlayButtonTween?.ResetToBeginning();
        if (start) yield return Wait.RealSeconds(1f);
        foreach (var tween in game.MenuButtonTween)
        {
            yield return Wait.RealSeconds(0.1f);
            tween.PlayForward();
        }
        yield return Wait.RealSeconds(0.1f);
        game.PlayButtonTween?.PlayForward();
    }
}
