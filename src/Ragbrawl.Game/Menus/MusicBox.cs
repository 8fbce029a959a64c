namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;

/// <summary>
/// The game's music: a playlist of the synthesized clips, one after the other. It starts on a
/// random clip; switching music off stops it at once, switching it on starts a random clip other
/// than the one that played last.
/// </summary>
public sealed class MusicBox : Component
{
    public AudioSource? musicSource { get; private set; }
    public List<AudioClip> clips = new();
    public int currentIndex { get; private set; } = -1;

    protected override void Awake()
    {
        if (clips.Count == 0)
            foreach (var name in SoundCatalog.MusicNames)
                if (SoundCatalog.Get(name) is { } clip) clips.Add(clip);
    }

    protected override void Start()
    {
        musicSource ??= GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();
        PersistentData.OnMusicChange += OnMusicChange;
        if (PersistentData.Music) PlayRandom();
    }

    protected override void OnDestroy() => PersistentData.OnMusicChange -= OnMusicChange;

    protected override void Update()
    {
        if (musicSource == null || clips.Count == 0 || musicSource.IsPlaying || !PersistentData.Music) return;
        Play((currentIndex + 1) % clips.Count);
    }

    public void Play(int index)
    {
        if (musicSource == null || index < 0 || index >= clips.Count) return;
        currentIndex = index;
        musicSource.Clip = clips[index];
        musicSource.Loop = false;
        musicSource.Volume = 1f;
        musicSource.Play();
    }

    public void OnMusicChange(bool on)
    {
        if (on) PlayRandom();
        else musicSource?.Stop();
    }

    private void PlayRandom()
    {
        if (clips.Count == 0) return;
        if (clips.Count == 1 || currentIndex < 0)
        {
            Play(Scene.EffectsRandom.Range(0, clips.Count));
            return;
        }
        // Any clip but the last one: the player hears that the music started afresh.
        var pick = Scene.EffectsRandom.Range(0, clips.Count - 1);
        Play(pick >= currentIndex ? pick + 1 : pick);
    }
}
