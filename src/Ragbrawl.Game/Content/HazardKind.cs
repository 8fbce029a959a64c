namespace Ragbrawl.Game.Content;
/// <summary>The hazards an arena can place.</summary>
public enum HazardKind
{
    /// <summary>A spinning blade sliding between two points.</summary>
    Saw,
    /// <summary>A damaging beam from a turret, optionally sliding between two points.</summary>
    Turret,
    /// <summary>A harmless beam, for looks.</summary>
    Laser,
    /// <summary>A harmful surface: spikes, acid, lava or a live plate.</summary>
    Harmful,
    /// <summary>A crumbling platform that falls after a touch.</summary>
    Crumbling,
}
