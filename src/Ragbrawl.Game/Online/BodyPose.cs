namespace Ragbrawl.Game.Online;

using Ragbrawl.Core;

/// <summary>
/// One body's place on the wire: its position in steps of 1/256 world unit over ±32 units and its
/// angle in 1024ths of a turn, the resolution a client draws at without seeing the steps.
/// </summary>
public readonly record struct BodyPose(int Y, int Z, int Angle)
{
    /// <summary>Position steps per world unit.</summary>
    public const float StepsPerUnit = 256f;
    /// <summary>Reach of a position on the wire, world units either side of the arena's centre.</summary>
    public const float Reach = 32f;
    public const int PositionLimit = (int)(Reach * StepsPerUnit);
    public const int AngleSteps = 1024;

    public static BodyPose From(Vec3 position, float angle)
    {
        var turns = angle / (2f * MathF.PI);
        var steps = float.IsFinite(turns) ? (int)MathF.Round((turns - MathF.Floor(turns)) * AngleSteps) % AngleSteps : 0;
        return new BodyPose(Step(position.Y), Step(position.Z), steps);
    }

    public Vec3 Position => Vec3.InPlane(Y / StepsPerUnit, Z / StepsPerUnit);

    /// <summary>Radians, 0 to 2π.</summary>
    public float Radians => Angle * (2f * MathF.PI / AngleSteps);

    /// <summary>The pose a <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>, the angle the short way round.</summary>
    public static (Vec3 Position, float Angle) Lerp(BodyPose a, BodyPose b, float t)
    {
        var turn = (b.Angle - a.Angle + AngleSteps + AngleSteps / 2) % AngleSteps - AngleSteps / 2;
        var angle = (a.Angle + turn * t) * (2f * MathF.PI / AngleSteps);
        return (Vec3.Lerp(a.Position, b.Position, t), angle);
    }

    private static int Step(float value) =>
        float.IsFinite(value) ? (int)MathF.Round(Math.Clamp(value, -Reach, Reach) * StepsPerUnit) : 0;
}
