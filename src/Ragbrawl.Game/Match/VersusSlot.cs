namespace Ragbrawl.Game.Match;

using Ragbrawl.Game.Input;

/// <summary>One of the four places of a versus match: empty, a player on a device, or a computer fighter of some strength.</summary>
public sealed class VersusSlot
{
    public VersusSlotKind kind;
    /// <summary>The player's device while <see cref="kind"/> is <see cref="VersusSlotKind.Human"/>.</summary>
    public InputDevice? device;
    /// <summary>Index into <see cref="VersusMode.ComputerLevels"/> while a computer fights here.</summary>
    public int strength = 1;
    /// <summary>Catalog id of the outfit the slot's stickman wears.</summary>
    public int outfit;

    public bool IsFighter => kind != VersusSlotKind.Empty;

    public void JoinHuman(InputDevice joining)
    {
        kind = VersusSlotKind.Human;
        device = joining;
    }

    public void Clear()
    {
        kind = VersusSlotKind.Empty;
        device = null;
    }

    public void SetComputer(int newStrength)
    {
        kind = VersusSlotKind.Computer;
        device = null;
        strength = newStrength;
    }
}
