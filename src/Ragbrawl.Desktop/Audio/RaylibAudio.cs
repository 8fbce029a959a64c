namespace Ragbrawl.Desktop;

using Ragbrawl.Core;
using Raylib_cs;

/// <summary>
/// The mixer over Raylib: every catalog clip synthesized into a sound, one clip per loading unit
/// (a clip asked for before its turn plays nothing), with a few aliases per effect so the same
/// sound can overlap itself. Voices play at their own volume times the player's music or effects
/// level; the master level is the device's. Voice ids carry a generation, so an old id never
/// controls a newer sound on the same alias.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int EffectVoices = 4;

    private readonly Dictionary<string, int[]> _slotsOfClip = new(StringComparer.Ordinal);
    private readonly List<Slot> _slots = new();
    private readonly List<Sound> _bases = new();
    private readonly Dictionary<string, int> _nextSlot = new(StringComparer.Ordinal);

    private readonly AudioClip[] _toLoad = [.. SoundCatalog.All];
    private readonly AudioLevels _levels;
    private float _shownMaster = -1f;
    private float _shownMusic = 1f;
    private float _shownEffects = 1f;

    public RaylibAudio(AudioLevels levels) => _levels = levels;

    /// <summary>Clips still to synthesize, one loading unit each.</summary>
    public int ClipCount => _toLoad.Length;

    /// <summary>Synthesizes clip <paramref name="index"/> of the catalog into its sounds.</summary>
    public void LoadClip(int index)
    {
        var clip = _toLoad[index];
        if (_slotsOfClip.ContainsKey(clip.Name)) return;
        var sound = Load(SoundSynth.Make(clip));
        _bases.Add(sound);
        var count = clip.IsMusic ? 1 : EffectVoices;
        var slots = new int[count];
        for (var i = 0; i < count; i++)
        {
            slots[i] = _slots.Count;
            _slots.Add(new Slot { Sound = i == 0 ? sound : Raylib.LoadSoundAlias(sound), IsAlias = i > 0, IsMusic = clip.IsMusic });
        }
        _slotsOfClip[clip.Name] = slots;
        _nextSlot[clip.Name] = 0;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!_slotsOfClip.TryGetValue(clip.Name, out var slots)) return 0;
        var pick = slots[0];
        var free = false;
        foreach (var index in slots)
            if (!Raylib.IsSoundPlaying(_slots[index].Sound)) { pick = index; free = true; break; }
        if (!free)
        {
            // All busy: take the next one round-robin (the oldest, near enough).
            var next = _nextSlot[clip.Name];
            pick = slots[next % slots.Length];
            _nextSlot[clip.Name] = next + 1;
        }
        var slot = _slots[pick];
        slot.Generation++;
        slot.Loop = loop;
        slot.Volume = volume;
        _slots[pick] = slot;
        Raylib.SetSoundVolume(slot.Sound, volume * Level(slot));
        Raylib.PlaySound(slot.Sound);
        return VoiceId(pick, slot.Generation);
    }

    public void Stop(int voice)
    {
        if (!TryResolve(voice, out var index)) return;
        var slot = _slots[index];
        slot.Loop = false;
        slot.Generation++;
        _slots[index] = slot;
        Raylib.StopSound(slot.Sound);
    }

    public bool IsPlaying(int voice) =>
        TryResolve(voice, out var index) && (_slots[index].Loop || Raylib.IsSoundPlaying(_slots[index].Sound));

    public void SetVolume(int voice, float volume)
    {
        if (!TryResolve(voice, out var index)) return;
        var slot = _slots[index];
        slot.Volume = volume;
        _slots[index] = slot;
        Raylib.SetSoundVolume(slot.Sound, volume * Level(slot));
    }

    /// <summary>Follows the player's levels and restarts looping voices that reached their end (once a frame).</summary>
    public void Update()
    {
        if (_levels.Master != _shownMaster)
        {
            _shownMaster = _levels.Master;
            Raylib.SetMasterVolume(_shownMaster);
        }
        if (_levels.Music != _shownMusic || _levels.Effects != _shownEffects)
        {
            _shownMusic = _levels.Music;
            _shownEffects = _levels.Effects;
            foreach (var slot in _slots) Raylib.SetSoundVolume(slot.Sound, slot.Volume * Level(slot));
        }
        for (var i = 0; i < _slots.Count; i++)
            if (_slots[i].Loop && !Raylib.IsSoundPlaying(_slots[i].Sound)) Raylib.PlaySound(_slots[i].Sound);
    }

    public void Dispose()
    {
        foreach (var slot in _slots)
            if (slot.IsAlias) Raylib.UnloadSoundAlias(slot.Sound);
        foreach (var sound in _bases) Raylib.UnloadSound(sound);
    }

    private float Level(Slot slot) => slot.IsMusic ? _levels.Music : _levels.Effects;

    private static int VoiceId(int index, int generation) => ((generation & 0xFFFF) << 12 | (index + 1)) & int.MaxValue;

    private bool TryResolve(int voice, out int index)
    {
        index = (voice & 0xFFF) - 1;
        return voice > 0 && (uint)index < (uint)_slots.Count && VoiceId(index, _slots[index].Generation) == voice;
    }

    private static Sound Load(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)(samples[i] * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            // The sound copies the samples into its own buffer, so the pinned array may go afterwards.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private struct Slot
    {
        public Sound Sound;
        public bool IsAlias;
        public int Generation;
        public bool Loop;
        public bool IsMusic;
        public float Volume;
    }
}
