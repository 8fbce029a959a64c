namespace Ragbrawl.Core;

/// <summary>
/// Orders colliders by the distance of their objects from <see cref="Centre"/>, then by their name and
/// place: an order that depends on the poses alone.
/// </summary>
internal sealed class NearestFirst : IComparer<Collider>
{
    public Vec3 Centre { get; set; }

    public int Compare(Collider? a, Collider? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a == null) return -1;
        if (b == null) return 1;
        var pa = a.Transform.Position;
        var pb = b.Transform.Position;
        var order = (pa - Centre).SqrMagnitude.CompareTo((pb - Centre).SqrMagnitude);
        if (order != 0) return order;
        order = string.CompareOrdinal(a.Object.Name, b.Object.Name);
        if (order != 0) return order;
        order = pa.Y.CompareTo(pb.Y);
        return order != 0 ? order : pa.Z.CompareTo(pb.Z);
    }
}
