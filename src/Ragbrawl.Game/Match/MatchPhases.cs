namespace Ragbrawl.Game.Match;

/// <summary>
/// The phase of a match, with the steps taken on entering and leaving each phase, registered once per
/// phase. Only the match controller that owns it changes the phase; the rest read it. Entering the
/// phase already current leaves and enters it again, so a countdown started twice starts over.
/// </summary>
public sealed class MatchPhases
{
    private static readonly int PhaseCount = Enum.GetValues<MatchPhase>().Length;

    private readonly Action?[] _enter = new Action?[PhaseCount];
    private readonly Action?[] _exit = new Action?[PhaseCount];

    /// <summary>The phase the match is in; a match controller starts in the menu.</summary>
    public MatchPhase Current { get; private set; } = MatchPhase.Menu;

    /// <summary>Sets what runs on entering and on leaving <paramref name="phase"/>; either may be none.</summary>
    public void SetCallbacks(MatchPhase phase, Action? enter, Action? exit = null)
    {
        _enter[(int)phase] = enter;
        _exit[(int)phase] = exit;
    }

    /// <summary>
    /// Leaves the current phase and enters <paramref name="phase"/>. The phase is set before either
    /// step runs, so an entry step may move on to another phase at once.
    /// </summary>
    public void Enter(MatchPhase phase)
    {
        var left = Current;
        Current = phase;
        _exit[(int)left]?.Invoke();
        _enter[(int)phase]?.Invoke();
    }
}
