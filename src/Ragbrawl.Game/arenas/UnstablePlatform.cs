namespace Ragbrawl.Game.Arenas;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;

/// <summary>
/// A crumbling platform: held in place until a stickman or any shot touches it, then it falls
/// <see cref="DropDelay"/> seconds later. It is held again only when its object is enabled anew.
/// </summary>
public sealed class UnstablePlatform : Component
{
    /// <summary>Seconds from the first touch to the fall.</summary>
    public const float DropDelay = 0.8f;

    public bool tryingToDrop;

    private Rigidbody? _body;

    protected override void OnEnable()
    {
        tryingToDrop = false;
        _body = GetComponent<Rigidbody>();
        if (_body != null) _body.IsKinematic = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (tryingToDrop) return;
        var other = collision.OtherObject;
        var shot = other.GetComponent<IProjectile>() ?? collision.Rigidbody?.GetComponent<IProjectile>();
        if (other.GetComponent<IDamageTarget>() == null && shot == null) return;
        StartSequence(Drop(DropDelay));
    }

    private IEnumerator<Wait> Drop(float seconds)
    {
        tryingToDrop = true;
        yield return Wait.Seconds(seconds);
        if (_body != null) _body.IsKinematic = false;
    }
}
