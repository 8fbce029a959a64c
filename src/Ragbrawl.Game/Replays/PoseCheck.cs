namespace Ragbrawl.Game.Replays;

using Ragbrawl.Core;
using Ragbrawl.Game.Stickman;

/// <summary>
/// A hash of every body in play: its object's name, position and angle, bit for bit. Each body is
/// hashed alone and the hashes are added, so the hash does not depend on the order the scene keeps
/// its objects in (a replay's scene makes its pooled copies at other moments than the game did).
/// Only bodies in play count: a parked pool copy keeps the pose of its last use.
/// </summary>
public sealed class PoseCheck
{
    private readonly List<Rigidbody> _bodies = new(256);

    /// <summary>Every body in play in <paramref name="scene"/>.</summary>
    public ulong Hash(Scene scene)
    {
        _bodies.Clear();
        scene.FindComponents(_bodies);
        var sum = Sum(_bodies);
        _bodies.Clear();
        return sum;
    }

    /// <summary>The stickmen's bodies only: cheap enough for a check every second of a recording.</summary>
    public static ulong Hash(IReadOnlyList<CharacterInformation?> stickmen)
    {
        var sum = 0UL;
        for (var i = 0; i < stickmen.Count; i++)
            if (stickmen[i].Exists()) sum += Sum(stickmen[i]!.rigidbodies);
        return sum;
    }

    private static ulong Sum(List<Rigidbody> bodies)
    {
        var sum = 0UL;
        foreach (var body in bodies)
        {
            if (!body.IsActiveAndEnabled) continue;
            var hash = 1469598103934665603UL;
            foreach (var letter in body.Object.Name) hash = (hash ^ letter) * 1099511628211UL;
            // The transform's pose: a shot fired this frame is where it was fired, though its body still waits at its last place.
            var transform = body.Transform;
            var position = transform.Position;
            hash = (hash ^ BitConverter.SingleToUInt32Bits(position.Y)) * 1099511628211UL;
            hash = (hash ^ BitConverter.SingleToUInt32Bits(position.Z)) * 1099511628211UL;
            hash = (hash ^ BitConverter.SingleToUInt32Bits(transform.Angle)) * 1099511628211UL;
            // Spread the bits before adding, so two bodies' changes cannot cancel out.
            hash ^= hash >> 31;
            hash *= 0x9E3779B97F4A7C15UL;
            sum += hash ^ (hash >> 29);
        }
        return sum;
    }
}
