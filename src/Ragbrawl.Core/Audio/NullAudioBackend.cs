namespace Ragbrawl.Core;
/// <summary>
/// Silence that keeps time: a voice "plays" for its clip's length of unscaled time (forever when
/// looping), so headless runs see the same playing and stopping as the window does.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, double> _endsAt = new();
    private int _nextVoice = 1;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var voice = _nextVoice++;
        _endsAt[voice] = loop ? double.PositiveInfinity : Time.UnscaledTimeExact + clip.Length;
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
