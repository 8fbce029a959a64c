namespace Ragbrawl.Core;
/// <summary>Fades every tintable component on its object from <see cref="From"/> to <see cref="To"/> alpha.</summary>
public sealed class TweenAlpha : Tween
{
    // Room for an object's few tintable parts from the start: a pooled copy's first fade builds nothing.
    private readonly List<ITintable> _targets = new(4);

    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;

    protected override void Apply(float factor)
    {
        var alpha = From + (To - From) * factor;
        _targets.Clear();
        Object.GetComponents(_targets);
        foreach (var target in _targets) target.Color = target.Color.WithAlpha(alpha);
    }
}
