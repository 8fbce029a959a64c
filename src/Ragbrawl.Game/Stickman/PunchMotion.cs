namespace Ragbrawl.Game.Stickman;

using System.Collections;
using Ragbrawl.Core;

/// <summary>
/// One punch or kick as a reusable sequence: a force curve on the limb along the aim, stepped once
/// per physics step. A fighter keeps a few and restarts a finished one, so punching allocates no
/// iterator; it steps exactly as a <c>yield</c> routine would (first part at once, then every step).
/// </summary>
internal sealed class PunchMotion : IEnumerator<Wait>
{
    private readonly CharacterFighting _fighting;
    private Rigidbody? _rig;
    private float _multiplier;
    private float _timeToPunch;
    private Curve? _curve;
    private CharacterPunch? _punchPart;
    private float _t;
    private bool _swung;
    private bool _started;
    private SequenceHandle _handle;

    public PunchMotion(CharacterFighting fighting)
    {
        _fighting = fighting;
        _handle = fighting.IdleSequence(this);
    }

    /// <summary>Free once its last run ended, finished or stopped with its owner.</summary>
    public bool IsFree => !_handle.IsRunning;

    public Wait Current => Wait.PhysicsStep;

    object IEnumerator.Current => Current;

    public void Begin(Rigidbody rig, float multiplier, float timeToPunch, Curve curve, CharacterPunch? punchPart)
    {
        _rig = rig;
        _multiplier = multiplier;
        _timeToPunch = timeToPunch;
        _curve = curve;
        _punchPart = punchPart;
        _started = false;
        _handle = _fighting.StartSequence(this, _handle);
    }

    public bool MoveNext()
    {
        var fighting = _fighting;
        var info = fighting.info;
        if (!_started)
        {
            _started = true;
            fighting.PunchStarted();
            _t = 0f;
            _swung = false;
            _punchPart?.SetPunchRunning(true);
            if (fighting.aimHelper?.aimTarget != null) info?.characterParticles?.PlayPunchEffect(_rig!.Position, fighting.aimHelper.aimTarget.Transform.Position);
            info?.PlaySwing();
        }
        else
        {
            if (!_swung && _curve!.Evaluate(_t) > 0f)
            {
                _swung = true;
                fighting.SwingStarted();
            }
            var dt = Time.PhysicsStep;
            _t += dt / _timeToPunch;
            var direction = (fighting.aimHelper?.Value ?? Vec3.Zero).Normalized;
            var strength = dt * _multiplier * fighting.punchForce * _curve!.Evaluate(_t);
            _rig!.AddForce(direction * strength, ForceMode.Acceleration);
            fighting.torso?.AddForce(direction * (strength * CharacterFighting.TorsoLean), ForceMode.Acceleration);
            _rig.Velocity *= 0.9f;
        }

        if (_t < 1f && info != null && info.isAlive && !fighting.stopHit) return true;

        fighting.PunchEnded();
        _punchPart?.SetPunchRunning(false);
        return false;
    }

    public void Reset() => _started = false;

    public void Dispose() { }
}
