namespace Ragbrawl.Tests.Support;

using Ragbrawl.Core;

/// <summary>A silent mixer that remembers the name of every clip started on it.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private int _nextVoice = 1;

    public List<string> Played { get; } = new();

    /// <summary>Installs a new recorder as the scene's mixer.</summary>
    public static RecordingAudio On(Scene scene)
    {
        var audio = new RecordingAudio();
        scene.SetService<IAudioBackend>(audio);
        return audio;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Name);
        return _nextVoice++;
    }

    public void Stop(int voice)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void SetVolume(int voice, float volume)
    {
    }
}
