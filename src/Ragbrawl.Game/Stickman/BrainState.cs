namespace Ragbrawl.Game.Stickman;

/// <summary>What a computer brain does in a frame; in the last five it also aims and attacks in reach.</summary>
public enum BrainState
{
    /// <summary>Held until the fight, or the start delay after "Fight!" runs: it does nothing.</summary>
    Waiting,
    /// <summary>Its stickman is dead: nothing until a respawn.</summary>
    Dead,
    /// <summary>Every other fighter is dead: it stands, legs still.</summary>
    NoTarget,
    /// <summary>Harm is too close, or the crumbling planks under it would drop it into harm: it steps away.</summary>
    EscapeHarm,
    /// <summary>Unarmed with a loose weapon in sight: it runs for it.</summary>
    SeekWeapon,
    /// <summary>Its target or weapon stands on higher ground: it runs to a spot with open air above and jumps up, again in the air.</summary>
    Climb,
    /// <summary>Pressed against something, folded over it or getting nowhere for a while: it hops on, or steps back from under a ceiling.</summary>
    Unstick,
    /// <summary>It holds its preferred distance to its target, steps off a ledge the target stands under, presses on with harm behind.</summary>
    KeepRange,
}
