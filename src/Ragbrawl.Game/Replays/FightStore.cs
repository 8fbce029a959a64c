namespace Ragbrawl.Game.Replays;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;

/// <summary>
/// The values of the settings store a fight reads: the coins (power-ups are bought with them), the
/// level, the weapons and outfits owned and in use, the power-up stock, the last arena group and the
/// versus round target. A replay holds them as they were when its match was built.
/// </summary>
public static class FightStore
{
    /// <summary>The longest key a replay may name; the game's are far shorter.</summary>
    public const int MaxKeyLength = 64;

    private static readonly string[] Names =
    [
        PrefKeys.UserCoin, PrefKeys.QuickPlayLevel, PrefKeys.LastPlayedGroup, PrefKeys.UsingOutfit, PrefKeys.UsingWeapon,
        VersusMode.RoundsToWinKey,
    ];

    private static readonly string[] Prefixes = [PrefKeys.WeaponPrefix, PrefKeys.OutfitPrefix, PrefKeys.PowerUpPrefix];

    /// <summary>Whether a fight reads <paramref name="key"/> (the only keys a replay may set).</summary>
    public static bool Reads(string key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > MaxKeyLength) return false;
        if (Array.IndexOf(Names, key) >= 0) return true;
        foreach (var prefix in Prefixes)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The values a fight reads from <paramref name="store"/>, in key order.</summary>
    public static List<KeyValuePair<string, StoredValue>> Take(SettingsStore store)
    {
        var taken = new List<KeyValuePair<string, StoredValue>>();
        foreach (var key in store.Keys)
            if (Reads(key) && store.TryGet(key, out var value)) taken.Add(new(key, value));
        taken.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return taken;
    }

    /// <summary>Lays recorded values over <paramref name="store"/>; keys a fight does not read are passed over.</summary>
    public static void Lay(SettingsStore store, IEnumerable<KeyValuePair<string, StoredValue>> values)
    {
        foreach (var (key, value) in values)
            if (Reads(key)) store.Set(key, value);
    }
}
