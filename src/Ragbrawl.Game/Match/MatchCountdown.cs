namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;

/// <summary>The "3, 2, 1, Fight!" before every wave; the fight starts on its last step.</summary>
public sealed class MatchCountdown
{
    /// <summary>Seconds between each countdown step.</summary>
    public const float CountStep = 0.75f;

    private readonly IMatchContext _match;
    private SequenceHandle? _countCoro;

    public MatchCountdown(IMatchContext match) => _match = match;

    /// <summary>Starts the count afresh; <paramref name="fight"/> runs when it reaches "Fight!".</summary>
    public void Start(Action fight)
    {
        _countCoro?.Stop();
        _countCoro = _match.StartSequence(CoroCount(CountStep, fight));
    }

    private IEnumerator<Wait> CoroCount(float waitTime, Action fight)
    {
        var ui = _match.Hud;
        ui?.ShowTime("3", 0.5f);
        yield return Wait.Seconds(waitTime);
        ui?.ShowTime("2", 0.5f);
        yield return Wait.Seconds(waitTime);
        ui?.ShowTime("1", 0.5f);
        yield return Wait.Seconds(waitTime);
        ui?.ShowTime(Texts.Get("hud.fight"), 0.5f);
        yield return Wait.Seconds(0.5f);
        fight();
        ui?.ShowTime("", 0.5f);
    }
}
