namespace Ragbrawl.Core;

using nkast.Aether.Physics2D.Dynamics;

/// <summary>
/// Fixtures a collider took off its body, with what they were built for: the body, the shape's
/// version, where the collider sat under the body and its world scale and mirror. A collider that
/// comes back on the same body, the same way, adds them back instead of building new ones.
/// </summary>
internal sealed class ParkedFixtureSet
{
    public List<Fixture> Fixtures { get; } = new(3);
    public Body? Body { get; set; }
    public int Version { get; set; }
    public int Stamp { get; set; }
    public float ScaleY { get; set; }
    public float ScaleZ { get; set; }
    public bool Mirrored { get; set; }
    /// <summary>When it was parked, by the collider's own count: the oldest set is the one given up for a new one.</summary>
    public int ParkedAt { get; set; }

    public bool IsEmpty => Fixtures.Count == 0;

    public void Clear()
    {
        Fixtures.Clear();
        Body = null;
    }
}
