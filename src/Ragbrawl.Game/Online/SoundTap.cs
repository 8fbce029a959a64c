namespace Ragbrawl.Game.Online;

using Ragbrawl.Core;

/// <summary>
/// The host's mixer with an ear on it: every effect sound the fight plays is played as usual and
/// also handed on, by its index in <see cref="MatchEvents.SoundClips"/>, for the clients to play.
/// Music and interface sounds are not handed on.
/// </summary>
public sealed class SoundTap : IAudioBackend
{
    private readonly Dictionary<string, int> _indexes = new(StringComparer.Ordinal);

    public SoundTap(IAudioBackend inner)
    {
        Inner = inner;
        for (var i = 0; i < MatchEvents.SoundClips.Length; i++) _indexes[MatchEvents.SoundClips[i]] = i;
    }

    public IAudioBackend Inner { get; }

    /// <summary>While true, heard sounds are handed on.</summary>
    public bool Listening { get; set; }

    /// <summary>A sound played: its index and volume in percent.</summary>
    public event Action<int, int>? Played;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (Listening && !loop && _indexes.TryGetValue(clip.Name, out var index))
            Played?.Invoke(index, Math.Clamp((int)MathF.Round(volume * 100f), 0, 100));
        return Inner.Play(clip, volume, loop);
    }

    public void Stop(int voice) => Inner.Stop(voice);

    public bool IsPlaying(int voice) => Inner.IsPlaying(voice);

    public void SetVolume(int voice, float volume) => Inner.SetVolume(voice, volume);
}
