namespace Ragbrawl.Core;
/// <summary>
/// A float → float curve through keys, with smooth cubic interpolation
/// between them and the end values held outside their range. Template tuning uses it for force
/// profiles such as a punch over its progress or a lift over a distance.
/// </summary>
public sealed class Curve
{
    private readonly (float Time, float Value)[] _keys;

    /// <summary>Keys as (time, value) pairs; they are sorted by time.</summary>
    public Curve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _keys = keys.OrderBy(key => key.Time).ToArray();
    }

    public IReadOnlyList<(float Time, float Value)> Keys => _keys;

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        var i = 1;
        while (keys[i].Time < time) i++;
        var (t0, v0) = keys[i - 1];
        var (t1, v1) = keys[i];
        var span = t1 - t0;
        if (span <= 0f) return v1;
        var u = (time - t0) / span;
        // Catmull-Rom tangents from the neighbouring keys give a smooth curve through every key.
        var m0 = Slope(i - 1) * span;
        var m1 = Slope(i) * span;
        var u2 = u * u;
        var u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * v0 + (u3 - 2f * u2 + u) * m0 + (-2f * u3 + 3f * u2) * v1 + (u3 - u2) * m1;
    }

    private float Slope(int index)
    {
        var keys = _keys;
        var before = keys[Math.Max(0, index - 1)];
        var after = keys[Math.Min(keys.Length - 1, index + 1)];
        var span = after.Time - before.Time;
        return span > 0f ? (after.Value - before.Value) / span : 0f;
    }
}
