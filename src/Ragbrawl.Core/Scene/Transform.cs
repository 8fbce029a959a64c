namespace Ragbrawl.Core;
/// <summary>
/// The planar transform of a scene object: a position with x = 0, an angle about x in radians
/// (positive turns +y toward +z, counter-clockwise on screen), a mirror flag (negates the local z
/// axis, the stickman's facing) and a scale. Local values are relative to the parent.
/// </summary>
public sealed class Transform
{
    private readonly SceneObject _owner;
    private Vec3 _localPosition;
    private float _localAngle;
    private bool _localMirror;
    private Vec3 _localScale = Vec3.One;
    // The world map and its inverse as of a scene's transform epoch: brains, renderers and physics read
    // the same poses many times between two writes anywhere in the scene. Past a write elsewhere a map
    // still holds while the chain up to the root is the one it was made from with no link written
    // (versions only grow, so their sum moves at any write): the physics layer writes body after body
    // under one unmoved root.
    private Affine _world;
    // The world map's angle (an arc tangent), worked out on first use: every body's write-back reads its parent's.
    private float _worldAngle;
    private bool _worldAngleKnown;
    private long _worldEpoch = -1;
    private long _worldLinks = -1;
    private int _worldStamp;
    private Affine _worldInverse;
    private long _worldInverseEpoch = -1;
    private long _worldInverseLinks = -1;
    private int _worldInverseStamp;

    internal Transform(SceneObject owner) => _owner = owner;

    /// <summary>Raised when this transform (not a parent's) is written; the physics layer listens.</summary>
    internal int Version { get; private set; }

    private void Written()
    {
        Version++;
        _owner.Scene.TransformEpoch++;
    }

