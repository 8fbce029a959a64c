namespace Ragbrawl.Core;
/// <summary>The scene's mixer: the platform's backend when the host gave one, else silence that keeps time.</summary>
public static class AudioOutput
{
    public static IAudioBackend Of(Scene scene)
    {
        var backend = scene.GetService<IAudioBackend>();
        if (backend != null) return backend;
        backend = new NullAudioBackend();
        scene.SetService(backend);
        return backend;
    }

    /// <summary>Fires a catalog sound once, owned by no source (UI clicks).</summary>
    public static void PlayOneShot(Scene scene, string clipName, float volume = 1f)
    {
        var clip = SoundCatalog.Get(clipName);
        if (clip != null) Of(scene).Play(clip, volume, loop: false);
    }
}
