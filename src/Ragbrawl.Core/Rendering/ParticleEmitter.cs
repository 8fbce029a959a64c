namespace Ragbrawl.Core;
/// <summary>
/// A particle effect: a burst at <see cref="Play()"/> and, optionally, a steady stream, from a point
/// or a line across the emitter, in a cone around its up axis. Particles fall with gravity, slow
/// with drag, shift from the start to the end colour and size over their life. Simulated headless
/// in <see cref="Update"/> with the scene's random source, in a pool that never grows while playing.
/// Units are world units (UI units when <see cref="Renderer.Space"/> is UI) and seconds.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private Particle[] _particles = [];
    private int _alive;
    private float _emitClock;
    private float _playClock;

    /// <summary>The pool size: a burst or stream beyond it drops the extra particles.</summary>
    public int MaxParticles { get; set; } = 64;
    /// <summary>Particles born at once on <see cref="Play()"/>.</summary>
    public int BurstCount { get; set; } = 16;
    /// <summary>Particles per second while playing; 0 for a pure burst.</summary>
    public float EmissionRate { get; set; }
    /// <summary>Seconds the stream runs after Play; ignored when <see cref="Looping"/>.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public float LifetimeMin { get; set; } = 0.4f;
    public float LifetimeMax { get; set; } = 0.8f;
    public float SpeedMin { get; set; } = 2f;
    public float SpeedMax { get; set; } = 5f;
    /// <summary>Full cone angle around the emitter's up axis, degrees; 360 throws everywhere.</summary>
    public float SpreadDegrees { get; set; } = 360f;
    /// <summary>Downward acceleration, units/s².</summary>
    public float Gravity { get; set; }
    /// <summary>Velocity lost per second, as a fraction (0 keeps speed, 3 stops quickly).</summary>
    public float Drag { get; set; }
    /// <summary>Particles start anywhere on a line this long across the emitter (rain, snow).</summary>
    public float ShapeWidth { get; set; }
    public ColorRgba StartColor { get; set; } = ColorRgba.White;
    public ColorRgba EndColor { get; set; } = ColorRgba.White.WithAlpha(0f);
    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; }
    /// <summary>Greatest spin, radians per second, either way.</summary>
    public float MaxSpin { get; set; }
    public string SpriteName { get; set; } = "fx_dot";
    /// <summary>Runs on unscaled time (fireworks over a paused game).</summary>
    public bool UnscaledTime { get; set; }
    public bool PlayOnStart { get; set; }

    public bool IsPlaying { get; private set; }
    public int AliveCount => _alive;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    /// <summary>Tints both colours; the tween of a whole effect goes through here.</summary>
    public override ColorRgba Color
    {
        get => StartColor;
        set { StartColor = value; EndColor = value.WithAlpha(EndColor.A); }
    }

    /// <summary>The colour of a particle at its point of life, before the renderer's alpha.</summary>
    public ColorRgba ColorAt(float life01) => ColorRgba.Lerp(StartColor, EndColor, life01);

    public float SizeAt(in Particle particle) => MathUtil.Lerp(StartSize, EndSize, particle.Life01) * particle.SizeFactor;

    /// <summary>The pool is made with the emitter, so the first burst in a fight allocates nothing.</summary>
    protected internal override void Awake() => EnsurePool();

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    /// <summary>Moves the emitter to a position and angle (radians), then plays.</summary>
    public void Play(Vec3 position, float angle)
    {
        Transform.SetPositionAndAngle(position, angle);
        Play();
    }

    /// <summary>Emits the burst and starts the stream; already-live particles carry on.</summary>
    public void Play()
    {
        EnsurePool();
        IsPlaying = true;
        _playClock = 0f;
        _emitClock = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) _alive = 0;
    }

    protected internal override void Update()
    {
        var dt = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0f) return;
        Simulate(dt);
        if (!IsPlaying) return;
        _playClock += dt;
        if (EmissionRate > 0f)
        {
            _emitClock += dt * EmissionRate;
            var due = (int)_emitClock;
            _emitClock -= due;
            Emit(due);
        }
        if (!Looping && _playClock >= Duration) IsPlaying = false;
    }

    private void Simulate(float dt)
    {
        var keep = MathF.Max(0f, 1f - Drag * dt);
        for (var i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_alive];
                i--;
                continue;
            }
            p.VelocityY = (p.VelocityY - Gravity * dt) * keep;
            p.VelocityZ *= keep;
            p.Y += p.VelocityY * dt;
            p.Z += p.VelocityZ * dt;
            p.Angle += p.Spin * dt;
        }
    }

    private void EnsurePool()
    {
        if (_particles.Length != MaxParticles) Array.Resize(ref _particles, Math.Max(1, MaxParticles));
        _alive = Math.Min(_alive, _particles.Length);
    }

    private void Emit(int count)
    {
        if (count <= 0) return;
        var random = Scene.EffectsRandom;
        var matrix = Transform.WorldMatrix;
        var baseAngle = matrix.Angle;
        var halfSpread = SpreadDegrees * 0.5f * MathUtil.Deg2Rad;
        for (var n = 0; n < count && _alive < _particles.Length; n++)
        {
            var across = ShapeWidth > 0f ? random.Range(-0.5f, 0.5f) * ShapeWidth : 0f;
            var (y, z) = matrix.Apply(0f, across);
            var direction = baseAngle + random.Range(-halfSpread, halfSpread);
            var speed = random.Range(SpeedMin, SpeedMax);
            var (sin, cos) = MathF.SinCos(direction);
            _particles[_alive++] = new Particle
            {
                Y = y,
                Z = z,
                // Angle θ turns +y toward +z: the up axis is (cos θ, sin θ) in (y, z).
                VelocityY = cos * speed,
                VelocityZ = sin * speed,
                Lifetime = random.Range(LifetimeMin, LifetimeMax),
                Angle = random.Range(0f, MathF.Tau),
                Spin = MaxSpin > 0f ? random.Range(-MaxSpin, MaxSpin) : 0f,
                SizeFactor = random.Range(0.7f, 1.3f),
            };
        }
    }
}
