namespace Ragbrawl.Core;

using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

/// <summary>
/// Maps a collider's local (y, z) points into the solver frame of the body that carries it: through
/// the collider object's world matrix (its scale and mirror included), then into the body origin's
/// position and angle, then into solver axes.
/// </summary>
internal readonly struct ColliderFrame
{
    private readonly Affine _world;
    private readonly float _bodyY;
    private readonly float _bodyZ;
    private readonly float _cos;
    private readonly float _sin;

    public ColliderFrame(Affine colliderWorld, Vec3 bodyPosition, float bodyAngle)
    {
        _world = colliderWorld;
        _bodyY = bodyPosition.Y;
        _bodyZ = bodyPosition.Z;
        (_sin, _cos) = MathF.SinCos(bodyAngle);
    }

    public float ScaleY => _world.ScaleY;
    public float ScaleZ => _world.ScaleZ;
    public float MaxScale => MathF.Max(MathF.Abs(_world.ScaleY), MathF.Abs(_world.ScaleZ));

    /// <summary>A local point of the collider's object in the body's solver frame.</summary>
    public AVector2 Point(float y, float z)
    {
        var (wy, wz) = _world.Apply(y, z);
        return PlaneMap.ToSolverLocal(wy, wz, _bodyY, _bodyZ, _cos, _sin);
    }
}
