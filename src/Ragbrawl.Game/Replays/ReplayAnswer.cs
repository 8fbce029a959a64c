namespace Ragbrawl.Game.Replays;

/// <summary>What the advert service answered, in a recorded match's frame, when asked whether a rewarded advert was ready.</summary>
public readonly record struct ReplayAnswer(int Frame, bool Ready);
