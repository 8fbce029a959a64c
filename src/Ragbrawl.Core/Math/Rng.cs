namespace Ragbrawl.Core;
/// <summary>
/// The game's one seedable random source. Ints come from a half-open range [a, b), floats from a
/// closed range [a, b]. A fixed seed and the same calls give the same sequence on every machine.
/// </summary>
public sealed class Rng
{
    // xorshift128+: fast, no allocation, and the same on every runtime (System.Random's algorithm is not promised).
    private ulong _s0;
    private ulong _s1;

    public Rng(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    /// <summary>The generator's place in its sequence; a replay sets it back to draw what the match drew.</summary>
    public RngState State
    {
        get => new(_s0, _s1);
        set
        {
            _s0 = value.S0;
            _s1 = value.S1;
        }
    }

    public void Reseed(int seed)
    {
        Seed = seed;
        var z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = SplitMix(ref z);
        _s1 = SplitMix(ref z);
    }

    /// <summary>A uniform int in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(NextULong() % span));
    }

    /// <summary>A uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public float Value => (NextULong() >> 40) / (float)((1 << 24) - 1);

    /// <summary>True with the given probability (0..1).</summary>
    public bool Chance(float probability) => Value < probability;

    private ulong NextULong()
    {
        var s1 = _s0;
        var s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return _s1 + s0;
    }

    private static ulong SplitMix(ref ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        var x = z;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }
}
