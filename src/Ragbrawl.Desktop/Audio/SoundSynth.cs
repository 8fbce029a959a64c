/*
 * Turns a catalog clip into a buffer of samples. Make sizes the buffer, seeds one noise source and
 * passes both to Effect, which runs a per-recipe voice, or to Music, which mixes a loop.
 * Oscillators and envelopes are pure functions of time, with phases counted in cycles rather than
 * radians. Only Noise carries state between samples, so its output depends on the order and number
 * of calls, and samples must be computed once each, from first to last.
 */
namespace Ragbrawl.Desktop;

using Ragbrawl.Core;

/// <summary>
/// Makes every clip of the sound catalog from oscillators, noise and envelopes: short effects for
/// the fight and the UI, and three music loops (a bass line, chords, a lead and drums). Mono,
/// <see cref="SampleRate"/> Hz, values −1..1; the same numbers every run.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    public static float[] Make(AudioClip clip)
    {
        var samples = new float[(int)(clip.Length * SampleRate)];
        // Seeded from the name's length and the recipe because string hash codes differ between
        // runs. Clips that share both get the same noise.
        var noise = new Noise(clip.Name.Length * 7919 + (int)clip.Recipe);
        // A recipe without a case leaves the buffer at zero, which is silence.
        switch (clip.Recipe)
        {
            case SoundRecipe.Hit: Effect(samples, 0.22f, t => Thump(t, 150f, 60f, 0.08f) * 0.9f + noise.Next() * Decay(t, 0.03f) * 0.5f); break;
            // Sweep already returns a phase, so it goes into the oscillator without being
            // multiplied by t.
            case SoundRecipe.Jump: Effect(samples, 0.28f, t => Square(Sweep(t, 220f, 520f, 0.2f)) * Decay(t, 0.12f) * 0.35f); break;
            case SoundRecipe.Pickup: Effect(samples, 0.32f, t => Square(t < 0.08f ? 660f * t : 990f * t) * Decay(t, 0.15f) * 0.3f); break;
            case SoundRecipe.Swing: Effect(samples, 0.22f, t => noise.Band(0.25f) * Bump(t, 0.22f) * 0.8f); break;
            case SoundRecipe.Die: Effect(samples, 0.9f, t => Square(Sweep(t, 300f, 60f, 0.8f)) * Decay(t, 0.45f) * 0.35f + noise.Next() * Decay(t, 0.1f) * 0.3f); break;
            case SoundRecipe.ShotSingle: Effect(samples, 0.3f, t => noise.Next() * Decay(t, 0.06f) * 0.9f + Thump(t, 180f, 50f, 0.06f) * 0.7f); break;
            case SoundRecipe.ShotMultiple: Effect(samples, 0.45f, t => noise.Band(0.5f) * Decay(t, 0.14f) * 1.1f + Thump(t, 120f, 40f, 0.1f) * 0.8f); break;
            case SoundRecipe.ShotBurst: Effect(samples, 0.16f, t => noise.Next() * Decay(t, 0.03f) * 0.8f + Square(Sweep(t, 900f, 300f, 0.05f)) * Decay(t, 0.03f) * 0.3f); break;
            case SoundRecipe.ShotGrenade: Effect(samples, 0.5f, t => Thump(t, 90f, 45f, 0.16f) + noise.Band(0.1f) * Decay(t, 0.2f) * 0.6f); break;
            case SoundRecipe.ShotBounce: Effect(samples, 0.35f, t => Sine(Sweep(t, 1200f, 500f, 0.3f)) * Decay(t, 0.12f) * 0.5f + noise.Next() * Decay(t, 0.02f) * 0.5f); break;
            case SoundRecipe.Explosion: Effect(samples, 1.3f, t => noise.Band(0.06f) * Decay(t, 0.5f) * 1.6f + Thump(t, 70f, 30f, 0.4f) * 0.9f); break;
            // The sine shifts the phase by up to 8 cycles 30 times a second, swinging the pitch
            // about 1508 Hz (8 × 2π × 30) either side of 420.
            case SoundRecipe.Saw: Effect(samples, 1f, t => (Saw(420f * t + 8f * MathF.Sin(MathF.Tau * 30f * t)) * 0.25f + noise.Band(0.6f) * 0.12f) * Edge(t, 1f)); break;
            case SoundRecipe.UiClick: Effect(samples, 0.07f, t => Sine(1800f * t) * Decay(t, 0.012f) * 0.45f + noise.Next() * Decay(t, 0.004f) * 0.2f); break;
            case SoundRecipe.Coin: Effect(samples, 0.35f, t => Square((t < 0.06f ? 988f : 1319f) * t) * Decay(t, 0.16f) * 0.25f); break;
            case SoundRecipe.Denied: Effect(samples, 0.2f, t => Sine((t < 0.08f ? 440f : 330f) * t) * Decay(t, 0.07f) * 0.3f); break;
            // At 120 bpm a bar lasts 2 s, so these four chords take 8 s; the clip's length should
            // hold whole rounds of the progression.
            case SoundRecipe.MusicMenu: Music(samples, noise, 120f, [0, 5, 3, 4], 57, lead: true); break;
            case SoundRecipe.MusicFight: Music(samples, noise, 150f, [0, 0, 3, 4, 0, 0, 5, 4, 3, 4], 52, lead: true); break;
            case SoundRecipe.MusicChill: Music(samples, noise, 96f, [0, 3, 5, 4], 55, lead: false); break;
        }
        return samples;
    }

    /// <summary>
    /// The length places the fade-out and is separate from the buffer's size: samples past it are
    /// silent, and a shorter buffer ends before the fade.
    /// </summary>
    private static void Effect(float[] samples, float length, Func<float, float> voice)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            samples[i] = Math.Clamp(voice(t) * Edge(t, length), -1f, 1f);
        }
    }

    /// <summary>
    /// A loop: a chord per bar from <paramref name="progression"/> (scale degrees of a minor key on
    /// <paramref name="rootNote"/>, MIDI), a bass on each beat, an arpeggio and drums. It ends on the
    /// beat it started from so it can repeat seamlessly.
    /// </summary>
    private static void Music(float[] samples, Noise noise, float bpm, int[] progression, int rootNote, bool lead)
    {
        int[] minor = [0, 2, 3, 5, 7, 8, 10];
        var beat = 60f / bpm;
        var bar = beat * 4f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var barIndex = (int)(t / bar) % progression.Length;
            var inBar = t % bar;
            var inBeat = t % beat;
            var degree = progression[barIndex];
            var chordRoot = rootNote + minor[degree % 7];
            // Degrees past the seventh wrap to the next octave, keeping the chord above its root:
            // degree 5 on root 57 gives 65, 69 and 72.
            var third = rootNote + minor[(degree + 2) % 7] + ((degree + 2) >= 7 ? 12 : 0);
            var fifth = rootNote + minor[(degree + 4) % 7] + ((degree + 4) >= 7 ? 12 : 0);

            var bass = Triangle(Hz(chordRoot - 12) * t) * Decay(inBeat, beat * 0.9f) * 0.32f;
            // Detuning two voices by 0.2% makes them drift against each other, which thickens the
            // chord.
            var pad = (Saw(Hz(chordRoot) * t) + Saw(Hz(third) * t * 1.002f) + Saw(Hz(fifth) * t * 0.998f)) * 0.035f;
            // Eighth notes, 0 to 7 in a bar: at 120 bpm, 1.1 s into the bar is step 4.
            var step = (int)(inBar / (beat * 0.5f));
            int[] arp = [chordRoot + 12, third + 12, fifth + 12, third + 12, chordRoot + 24, fifth + 12, third + 12, fifth];
            var melody = lead ? Square(Hz(arp[step % arp.Length]) * t) * Decay(inBar % (beat * 0.5f), beat * 0.35f) * 0.07f : 0f;
            var kick = Thump(inBeat, 110f, 45f, 0.12f) * 0.5f;
            var beatIndex = (int)(inBar / beat);
            // Sounds on the second and fourth beats. Noise is drawn only then, from the source the
            // hat also uses, so changing this alters the hat too.
            var snare = beatIndex % 2 == 1 ? noise.Next() * Decay(inBeat, 0.08f) * 0.22f : 0f;
            var hat = noise.Band(0.9f) * Decay(t % (beat * 0.5f), 0.02f) * 0.06f;
            samples[i] = Math.Clamp(bass + pad + melody + kick + snare + hat, -1f, 1f) * Edge(t, samples.Length / (float)SampleRate, 0.01f);
        }
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
    private static float Sine(float phase) => MathF.Sin(MathF.Tau * phase);
    private static float Square(float phase) => phase - MathF.Floor(phase) < 0.5f ? 1f : -1f;
    private static float Saw(float phase) => 2f * (phase - MathF.Floor(phase)) - 1f;
    private static float Triangle(float phase) => 4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f)) - 1f;
    /// <summary>
    /// Falls to about 37% after the given time; the floor prevents division by zero.
    /// </summary>
    private static float Decay(float t, float time) => MathF.Exp(-t / MathF.Max(1e-4f, time));
    private static float Bump(float t, float length) => MathF.Sin(MathF.PI * Math.Clamp(t / length, 0f, 1f));

    /// <summary>The phase of a tone gliding exponentially from f0 to f1 over <paramref name="time"/> seconds.</summary>
    private static float Sweep(float t, float f0, float f1, float time)
    {
        // Both frequencies must be positive and different, since equal ones make k zero and the
        // phase NaN.
        var k = MathF.Log(f1 / f0) / time;
        var tt = MathF.Min(t, time);
        // The integral of the gliding frequency: 220 to 520 Hz over 0.2 s gives about 69.8 cycles,
        // where frequency times t would give 104.
        var phase = f0 * (MathF.Exp(k * tt) - 1f) / k;
        return phase + (t > time ? f1 * (t - time) : 0f);
    }

    /// <summary>A kick-like thump: a sine gliding down with a quick decay.</summary>
    private static float Thump(float t, float f0, float f1, float time) => Sine(Sweep(t, f0, f1, time)) * Decay(t, time);

    /// <summary>Short fades at both ends so no clip clicks.</summary>
    private static float Edge(float t, float length, float fade = 0.004f) => Math.Clamp(MathF.Min(t, length - t) / fade, 0f, 1f);

    private sealed class Noise(int seed)
    {
        /// <summary>
        /// Adding 1 keeps seed 0 from producing state 0, which the xorshift in Next could never
        /// leave.
        /// </summary>
        private uint _state = (uint)seed * 2654435761u + 1u;
        private float _low;

        /// <summary>White noise −1..1.</summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }

        /// <summary>Noise through a one-pole low-pass; smaller <paramref name="brightness"/> is duller.</summary>
        public float Band(float brightness)
        {
            _low += (Next() - _low) * brightness;
            // Smoothing lowers the level, so duller noise gets more gain: 0.25 gives 3. Brightness
            // must be above zero, and results can exceed ±1.
            return _low * (1.5f / MathF.Sqrt(brightness));
        }
    }
}
