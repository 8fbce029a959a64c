namespace Ragbrawl.Core;
/// <summary>
/// Silence that keeps time: a voice "plays" for its clip's length of unscaled time (forever when
/// looping), so headless runs see the same playing and stopping as the window does.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private const int FirstSweep = 64;

    private readonly Dictionary<int, double> _endsAt = new();
    private int _nextVoice = 1;
    private int _sweepAt = FirstSweep;

    /// <summary>Voices still kept: playing, or finished and not yet asked about.</summary>
    internal int KeptVoices => _endsAt.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var voice = _nextVoice++;
        var now = Time.UnscaledTimeExact;
        // A one-shot nobody asks about again would stay for good: finished voices go once the table doubled,
        // so it keeps its size instead of growing with every sound played.
        if (_endsAt.Count >= _sweepAt)
        {
            foreach (var (kept, end) in _endsAt)
                if (now >= end) _endsAt.Remove(kept);
            _sweepAt = Math.Max(FirstSweep, _endsAt.Count * 2);
        }
        _endsAt[voice] = loop ? double.PositiveInfinity : now + clip.Length;
        return voice;
    }

    public void Stop(int voice) => _endsAt.Remove(voice);

    public bool IsPlaying(int voice)
    {
        if (!_endsAt.TryGetValue(voice, out var end)) return false;
        if (Time.UnscaledTimeExact < end) return true;
        _endsAt.Remove(voice);
        return false;
    }

    public void SetVolume(int voice, float volume)
    {
    }
}
