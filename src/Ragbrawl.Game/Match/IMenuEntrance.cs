namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;

/// <summary>The menu's tweens that its entrance plays, and the clock it plays them on.</summary>
public interface IMenuEntrance
{
    /// <summary>Slides the coin counter in.</summary>
    TweenPosition? CoinTween { get; }

    /// <summary>One per menu button; each slides its button in from below.</summary>
    IReadOnlyList<TweenPosition> MenuButtonTween { get; }

    /// <summary>Pops the play button.</summary>
    TweenScale? PlayButtonTween { get; }

    /// <summary>Starts a timed sequence owned by the match controller, so stopping the match stops it.</summary>
    SequenceHandle StartSequence(IEnumerator<Wait> routine);
}
