namespace Ragbrawl.Core;
/// <summary>
/// Drives one property of its object from a start to an end value over <see cref="Duration"/>
/// seconds. It runs while enabled; a one-shot tween disables itself at its end and raises
/// <see cref="Finished"/>. Playing in reverse runs from the end value back to the start.
/// </summary>
public abstract class Tween : Component
{
    private float _factor;
    private int _direction = 1;

    /// <summary>Seconds from start to end; 0 jumps straight to the end.</summary>
    public float Duration { get; set; } = 1f;
    public TweenStyle Style { get; set; } = TweenStyle.Once;
    /// <summary>Run on real time, so the tween moves while the game is paused.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Progress from start (0) to end (1).</summary>
    public float Factor => _factor;
    /// <summary>+1 while playing forward, −1 in reverse.</summary>
    public int Direction => _direction;

    public event Action<Tween>? Finished;

    /// <summary>Puts the value back where the current direction starts (start forward, end in reverse).</summary>
    public void ResetToBeginning()
    {
        _factor = _direction > 0 ? 0f : 1f;
        Sample(_factor);
    }

    public void PlayForward() => Play(1);

    public void PlayReverse() => Play(-1);

    /// <summary>Applies the value at <paramref name="factor"/> (0..1) at once.</summary>
    public void Sample(float factor) => Apply(Math.Clamp(factor, 0f, 1f));

    protected abstract void Apply(float factor);

    protected internal override void Update()
    {
        var delta = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var step = Duration > 0f ? delta / Duration : 1f;
        _factor += step * _direction;

        if (Style == TweenStyle.PingPong)
        {
            if (_factor > 1f) { _factor = 2f - _factor; _direction = -1; }
            else if (_factor < 0f) { _factor = -_factor; _direction = 1; }
            Sample(_factor);
            return;
        }

        var done = _direction > 0 ? _factor >= 1f : _factor <= 0f;
        _factor = Math.Clamp(_factor, 0f, 1f);
        Sample(_factor);
        if (!done) return;
        Enabled = false;
        Finished?.Invoke(this);
    }

    private void Play(int direction)
    {
        _direction = direction;
        Enabled = true;
    }
}
