namespace Ragbrawl.Game.Online;

using Ragbrawl.Game.Content;

/// <summary>One slot's stickman in a snapshot: whether it is there and alive, its health, facing, tints and every body's pose.</summary>
public sealed class FighterState
{
    public static readonly int BodyCount = StickmanBones.Table.Length;
    /// <summary>Hit flashes are counted modulo this: a client flashes when the count moves.</summary>
    public const int FlashCycle = 8;

    public bool present;
    public bool alive;
    /// <summary>Health in percent of the round's start, 0..100.</summary>
    public int health;
    public bool mirrored;
    public bool iced;
    public int flashes;
    public readonly BodyPose[] bodies = new BodyPose[BodyCount];

    public void CopyFrom(FighterState other)
    {
        present = other.present;
        alive = other.alive;
        health = other.health;
        mirrored = other.mirrored;
        iced = other.iced;
        flashes = other.flashes;
        Array.Copy(other.bodies, bodies, BodyCount);
    }
}
