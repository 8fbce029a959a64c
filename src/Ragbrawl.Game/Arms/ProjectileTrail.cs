namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>
/// The tracer of a projectile: a tapered line through its last few positions (one per frame), from
/// the muzzle at first, so fast shots read as streaks and bouncing ones show their bounces.
/// </summary>
public sealed class ProjectileTrail : Component
{
    public LineRenderer? line;
    /// <summary>Positions kept, the head included; the tracer spans that many frames of flight.</summary>
    public int points = 3;
    /// <summary>Longest tracer, world units.</summary>
    public float maxLength = 3f;

    private Vec3[] _history = [];
    private int _count;

    protected override void Awake()
    {
        _history = new Vec3[Math.Max(2, points)];
        // The line's points are made with the tracer, so a first flight grows nothing.
        if (line == null) return;
        line.PositionCount = _history.Length;
        line.PositionCount = 0;
    }

    /// <summary>A fresh tracer from where the projectile is now (a pooled one starts again at the muzzle).</summary>
    protected override void OnEnable()
    {
        _count = 0;
        Push(Transform.Position);
        if (line != null) line.PositionCount = 0;
    }

    protected override void LateUpdate()
    {
        Push(Transform.Position);
        if (line == null) return;
        line.PositionCount = _count;
        // Newest last: the line's end is the bright, wide head.
        var remaining = maxLength;
        var head = _history[_count - 1];
        line.SetPosition(_count - 1, head);
        for (var i = _count - 2; i >= 0; i--)
        {
            var next = _history[i + 1];
            var point = _history[i];
            var step = Vec3.Distance(point, next);
            if (step > remaining && step > 0f) point = Vec3.Lerp(next, point, remaining / step);
            remaining = MathF.Max(0f, remaining - step);
            line.SetPosition(i, point);
        }
    }

    private void Push(Vec3 position)
    {
        if (_count == _history.Length)
        {
            Array.Copy(_history, 1, _history, 0, _count - 1);
            _count--;
        }
        _history[_count++] = position;
    }
}
