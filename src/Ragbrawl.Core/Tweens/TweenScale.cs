namespace Ragbrawl.Core;
/// <summary>Scales its object from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenScale : Tween
{
    public Vec3 From { get; set; } = Vec3.One;
    public Vec3 To { get; set; } = Vec3.One;

    protected override void Apply(float factor) => Transform.LocalScale = Vec3.Lerp(From, To, factor);
}
