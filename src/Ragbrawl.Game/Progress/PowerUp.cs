namespace Ragbrawl.Game.Progress;

using Ragbrawl.Core;

/// <summary>
/// A power-up of the catalog. Its stock belongs to the type, not to this record: it lives in the
/// settings store under <see cref="PrefKey"/>, 3 on a fresh installation.
/// </summary>
public sealed class PowerUp
{
    // One key per type, made once: the match screen reads the stock often.
    private static readonly string[] Keys = Array.ConvertAll(Enum.GetNames<PowerUpType>(), name => PrefKeys.PowerUpPrefix + name);

    public PowerUpType type;
    public string itemName = "";
    /// <summary>Coins, in the shop and for a use in a match when none is left.</summary>
    public int price;
    public string desc = "";
    public string sprName = "";

    /// <summary>"PowerUp" followed by the type's name: PowerUpHeal, PowerUpImmortal, PowerUpFreeze.</summary>
    public string PrefKey => Keys[(int)type];

    /// <summary>The stock the player holds.</summary>
    public int Amount
    {
        get => Prefs.GetInt(PrefKey, PrefKeys.PowerUpAmountDefault);
        set => Prefs.SetInt(PrefKey, value);
    }
}
