namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;

/// <summary>
/// How a blast looks beyond its fireball: a white-hot disc that swells and fades, a shock ring that
/// runs out to the blast's reach, and bursts of smoke and sparks. Idle until <see cref="Play"/>.
/// </summary>
public sealed class ExplosionFlash : Component
{
    /// <summary>Seconds the disc shows.</summary>
    public const float FlashTime = 0.22f;
    /// <summary>Seconds the ring takes to reach the blast's radius.</summary>
    public const float RingTime = 0.32f;

    public ShapeRenderer? disc;
    public LineRenderer? ring;
    public ParticleEmitter? smoke;
    public ParticleEmitter? sparks;
    /// <summary>Disc radius at its largest, as a share of the blast radius.</summary>
    public float discShare = 0.55f;

    private float _age = float.MaxValue;
    private float _radius;
    private ColorRgba _discColor;
    private ColorRgba _ringColor;

    protected override void Awake()
    {
        if (disc != null)
        {
            _discColor = disc.Color;
            disc.Visible = false;
        }
        if (ring != null)
        {
            _ringColor = ring.StartColor;
            ring.Visible = false;
        }
    }

    public void Play(float radius)
    {
        _radius = radius;
        _age = 0f;
        smoke?.Play();
        sparks?.Play();
        Apply();
    }

    protected override void Update()
    {
        if (_age > RingTime) return;
        _age += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (disc != null)
        {
            var t = _age / FlashTime;
            disc.Visible = t < 1f;
            var size = _radius * discShare * (0.6f + 0.4f * MathF.Sqrt(MathF.Min(t, 1f)));
            disc.Transform.LocalScale = new Vec3(1f, size, size);
            // The white-hot disc is the blast's flash: softer while motion is reduced.
            disc.Color = _discColor.WithAlpha(Accessibility.Of(Scene).Flash(_discColor.A) * (1f - t));
        }
        if (ring != null)
        {
            var t = _age / RingTime;
            ring.Visible = t < 1f;
            var size = _radius * (0.15f + 0.85f * (1f - (1f - t) * (1f - t)));
            ring.Transform.LocalScale = new Vec3(1f, size, size);
            ring.Color = _ringColor.WithAlpha(_ringColor.A * (1f - t));
            ring.Width = 0.05f + 0.3f * (1f - t);
        }
    }
}
