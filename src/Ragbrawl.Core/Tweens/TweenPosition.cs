namespace Ragbrawl.Core;
/// <summary>Moves its object's local position from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenPosition : Tween
{
    public Vec3 From { get; set; }
    public Vec3 To { get; set; }

    protected override void Apply(float factor) => Transform.LocalPosition = Vec3.Lerp(From, To, factor);
}
