namespace Ragbrawl.Game.Replays;

using Ragbrawl.Game.Match;

/// <summary>
/// A replay's decisions and advert answers, each in the frame that took it. What the replay's own
/// screens decide (a revive offer running out, a pause as the window loses focus) goes nowhere: the
/// recording already holds what was decided.
/// </summary>
internal sealed class TapeDecisions : IMatchDecisions
{
    private readonly ReplayDirector _director;
    private readonly Replay _replay;
    private int _nextDecision;
    private int _nextAnswer;

    public TapeDecisions(ReplayDirector director, Replay replay)
    {
        _director = director;
        _replay = replay;
    }

    public void Submit(MatchDecision decision) { }

    public bool TryTake(out MatchDecision decision)
    {
        var decisions = _replay.Decisions;
        var frame = _director.Frame;
        while (_nextDecision < decisions.Count && decisions[_nextDecision].Frame < frame) _nextDecision++;
        if (_nextDecision < decisions.Count && decisions[_nextDecision].Frame == frame)
        {
            decision = decisions[_nextDecision++].Decision;
            return true;
        }
        decision = default;
        return false;
    }

    public bool RewardReady()
    {
        var answers = _replay.Answers;
        var frame = _director.Frame;
        while (_nextAnswer < answers.Count && answers[_nextAnswer].Frame < frame) _nextAnswer++;
        return _nextAnswer < answers.Count && answers[_nextAnswer].Frame == frame && answers[_nextAnswer++].Ready;
    }
}
