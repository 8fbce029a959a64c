namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>
/// Moves a whole stickman to a point: every body keeps its place relative to the others and its
/// velocity. Placing at once teleports; gliding moves there over a time, as the wave change does.
/// It also stands the stickman up fresh, in the pose it was built in.
/// </summary>
public sealed class StickmanMover : Component
{
    public CharacterInformation? info;

    // The bodies where the recipe built them, around the root at the feet: the standing pose.
    private readonly List<(Rigidbody Body, Vec3 Position, float Angle)> _standing = new();
    private Vec3 _glideFrom;
    private Vec3 _glideTo;
    private float _glideTime;
    private float _glideElapsed;
    private bool _gliding;

    /// <summary>The stickman's position: its main body's.</summary>
    public Vec3 Position => info?.mainRig?.Position ?? Transform.Position;

    protected override void Awake()
    {
        foreach (var child in Object.Children)
        {
            var body = child.GetComponent<Rigidbody>();
            if (body != null) _standing.Add((body, child.Transform.LocalPosition, child.Transform.LocalAngle));
        }
    }

    /// <summary>
    /// Stands the stickman up where its torso is, as it was built: every body back in its place of
    /// the standing pose and still. A fighter who fell in the last round or wave starts the next on
    /// its feet, not in its corpse's pose.
    /// </summary>
    public void StandUp()
    {
        _gliding = false;
        var torso = info?.mainRig;
        foreach (var (body, position, _) in _standing)
            if (body == torso) Transform.Position = torso.Transform.Position - position;
        foreach (var (body, position, angle) in _standing)
        {
            if (!body.Exists()) continue;
            body.Transform.LocalPosition = position;
            body.Transform.LocalAngle = angle;
            body.ResetMotion();
        }
    }

    /// <summary>Puts the stickman's root at <paramref name="rootPosition"/> at once, bodies and all.</summary>
    public void PlaceAt(Vec3 rootPosition)
    {
        _gliding = false;
        Transform.Position = rootPosition;
    }

    /// <summary>Glides the root from where it is to <paramref name="rootPosition"/> over <paramref name="seconds"/> of game time.</summary>
    public void GlideTo(Vec3 rootPosition, float seconds)
    {
        _glideFrom = Transform.Position;
        _glideTo = rootPosition;
        _glideTime = MathF.Max(seconds, 1e-3f);
        _glideElapsed = 0f;
        _gliding = true;
    }

    protected override void Update()
    {
        if (!_gliding) return;
        _glideElapsed += Time.DeltaTime;
        var t = Math.Clamp(_glideElapsed / _glideTime, 0f, 1f);
        Transform.Position = Vec3.Lerp(_glideFrom, _glideTo, t * t * (3f - 2f * t));
        if (t >= 1f) _gliding = false;
    }
}