    public Vec3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = new Vec3(0f, value.Y, value.Z); Written(); }
    }

    /// <summary>Local angle about x, radians.</summary>
    public float LocalAngle
    {
        get => _localAngle;
        set { _localAngle = value; Written(); }
    }

    /// <summary>Local angle about x, degrees.</summary>
    public float LocalAngleDegrees
    {
        get => _localAngle * MathUtil.Rad2Deg;
        set => LocalAngle = value * MathUtil.Deg2Rad;
    }

    public bool LocalMirror
    {
        get => _localMirror;
        set { _localMirror = value; Written(); }
    }

    /// <summary>Local scale; y scales the up axis and z the horizontal one (x is unused).</summary>
    public Vec3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Written(); }
    }

    private Affine _localMatrix = Affine.Identity;
    private int _localMatrixVersion = -1;

    /// <summary>The local map, rebuilt only after a write (renderers, the UI and physics read it every frame).</summary>
    public Affine LocalMatrix
    {
        get
        {
            if (_localMatrixVersion != Version)
            {
                _localMatrix = Affine.FromParts(_localPosition.Y, _localPosition.Z, _localAngle, _localMirror, _localScale.Y, _localScale.Z);
                _localMatrixVersion = Version;
            }
            return _localMatrix;
        }
    }

    public Affine WorldMatrix
    {
        get
        {
            var scene = _owner.Scene;
            var epoch = scene.TransformEpoch;
            if (_worldEpoch == epoch) return _world;
            var stamp = ChainStamp();
            if (_worldLinks == scene.LinkEpoch && _worldStamp == stamp)
            {
                _worldEpoch = epoch;
                return _world;
            }
            // Multiplied from this end up, as always: a parent's cached map times ours would round differently.
            var matrix = LocalMatrix;
            for (var parent = _owner.Parent; parent != null; parent = parent.Parent)
                matrix = parent.Transform.LocalMatrix * matrix;
            (_world, _worldEpoch, _worldLinks, _worldStamp, _worldAngleKnown) = (matrix, epoch, scene.LinkEpoch, stamp, false);
            return matrix;
        }
    }

    private Affine WorldInverse
    {
        get
        {
            var scene = _owner.Scene;
            var epoch = scene.TransformEpoch;
            if (_worldInverseEpoch == epoch) return _worldInverse;
            var stamp = ChainStamp();
            if (_worldInverseLinks == scene.LinkEpoch && _worldInverseStamp == stamp)
            {
                _worldInverseEpoch = epoch;
                return _worldInverse;
            }
            (_worldInverse, _worldInverseEpoch, _worldInverseLinks, _worldInverseStamp) = (WorldMatrix.Inverse(), epoch, scene.LinkEpoch, stamp);
            return _worldInverse;
        }
    }

    /// <summary>The angle of <see cref="WorldMatrix"/>, radians.</summary>
    private float WorldAngle
    {
        get
        {
            var matrix = WorldMatrix;
            if (!_worldAngleKnown) (_worldAngle, _worldAngleKnown) = (matrix.Angle, true);
            return _worldAngle;
        }
    }

    /// <summary>The sum of the versions from this transform up to the root.</summary>
    private int ChainStamp()
    {
        var sum = Version;
        for (var parent = _owner.Parent; parent != null; parent = parent.Parent) sum = unchecked(sum + parent.Transform.Version);
        return sum;
    }

    private Affine ParentMatrix => _owner.Parent?.Transform.WorldMatrix ?? Affine.Identity;

    public Vec3 Position
    {
        get
        {
            if (_owner.Parent == null) return _localPosition;
            var (y, z) = ParentMatrix.Apply(_localPosition.Y, _localPosition.Z);
            return new Vec3(0f, y, z);
        }
        set
        {
            if (_owner.Parent == null) { LocalPosition = value; return; }
            var (y, z) = _owner.Parent.Transform.WorldInverse.Apply(value.Y, value.Z);
            LocalPosition = new Vec3(0f, y, z);
        }
    }

    /// <summary>World angle about x, radians.</summary>
    public float Angle
    {
        get => _owner.Parent == null ? _localAngle : WorldAngle;
        set
        {
            if (_owner.Parent == null) { LocalAngle = value; return; }
            var parent = _owner.Parent.Transform;
            var parentAngle = parent.WorldAngle;
            LocalAngle = parent.WorldMatrix.Mirrored ? parentAngle - value : value - parentAngle;
        }
    }

    public bool Mirrored => _owner.Parent == null ? _localMirror : WorldMatrix.Mirrored;

    /// <summary>World scale along the up and horizontal axes.</summary>
    public Vec3 LossyScale
    {
        get
        {
            var matrix = WorldMatrix;
            return new Vec3(_localScale.X, matrix.ScaleY, matrix.ScaleZ);
        }
    }

    /// <summary>The object's up axis in the world: (0, cos θ, sin θ).</summary>
    public Vec3 Up => TransformDirection(Vec3.Up);

    /// <summary>The object's forward axis in the world: (0, −sin θ, cos θ), negated when mirrored.</summary>
    public Vec3 Forward => TransformDirection(Vec3.Forward);

    /// <summary>Sets world position and angle at once.</summary>
    public void SetPositionAndAngle(Vec3 position, float angle)
    {
        var parent = _owner.Parent;
        if (parent == null)
        {
            LocalPosition = position;
            LocalAngle = angle;
            return;
        }
        // The parent's map once for both: writing this transform does not move its parent.
        var parentTransform = parent.Transform;
        var (y, z) = parentTransform.WorldInverse.Apply(position.Y, position.Z);
        var parentMatrix = parentTransform.WorldMatrix;
        LocalPosition = new Vec3(0f, y, z);
        var parentAngle = parentTransform.WorldAngle;
        LocalAngle = parentMatrix.Mirrored ? parentAngle - angle : angle - parentAngle;
    }

    public Vec3 TransformPoint(Vec3 local)
    {
        var (y, z) = WorldMatrix.Apply(local.Y, local.Z);
        return new Vec3(0f, y, z);
    }

    public Vec3 InverseTransformPoint(Vec3 world)
    {
        var (y, z) = WorldInverse.Apply(world.Y, world.Z);
        return new Vec3(0f, y, z);
    }

    /// <summary>Rotates and mirrors a local direction into the world, without scale.</summary>
    public Vec3 TransformDirection(Vec3 local)
    {
        var (sin, cos) = MathF.SinCos(Angle);
        var z = Mirrored ? -local.Z : local.Z;
        return new Vec3(0f, local.Y * cos - z * sin, local.Y * sin + z * cos);
    }

    public Vec3 InverseTransformDirection(Vec3 world)
    {
        var (sin, cos) = MathF.SinCos(-Angle);
        var y = world.Y * cos - world.Z * sin;
        var z = world.Y * sin + world.Z * cos;
        return new Vec3(0f, y, Mirrored ? -z : z);
    }
}
