namespace Ragbrawl.Game.Stickman;

using System.Collections;
using Ragbrawl.Core;
using Ragbrawl.Game.Arms;

/// <summary>
/// Moves a dropped weapon to the default layer after a delay, unless someone picked it up meanwhile
/// (their layer must stay, or the new holder's weapon would hit its own body) or it left play. A
/// reusable sequence kept by the fighter, so a drop allocates no iterator.
/// </summary>
internal sealed class DropLayerReset : IEnumerator<Wait>
{
    private readonly CharacterFighting _fighting;
    private Weapon? _target;
    private int _generation;
    private float _delay;
    private bool _waited;
    private SequenceHandle _handle;

    public DropLayerReset(CharacterFighting fighting)
    {
        _fighting = fighting;
        _handle = fighting.IdleSequence(this);
    }

    /// <summary>Free once its last run ended, finished or stopped with its owner.</summary>
    public bool IsFree => !_handle.IsRunning;

    public Wait Current => Wait.Seconds(_delay);

    object IEnumerator.Current => Current;

    public void Begin(Weapon target, float delay)
    {
        _target = target;
        _generation = target.Generation;
        _delay = delay;
        _waited = false;
        _handle = _fighting.StartSequence(this, _handle);
    }

    public bool MoveNext()
    {
        if (!_waited)
        {
            _waited = true;
            return true;
        }
        var target = _target;
        _target = null;
        if (target != null && target.IsStill(_generation) && target.owner == null) CharacterFighting.SetWeaponLayer(PhysicsLayers.Default, target);
        return false;
    }

    public void Reset() => _waited = false;

    public void Dispose() { }
}
