namespace Ragbrawl.Game.Arenas;

using Ragbrawl.Core;

/// <summary>A harmful piece of an arena: the computer brains keep their distance from it.</summary>
public interface IHazard
{
    /// <summary>
    /// World distance from <paramref name="point"/> to where the harmful area is or can get to within
    /// <paramref name="seconds"/> (moving hazards); zero or less inside it.
    /// </summary>
    float DistanceFrom(Vec3 point, float seconds);

    /// <summary>
    /// The least of <see cref="DistanceFrom"/> for three points (a body's torso, hips and feet): a hazard
    /// that works its shape out before measuring does so once for the three.
    /// </summary>
    float DistanceFromNearest(Vec3 a, Vec3 b, Vec3 c, float seconds) =>
        MathF.Min(DistanceFrom(a, seconds), MathF.Min(DistanceFrom(b, seconds), DistanceFrom(c, seconds)));

    /// <summary>A fighter can get past it hurt but alive (a sweeping beam), as opposed to a blade, a pool or a fall.</summary>
    bool Passable => false;
}
