namespace Ragbrawl.Game.Online;

using Ragbrawl.Game.Match;

/// <summary>
/// What a client draws of the fight at one host tick: the match's phase, arena and score, the four
/// slots' stickmen, up to <see cref="MaxItems"/> weapons, shots and crates, and the arena's lasers.
/// Made once and filled again, so the host and the clients keep a ring of them without allocating.
/// </summary>
public sealed class FightSnapshot
{
    public const int SlotCount = VersusMode.SlotCount;
    /// <summary>Items in one snapshot: four fighters' weapons, the drops, twenty shots in the air and the crate rain, with room to spare.</summary>
    public const int MaxItems = 48;
    /// <summary>Lasers in one snapshot: as many as an arena may have hazards.</summary>
    public const int MaxBeams = 16;
    public const int MaxArena = 63;
    public const int MaxRoundWins = 15;

    public uint tick;
    public MatchPhase phase;
    public int arena;
    /// <summary>Where the arena stands: it slides in between rounds.</summary>
    public BodyPose arenaPose;
    public int roundsToWin = VersusMode.DefaultRoundsToWin;
    public readonly int[] roundWins = new int[SlotCount];
    public readonly FighterState[] fighters = [new(), new(), new(), new()];
    public int itemCount;
    public readonly ItemState[] items = new ItemState[MaxItems];
    /// <summary>The arena's lasers, in the order <see cref="ArenaBeam.FindAll"/> finds them.</summary>
    public int beamCount;
    public readonly BeamState[] beams = new BeamState[MaxBeams];

    /// <summary>The item of a host id, if this snapshot has it.</summary>
    public bool TryFindItem(int id, out ItemState item)
    {
        for (var i = 0; i < itemCount; i++)
        {
            if (items[i].Id != id) continue;
            item = items[i];
            return true;
        }
        item = default;
        return false;
    }

    public void CopyFrom(FightSnapshot other)
    {
        tick = other.tick;
        phase = other.phase;
        arena = other.arena;
        arenaPose = other.arenaPose;
        roundsToWin = other.roundsToWin;
        Array.Copy(other.roundWins, roundWins, SlotCount);
        for (var i = 0; i < SlotCount; i++) fighters[i].CopyFrom(other.fighters[i]);
        itemCount = other.itemCount;
        Array.Copy(other.items, items, itemCount);
        beamCount = other.beamCount;
        Array.Copy(other.beams, beams, beamCount);
    }
}
