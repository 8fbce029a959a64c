namespace Ragbrawl.Core;

using nkast.Aether.Physics2D.Dynamics.Contacts;

/// <summary>
/// The touching state of two colliders (<see cref="Low"/> has the smaller id): how many solver
/// contacts between their fixtures touch, up to four of them for reading manifolds, and what the
/// components were last told. The normal is kept from <see cref="Low"/>'s side: from High toward Low.
/// </summary>
internal sealed class ContactPair
{
    public const int MaxLive = 4;

    public Collider Low = null!;
    public Collider High = null!;
    public long Key;
    public int Touching;
    public readonly Contact?[] Live = new Contact?[MaxLive];
    public int LiveCount;
    /// <summary>Enter was delivered; the components consider the pair touching.</summary>
    public bool Reported;
    /// <summary>A touch began since the last delivery; the fields below hold its first moment.</summary>
    public bool Began;
    public bool Dead;

    public Vec3 Point0;
    public Vec3 Point1;
    public int PointCount;
    /// <summary>Unit normal from High toward Low.</summary>
    public Vec3 NormalTowardLow;
    /// <summary>Velocity of Low relative to High at the first point.</summary>
    public Vec3 RelativeVelocityOfLow;

    public void Reset(Collider low, Collider high, long key)
    {
        Low = low;
        High = high;
        Key = key;
        Touching = 0;
        LiveCount = 0;
        Array.Clear(Live);
        Reported = false;
        Began = false;
        Dead = false;
        PointCount = 0;
        Point0 = Point1 = NormalTowardLow = RelativeVelocityOfLow = Vec3.Zero;
    }

    public void Add(Contact contact)
    {
        Touching++;
        if (LiveCount < MaxLive) Live[LiveCount++] = contact;
    }

    public void Remove(Contact contact)
    {
        if (Touching > 0) Touching--;
        for (var i = 0; i < LiveCount; i++)
        {
            if (!ReferenceEquals(Live[i], contact)) continue;
            Live[i] = Live[--LiveCount];
            Live[LiveCount] = null;
            return;
        }
    }
}
