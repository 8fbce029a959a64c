namespace Ragbrawl.Game.Replays;

using Ragbrawl.Game.Match;

/// <summary>The match's decisions as the recorder hears them: passed on, and each one taken and each advert answer noted with its frame.</summary>
internal sealed class RecordingDecisions : IMatchDecisions
{
    private readonly MatchRecorder _recorder;

    public RecordingDecisions(MatchRecorder recorder, IMatchDecisions inner)
    {
        _recorder = recorder;
        Inner = inner;
    }

    public IMatchDecisions Inner { get; }

    public void Submit(MatchDecision decision) => Inner.Submit(decision);

    public bool TryTake(out MatchDecision decision)
    {
        if (!Inner.TryTake(out decision)) return false;
        _recorder.Note(decision);
        return true;
    }

    public bool RewardReady()
    {
        var ready = Inner.RewardReady();
        _recorder.Note(ready);
        return ready;
    }
}
