namespace Ragbrawl.Core;
/// <summary>Blends the colour of every tintable component on its object from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenColor : Tween
{
    private readonly List<ITintable> _targets = new();

    public ColorRgba From { get; set; } = ColorRgba.White;
    public ColorRgba To { get; set; } = ColorRgba.White;

    protected override void Apply(float factor)
    {
        var colour = ColorRgba.Lerp(From, To, factor);
        _targets.Clear();
        Object.GetComponents(_targets);
        foreach (var target in _targets) target.Color = colour;
    }
}
