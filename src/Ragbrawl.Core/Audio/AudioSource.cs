namespace Ragbrawl.Core;
/// <summary>
/// Plays sounds for its object: one clip at a time with <see cref="Play"/> (optionally looping),
/// and any number of overlapping one-shots. Disabling or destroying the object silences it.
/// </summary>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 8;

    private readonly int[] _oneShots = new int[MaxOneShots];
    private int _nextOneShot;
    private int _voice;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; }

    /// <summary>0..1; changes the clip that is playing too.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_voice != 0) Backend.SetVolume(_voice, _volume);
        }
    }

    /// <summary>Is the clip started with <see cref="Play"/> still sounding?</summary>
    public bool IsPlaying => _voice != 0 && Backend.IsPlaying(_voice);

    private IAudioBackend Backend => AudioOutput.Of(Scene);

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    /// <summary>Starts <see cref="Clip"/> from the beginning, replacing whatever it was playing.</summary>
    public void Play()
    {
        StopVoice();
        if (Clip == null) return;
        _voice = Backend.Play(Clip, _volume, Loop);
    }

    /// <summary>Plays a clip over anything already sounding, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        var slot = _nextOneShot++ % MaxOneShots;
        if (_oneShots[slot] != 0) Backend.Stop(_oneShots[slot]);
        _oneShots[slot] = Backend.Play(clip, _volume * volumeScale, loop: false);
    }

    public void Stop() => StopVoice();

    protected internal override void OnDisable()
    {
        StopVoice();
        for (var i = 0; i < _oneShots.Length; i++)
        {
            if (_oneShots[i] != 0) Backend.Stop(_oneShots[i]);
            _oneShots[i] = 0;
        }
    }

    private void StopVoice()
    {
        if (_voice != 0) Backend.Stop(_voice);
        _voice = 0;
    }
}
