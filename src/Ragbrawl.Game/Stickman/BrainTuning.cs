namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Game.Arms;

/// <summary>
/// The computer brain's tuning, in one place: times in seconds of game time, distances in world
/// units, chances per mille.
/// </summary>
internal static class BrainTuning
{
    /// <summary>Inactivity at creation and after <see cref="AIController.ResetDelay"/>.</summary>
    public const float StartDelay = 2f;
    /// <summary>Between two looks at who hurt the stickman most.</summary>
    public const float DamageCheckInterval = 2f;
    /// <summary>The first look at who hurt it comes this long after creation.</summary>
    public const float FirstDamageCheck = 3f;
    /// <summary>Half-width of the preferred band, as a fraction of the range: drawn between these.</summary>
    public const float NarrowestBand = 0.2f;
    public const float WidestBand = 0.5f;
    /// <summary>Unarmed, this soon after a punch the band is <see cref="PunchBackOffFactor"/> times farther.</summary>
    public const float PunchBackOffTime = 0.5f;
    public const float PunchBackOffFactor = 2f;

    /// <summary>Weapons at or below this height have fallen out of the arena, world y.</summary>
    public const float LostWeaponHeight = -6.5f;
    /// <summary>Weapons this far or farther are never chosen.</summary>
    public const float WeaponSearchDistance = 1000f;
    /// <summary>Between two looks for the nearest loose weapon.</summary>
    public const float WeaponLookInterval = 0.1f;
    /// <summary>How long a brain keeps running for one weapon before it gives up on it (it may lie out of reach).</summary>
    public const float WeaponChaseLimit = 3f;
    /// <summary>How long a given-up weapon stays ignored.</summary>
    public const float WeaponIgnoreTime = 12f;

    /// <summary>Chances are drawn per mille.</summary>
    public const int PerMille = 1000;
    /// <summary>Jump chances per mille: per frame, per frame for showcase stickmen only, per attack.</summary>
    public const int HopChance = 3;
    public const int ShowcaseHopChance = 6;
    public const int AttackHopChance = 3;
    /// <summary>No random hop with harm this close.</summary>
    public const float HazardHopClearance = 2f;
    /// <summary>No jump is asked for this long after a punch or kick lands on the brain's stickman: it staggers, it does not hop away.</summary>
    public const float PunchStagger = 0.5f;
    /// <summary>No jump is asked for this soon after the last one.</summary>
    public const float JumpGate = 0.2f;
    /// <summary>A wall touched this recently while walking makes the brain jump.</summary>
    public const float WallJumpWindow = 0.4f;
    /// <summary>Free height over the head a brain needs before it jumps.</summary>
    public const float CeilingClearance = 1.2f;
    /// <summary>From the torso's centre to the top of the head.</summary>
    public const float TorsoToHeadTop = 0.7f;

    /// <summary>
    /// Half-width of the vertical aim error: (<see cref="AimErrorLevel"/> − level) × <see cref="AimErrorPerLevel"/>
    /// + <see cref="BestAimError"/> up to level <see cref="BestAimLevel"/> (4.25 at level 0, 1.75 at 100), then <see cref="BestAimError"/>.
    /// </summary>
    public const int AimErrorLevel = 150;
    public const float AimErrorPerLevel = 0.025f;
    public const int BestAimLevel = 100;
    public const float BestAimError = 0.5f;

    /// <summary>Harm (a hazard, or a pit over the kill border) closer than this to the body makes the brain step away.</summary>
    public const float HazardMargin = 0.8f;
    /// <summary>Heights below the torso checked for harm besides the torso itself: hips and feet.</summary>
    public const float HipDrop = 0.7f;
    public const float FeetDrop = 1.3f;
    /// <summary>How far ahead of its torso a brain looks for harm before a step…</summary>
    public const float HazardLookAhead = 1.2f;
    /// <summary>…and how much farther per unit of running speed, seconds.</summary>
    public const float HazardLookAheadPerSpeed = 0.2f;
    /// <summary>Harm this close behind a brain (about one punch's knock-back) makes it press forward rather than hold or back off.</summary>
    public const float KnockBackClearance = 2.5f;
    /// <summary>With a gun, harm this close behind (where the recoil pushes) makes the brain lean into its shots.</summary>
    public const float RecoilClearance = 1.6f;
    /// <summary>Closest a target may be for a grenade launcher to fire: its blast reaches 3 units.</summary>
    public const float GrenadeSafeDistance = 4f;
    /// <summary>A grenade held back this long with the target too close on its level: cornered, the brain throws the launcher away.</summary>
    public const float GrenadeCornered = 1.5f;
    /// <summary>A bomb crate this close on the line of fire holds a gun's fire: its blast would reach the shooter.</summary>
    public const float CrateSafeDistance = BombCrate.BlastRadius + 1f;

