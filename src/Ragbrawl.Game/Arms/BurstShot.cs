namespace Ragbrawl.Game.Arms;

using System.Collections;
using Ragbrawl.Core;

/// <summary>
/// A burst as a reusable sequence: one recoil, then a projectile every <see cref="Weapon.BurstInterval"/>
/// seconds. A weapon keeps its runs and restarts a finished one, so a burst allocates no iterator; it
/// steps exactly as a <c>yield</c> routine would (the recoil and the first shot at once).
/// </summary>
internal sealed class BurstShot : IEnumerator<Wait>
{
    private readonly Weapon _weapon;
    private int _count;
    private int _fired;
    private bool _started;
    private SequenceHandle _handle;

    public BurstShot(Weapon weapon)
    {
        _weapon = weapon;
        _handle = weapon.IdleSequence(this);
    }

    /// <summary>Free once its last run ended, finished or stopped with its weapon.</summary>
    public bool IsFree => !_handle.IsRunning;

    public Wait Current => Wait.Seconds(Weapon.BurstInterval);

    object IEnumerator.Current => Current;

    public void Begin(int count)
    {
        _count = count;
        _fired = 0;
        _started = false;
        _handle = _weapon.StartSequence(this, _handle);
    }

    public bool MoveNext()
    {
        if (!_started)
        {
            _started = true;
            _weapon.RecoilForce();
        }
        if (_fired >= _count) return false;
        _fired++;
        _weapon.BurstStep();
        return true;
    }

    public void Reset() => _started = false;

    public void Dispose() { }
}
