namespace Ragbrawl.Core;
/// <summary>A short sideways shake around the resting place: a price that the player cannot pay yet says no.</summary>
public sealed class UIShake : Component
{
    /// <summary>Seconds of one shake, unscaled.</summary>
    public const float ShakeTime = 0.35f;
    /// <summary>Largest swing, UI units, and swings per second.</summary>
    public const float Amplitude = 10f;
    public const float Frequency = 22f;

    private Vec2 _rest;
    private float _left;

    public bool IsShaking => _left > 0f;

    public void Shake()
    {
        if (!IsShaking) _rest = UIWidget.ToUi(Transform.LocalPosition);
        _left = ShakeTime;
    }

    protected internal override void Update()
    {
        if (!IsShaking) return;
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        var swing = MathF.Sin((ShakeTime - _left) * Frequency * MathF.Tau) * Amplitude * (_left / ShakeTime);
        Transform.LocalPosition = UIWidget.FromUi(_rest + new Vec2(swing, 0f));
    }

    protected internal override void OnDisable()
    {
        if (!IsShaking) return;
        _left = 0f;
        Transform.LocalPosition = UIWidget.FromUi(_rest);
    }
}
