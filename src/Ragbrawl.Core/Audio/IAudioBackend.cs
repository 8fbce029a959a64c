namespace Ragbrawl.Core;
/// <summary>The platform's mixer: plays clips on voices that can be stopped, re-levelled and asked about.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip at a volume (0..1); returns a voice id above 0, or 0 when nothing plays.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);
}
