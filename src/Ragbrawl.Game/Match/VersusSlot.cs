namespace Ragbrawl.Game.Match;

using Ragbrawl.Game.Input;

/// <summary>One of the four places of a versus match: empty, a player on a device, or a computer fighter of some strength.</summary>
public sealed class VersusSlot
{
    /// <summary>Catalog id of the outfit the slot's stickman wears; the join screen flips it.</summary>
    public int outfit { get; private set; }

    public VersusSlotKind kind { get; private set; }

    /// <summary>The player's device while <see cref="kind"/> is <see cref="VersusSlotKind.Human"/>.</summary>
    public InputDevice? device { get; private set; }

    /// <summary>The input frames of a player on another machine while <see cref="kind"/> is <see cref="VersusSlotKind.Human"/> and no device is here.</summary>
    public IInputSource? source { get; private set; }

    /// <summary>Index into <see cref="VersusMode.ComputerLevels"/> while a computer fights here.</summary>
    public int strength { get; private set; } = 1;

    public bool IsFighter => kind != VersusSlotKind.Empty;

    /// <summary>Puts the outfit with catalog id <paramref name="outfitId"/> on the slot's stickman.</summary>
    public void SetOutfit(int outfitId) => outfit = outfitId;

    public void JoinHuman(InputDevice joining)
    {
        kind = VersusSlotKind.Human;
        device = joining;
        source = null;
    }

    /// <summary>A player whose input frames come from <paramref name="frames"/>: the network, or an online machine's own devices merged.</summary>
    public void JoinRemote(IInputSource frames)
    {
        kind = VersusSlotKind.Human;
        device = null;
        source = frames;
    }

    public void Clear()
    {
        kind = VersusSlotKind.Empty;
        device = null;
        source = null;
    }

    public void SetComputer(int newStrength)
    {
        kind = VersusSlotKind.Computer;
        device = null;
        source = null;
        strength = newStrength;
    }
}
