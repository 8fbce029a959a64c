namespace Ragbrawl.Core;

using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

/// <summary>
/// The one place where the game plane meets the solver. Game code speaks (y, z) with +z the left of
/// the screen; the solver runs in (X, Y) = (−z, y), so screen right is +X. A positive game angle
/// (turning +y toward +z) is counter-clockwise on screen, which is the solver's positive angle, so
/// angles, angular velocities and torques about x pass through unchanged.
/// </summary>
internal static class PlaneMap
{
    public static AVector2 ToSolver(Vec3 v) => new(-v.Z, v.Y);

    public static AVector2 ToSolver(float y, float z) => new(-z, y);

    public static Vec3 ToGame(AVector2 v) => new(0f, v.Y, -v.X);

    /// <summary>A world point in solver coordinates local to a frame at (y, z) turned by the angle whose cosine and sine are <paramref name="cos"/> and <paramref name="sin"/>.</summary>
    public static AVector2 ToSolverLocal(float worldY, float worldZ, float frameY, float frameZ, float cos, float sin)
    {
        var dy = worldY - frameY;
        var dz = worldZ - frameZ;
        // Rotate by −angle in the game plane (the inverse of "+y toward +z").
        var y = dy * cos + dz * sin;
        var z = -dy * sin + dz * cos;
        return new AVector2(-z, y);
    }

    /// <summary>Wraps an angle difference into (−π, π].</summary>
    public static float WrapAngle(float radians)
    {
        const float TwoPi = MathF.PI * 2f;
        radians %= TwoPi;
        if (radians > MathF.PI) radians -= TwoPi;
        else if (radians <= -MathF.PI) radians += TwoPi;
        return radians;
    }
}
