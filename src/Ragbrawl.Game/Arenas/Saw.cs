namespace Ragbrawl.Game.Arenas;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Progress;

/// <summary>
/// A spinning blade that slides back and forth on its position tween. Whatever body it touches is
/// pushed and spun in the blade's sense for as long as the touch lasts; a stickman part also takes
/// a cut. Static scenery is left alone.
/// </summary>
public sealed class Saw : Component, IHazard
{
    /// <summary>Damage of one cut (every physics step of a touch; the health gate decides what counts).</summary>
    public const float CutDamage = 15f;
    public const float AudioVolume = 0.1f;
    /// <summary>Looking this far ahead or more, the whole track of a sliding blade counts as harmful, seconds.</summary>
    public const float WholeTrackTime = 1f;

    /// <summary>The spinning blade.</summary>
    public SceneObject? rotator;
    /// <summary>+1 or −1; 0 picks one at random at creation and keeps it.</summary>
    public int rotateSide;
    /// <summary>Blade spin, degrees per second.</summary>
    public float rotateSpeed = 360f;
    /// <summary>Push strength: the torque on a touched body, and four times its push.</summary>
    public float torqueHit = 40f;
    private AudioSource? sawAudio;
    public AudioClip? sawHitClip = SoundCatalog.Get(SoundCatalog.Saw);

    private CircleCollider? _blade;
    private TweenPosition? _slide;
    private Vec3 _slideVelocity;
    private Vec3 _lastCentre;
    private bool _hasLastCentre;

    protected override void Awake()
    {
        if (rotateSide == 0) rotateSide = Scene.Random.Range(-1f, 1f) > 0f ? 1 : -1;
        sawAudio = Object.AddComponent(new AudioSource { Volume = AudioVolume });
        _blade = GetComponent<CircleCollider>();
        var slide = _slide = GetComponent<TweenPosition>();
        if (slide == null) return;
        slide.Duration = Scene.Random.Range(1f, 2f);
        slide.Style = TweenStyle.PingPong;
    }

    protected override void OnEnable() => HazardMap.Of(Scene).Add(this);

    protected override void OnDisable() => HazardMap.Of(Scene).Remove(this);

    /// <summary>
    /// The blade where it is and where it slides within <paramref name="seconds"/>; from
    /// <see cref="WholeTrackTime"/> on, its whole track (it goes back and forth in a second or two).
    /// </summary>
    public float DistanceFrom(Vec3 point, float seconds)
    {
        var (from, to, radius) = Reach(seconds);
        return HazardGeometry.ToSegment(point, from, to) - radius;
    }

    public float DistanceFromNearest(Vec3 a, Vec3 b, Vec3 c, float seconds)
    {
        var (from, to, radius) = Reach(seconds);
        return MathF.Min(HazardGeometry.ToSegment(a, from, to) - radius,
            MathF.Min(HazardGeometry.ToSegment(b, from, to) - radius, HazardGeometry.ToSegment(c, from, to) - radius));
    }

    /// <summary>The track the blade's centre covers within <paramref name="seconds"/>, and the blade's radius.</summary>
    private (Vec3 From, Vec3 To, float Radius) Reach(float seconds)
    {
        var radius = _blade?.Radius ?? 0f;
        var parent = Object.Parent?.Transform;
        if (seconds >= WholeTrackTime && _slide != null && parent != null)
            return (parent.TransformPoint(_slide.From), parent.TransformPoint(_slide.To), radius);
        var centre = Transform.Position;
        return (centre, centre + _slideVelocity * seconds, radius);
    }

    protected override void Update()
    {
        var centre = Transform.Position;
        var dt = Time.DeltaTime;
        if (_hasLastCentre && dt > 0f) _slideVelocity = (centre - _lastCentre) * (1f / dt);
        _lastCentre = centre;
        _hasLastCentre = true;
        if (rotator == null) return;
        rotator.Transform.Angle += rotateSpeed * rotateSide * Time.DeltaTime * MathUtil.Deg2Rad;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Cut(collision);
        if (PersistentData.Sound) sawAudio?.PlayOneShot(sawHitClip);
    }

    protected override void OnCollisionStay(Collision collision) => Cut(collision);

    private void Cut(Collision collision)
    {
        var body = collision.Rigidbody;
        if (body == null) return;
        var n = collision.Normal;
        var sign = MathF.Sign(rotateSide);
        // The depth part of the push has no axis to act on in the plane; what is left pushes the
        // body along the ground, away from the blade when it spins one way and toward it the other.
        var push = new Vec3(n.Y, -n.X, -n.Z).Normalized * (sign * torqueHit * 0.25f);
        body.AddForce(push, ForceMode.Force);
        // The blade turns about the plane's axis, so its torque is a planar torque in the same sense.
        body.AddTorque(sign * torqueHit, ForceMode.Force);
        collision.OtherObject.GetComponent<IDamageTarget>()?.TakeDamage(CutDamage, null, push);
    }
}