    /// <summary>Farthest landing of a leap over harm from its torso: pushing through the air, a jump carries about 6.4 even from a standstill.</summary>
    public const float LeapReach = 5.5f;
    /// <summary>…and of a leap with a jump in the air, which carries about 10.4.</summary>
    public const float DoubleLeapReach = 9.5f;
    /// <summary>Height over the torso a leap over harm passes through, and one with a jump in the air.</summary>
    public const float HazardJumpHeight = 2.2f;
    public const float DoubleLeapHeight = 4.5f;
    /// <summary>Nearest landing a leap looks at, and the step between the landings it tries.</summary>
    public const float LeapShortest = 1.5f;
    public const float LeapScanStep = 0.5f;
    /// <summary>Held back by harm ahead, a brain slower than this, world units per second, edges on while this far ahead is clear.</summary>
    public const float CreepSpeed = 1f;
    public const float CreepAhead = 0.5f;
    /// <summary>A leap stops pushing this short of its landing: the fall carries it the rest.</summary>
    public const float LeapCoast = 1.5f;
    /// <summary>How far ahead a leap watches moving harm on its way up: a blade that is down now may pass under.</summary>
    public const float LeapForesight = 0.3f;
    /// <summary>How long a brain steers for its landing after leaping over harm, whatever it sees below, and after a leap with a jump in the air.</summary>
    public const float HazardLeapTime = 1.4f;
    public const float DoubleLeapTime = 2.2f;
    /// <summary>Longest stretch of crumbling planks over harm a brain runs across.</summary>
    public const float BridgeRunLength = 6.5f;
    /// <summary>Running speed assumed on a crossing, world units per second, and the time added to it.</summary>
    public const float BridgeRunSpeed = 4.5f;
    public const float BridgeRunSlack = 0.4f;
    /// <summary>Farthest and step of the search for solid ground from crumbling planks.</summary>
    public const float SolidGroundSearch = 8f;
    public const float SolidGroundStep = 0.5f;
    /// <summary>
    /// A target at least this far below, and within <see cref="DropDownReach"/> to either side, is on the
    /// ground under the brain's ledge: it steps off the ledge to reach it.
    /// </summary>
    public const float DropDownHeight = 1.5f;
    public const float DropDownReach = 4f;
    /// <summary>Farthest a brain looks for the edge of the ledge it stands on.</summary>
    public const float LedgeEdgeSearch = 6f;

    /// <summary>Time without landing or taking a hit after which a brain turns <see cref="BrainMood.Bold"/>.</summary>
    public const float HazardPatience = 15f;
    /// <summary>How long it stays bold.</summary>
    public const float RecklessTime = 3f;
    /// <summary>How long a brain lets harm keep it from its target before it picks one it can reach.</summary>
    public const float RetargetAfter = 2f;

    /// <summary>Something at least this much higher than the torso is on higher ground: the brain climbs to it.</summary>
    public const float ClimbHeight = 1.5f;
    /// <summary>Highest a jump and a jump in the air carry the torso, about; anything higher is out of reach.</summary>
    public const float ClimbHighest = 5f;
    /// <summary>Farthest to either side a brain looks for a spot to jump up from, and the step between spots.</summary>
    public const float ClimbSearch = 6f;
    public const float ClimbScanStep = 0.5f;
    /// <summary>Farthest from the spot, to the side, that a climbing jump carries the brain.</summary>
    public const float ClimbReach = 5f;
    /// <summary>Open air also this far toward the goal: the head clears a ledge's edge on the way up.</summary>
    public const float LaunchHeadRoom = 0.6f;
    /// <summary>Harm no nearer than this to a spot to jump up from.</summary>
    public const float LaunchMargin = 0.3f;
    /// <summary>A spot is looked for no nearer a wall than this.</summary>
    public const float WallGap = 0.5f;
    /// <summary>Near enough to its spot to jump.</summary>
    public const float LaunchTolerance = 0.4f;
    /// <summary>Farther away than this to the side, a brain walks nearer before it climbs.</summary>
    public const float ClimbApproach = 8f;
    /// <summary>Between two looks for a spot to jump up from.</summary>
    public const float ClimbLookInterval = 0.2f;
    /// <summary>The jump in the air comes once the first has slowed below this rise, world units per second…</summary>
    public const float AirJumpRise = 1f;
    /// <summary>…and no sooner than this after it.</summary>
    public const float AirJumpDelay = 0.3f;
    /// <summary>How long after its jump a climbing brain is in that jump's flight.</summary>
    public const float ClimbFlightTime = 1.5f;
    /// <summary>Climbing this long without getting up there, a brain gives the goal up for another.</summary>
    public const float ClimbGiveUp = 4f;
    /// <summary>How long after giving a climb up a brain climbs to nothing.</summary>
    public const float ClimbRest = 3f;

    /// <summary>A brain must get this far from where it stood to count as moving.</summary>
    public const float ProgressDistance = 0.5f;
    /// <summary>Slowest walk, world units per second, that counts as going the way it pushes.</summary>
    public const float PressedSpeed = 0.5f;
    /// <summary>Torso tilt from upright past which a stickman lies bent over, degrees.</summary>
    public const float BentTilt = 50f;
    /// <summary>Pushing without going, or bent over, this long makes a brain hop on or step back.</summary>
    public const float PressedLimit = 1f;
    public const float BentLimit = 1f;
    /// <summary>Holding its attacks this long for its own side or a bomb crate in the line makes a brain hop over them or step back.</summary>
    public const float HeldFireLimit = 1f;
    /// <summary>Neither moving nor attacking this long makes a brain hop toward what it wants.</summary>
    public const float RestlessLimit = 2f;
    /// <summary>About how far a hop out of a stall carries; it lands there safely or goes the other way.</summary>
    public const float HopReach = 2.5f;
    /// <summary>How long it keeps the way out of a stall.</summary>
    public const float UnstickTime = 0.6f;
    /// <summary>A walk out of a stall that has not got this far halfway through is blocked: the brain hops instead.</summary>
    public const float UnstickWalkHeadway = 0.25f;
}
