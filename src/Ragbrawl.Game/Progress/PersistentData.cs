namespace Ragbrawl.Game.Progress;

using Ragbrawl.Core;

/// <summary>
/// The player's lasting values, read from and written to the running scene's settings store on
/// every access (it caches nothing). Writing the coins, lives, music or language raises its change
/// event after the write, also when the value did not change. Flags are ints, true only when exactly 1.
/// A stored number out of its range (a hand edit, a damaged file) is mended where it is read: an id
/// the catalog does not have reads as the default, a number is clamped, with one log line, and the
/// mended value is stored so the line is not repeated.
/// </summary>
public static class PersistentData
{
    private const string RewardDayDateDefault = "1990:1:1:0";
    private const string RewardDayProgressDefault = "1990:1:1:-1";
    private const string AdventureDefault = "-1:-1:-1:-1:-1:-1:-1:-1";
    private static readonly DateTime RewardDayFallback = new(1990, 1, 1);

    /// <summary>The most coins a balance holds; adding saturates here, so a balance never wraps negative.</summary>
    public const int MaxCoin = 2_000_000_000;
    /// <summary>The highest upgrade level a weapon keeps.</summary>
    public const int MaxWeaponLevel = 99;

    /// <summary>The change events of <paramref name="scene"/>, which end with it.</summary>
    public static PersistentDataEvents EventsOf(Scene scene) => scene.GetOrCreateService<PersistentDataEvents>();

    public static event Action<int>? OnCoinChange
    {
        add => Running().OnCoinChange += value;
        remove => Running().OnCoinChange -= value;
    }

    public static event Action<int>? OnLifeChange
    {
        add => Running().OnLifeChange += value;
        remove => Running().OnLifeChange -= value;
    }

    public static event Action<bool>? OnMusicChange
    {
        add => Running().OnMusicChange += value;
        remove => Running().OnMusicChange -= value;
    }

    public static event Action<int>? OnLanguageChange
    {
        add => Running().OnLanguageChange += value;
        remove => Running().OnLanguageChange -= value;
    }

    /// <summary>Set when the tutorial match starts; chooses the first scene at boot.</summary>
    public static bool TutorialCompleted
    {
        get => GetFlag(PrefKeys.TutorialCompleted, false);
        set => SetFlag(PrefKeys.TutorialCompleted, value);
    }

    /// <summary>The coin balance, 0 to <see cref="MaxCoin"/>; a write outside is clamped. Spenders check the balance first.</summary>
    public static int Coin
    {
        get => Clamped(PrefKeys.UserCoin, 0, 0, MaxCoin);
        set
        {
            value = Math.Clamp(value, 0, MaxCoin);
            Prefs.SetInt(PrefKeys.UserCoin, value);
            Raised()?.RaiseCoinChange(value);
        }
    }

    /// <summary>Adds (or with a negative amount takes) coins, saturating at 0 and <see cref="MaxCoin"/>.</summary>
    public static void AddCoin(long amount) => Coin = (int)Math.Clamp(Coin + amount, 0L, MaxCoin);

    public static int Life
    {
        get => Prefs.GetInt(PrefKeys.UserLife, 5);
        set
        {
            Prefs.SetInt(PrefKeys.UserLife, value);
            Raised()?.RaiseLifeChange(value);
        }
    }

    public static bool Sound
    {
        get => GetFlag(PrefKeys.Sound, true);
        set => SetFlag(PrefKeys.Sound, value);
    }

    public static bool Music
    {
        get => GetFlag(PrefKeys.Music, true);
        set
        {
            SetFlag(PrefKeys.Music, value);
            Raised()?.RaiseMusicChange(value);
        }
    }

    /// <summary>Index of the chosen language; writing it shows that language's texts at once.</summary>
    public static int Language
    {
        get => Prefs.GetInt(PrefKeys.Language, 0);
        set
        {
            Prefs.SetInt(PrefKeys.Language, value);
            Texts.Of(Scene.Current).Select(value);
            Raised()?.RaiseLanguageChange(value);
        }
    }

    /// <summary>The date of the last collected daily reward; 1 January 1990 when none was.</summary>
    public static DateTime DailyRewardDay => ReadRewardDay(RewardDayDateDefault)?.Date ?? RewardDayFallback;

    /// <summary>The 0-based day tile of the last collected daily reward; −1 when none was.</summary>
    public static int DailyRewardProgress => ReadRewardDay(RewardDayProgressDefault)?.Progress ?? -1;

    /// <summary>Stores today's date with the day tile just collected, as year:month:day:progress.</summary>
    public static void SaveRewardProgress(int saveProg)
    {
        var today = LocalClock.Today;
        var text = CompoundText.Join(today.Year, today.Month, today.Day, saveProg);
        Log.Info($"daily reward: day {saveProg + 1} collected on {today:yyyy-MM-dd}");
        Prefs.SetString(PrefKeys.DailyRewardDay, text);
    }

    /// <summary>Days on which the daily reward was offered.</summary>
    public static int DailyEventLog
    {
        get => Prefs.GetInt(PrefKeys.DailyEventLog, 0);
        set => Prefs.SetInt(PrefKeys.DailyEventLog, value);
    }

    public static int DailyFirstLog
    {
        get => Prefs.GetInt(PrefKeys.DailyFirstLog, 0);
        set => Prefs.SetInt(PrefKeys.DailyFirstLog, value);
    }

    /// <summary>The running scene's catalogs, when they are loaded.</summary>
    private static ICatalogSizes? Catalogs => Scene.Current?.GetService<ICatalogSizes>();

    /// <summary>Position of the equipped outfit in the outfit catalog; 0 when the stored one is not in it.</summary>
    public static int UsingOutfit
    {
        get => CatalogId(PrefKeys.UsingOutfit, 0, Catalogs?.OutfitCount);
        set => Prefs.SetInt(PrefKeys.UsingOutfit, value);
    }

    /// <summary>Id of the weapon given to the player at match start; −1 for none, also when the stored one is not in the catalog.</summary>
    public static int UsingWeapon
    {
        get => CatalogId(PrefKeys.UsingWeapon, -1, Catalogs?.WeaponCount);
        set => Prefs.SetInt(PrefKeys.UsingWeapon, value);
    }

    /// <summary>Equips an owned weapon, or clears the start weapon for −1; an unowned weapon changes nothing.</summary>
    public static void UseWeapon(int weaponID)
    {
        if (weaponID == -1) UsingWeapon = -1;
        else if (GetWeaponLevel(weaponID) >= 0) UsingWeapon = weaponID;
    }

    public static void StopUseWeapon() => UsingWeapon = -1;

    /// <summary>−1 when not owned, otherwise the upgrade level (at most <see cref="MaxWeaponLevel"/>).</summary>
    public static int GetWeaponLevel(int id) => Clamped(PrefKeys.WithId(PrefKeys.WeaponPrefix, id), -1, -1, MaxWeaponLevel);

    public static void SetWeaponLevel(int id, int level) => Prefs.SetInt(PrefKeys.WithId(PrefKeys.WeaponPrefix, id), level);

    /// <summary>−1 when not owned, 0 when owned.</summary>
    public static int GetOutfitLevel(int id) => Prefs.GetInt(PrefKeys.WithId(PrefKeys.OutfitPrefix, id), -1);

    public static void SetOutfitLevel(int id, int level) => Prefs.SetInt(PrefKeys.WithId(PrefKeys.OutfitPrefix, id), level);

    public static string GetKeyAdventure(int id) => PrefKeys.WithId(PrefKeys.AdventurePrefix, id);

    /// <summary>The best star count of each level of an adventure, −1 for a level not played.</summary>
    public static int[] GetAdventureStars(int adventureID)
    {
        var key = GetKeyAdventure(adventureID);
        return CompoundText.Parse(key, Prefs.GetString(key, AdventureDefault))
            ?? CompoundText.Parse(key, AdventureDefault)!;
    }

    /// <summary>The stars of all levels of an adventure, a level not played counting 0.</summary>
    public static int GetAdventureStarCount(int adventureID)
    {
        var total = 0;
        foreach (var stars in GetAdventureStars(adventureID)) total += Math.Max(stars, 0);
        return total;
    }

    /// <summary>Keeps the better of the stored and the new star count; the key is rewritten either way.</summary>
    public static void SetLevelStar(int adventureID, int levelID, int newStar)
    {
        var stars = GetAdventureStars(adventureID);
        if (levelID < 0 || levelID >= stars.Length)
        {
            Log.Warn($"settings: adventure {adventureID} has no level {levelID}; star not stored");
            return;
        }
        if (stars[levelID] < newStar) stars[levelID] = newStar;
        Prefs.SetString(GetKeyAdventure(adventureID), CompoundText.Join(stars));
    }

    /// <summary>"year:month:day:progress"; null when the stored text is not one (a damaged store).</summary>
    private static PersistentDataEvents Running() =>
        EventsOf(Scene.Current ?? throw new InvalidOperationException("no scene is running to listen to"));

    private static PersistentDataEvents? Raised() => Scene.Current?.GetService<PersistentDataEvents>();

    private static (DateTime Date, int Progress)? ReadRewardDay(string defaultText)
    {
        var text = Prefs.GetString(PrefKeys.DailyRewardDay, defaultText);
        var fields = CompoundText.Parse(PrefKeys.DailyRewardDay, text, 4);
        if (fields == null) return null;
        var date = CompoundText.ToDate(PrefKeys.DailyRewardDay, text, fields[0], fields[1], fields[2]);
        return date == null ? null : (date.Value, fields[3]);
    }

    /// <summary>A stored number clamped to min..max; a value outside is mended in the store with a log line.</summary>
    internal static int Clamped(string key, int defaultValue, int min, int max)
    {
        var value = Prefs.GetInt(key, defaultValue);
        return value >= min && value <= max ? value : Mend(key, value, Math.Clamp(value, min, max), $"{min} to {max}");
    }

    /// <summary>
    /// A stored catalog position, or <paramref name="defaultValue"/> when the catalog (of
    /// <paramref name="count"/> entries, null before it is loaded) has none there.
    /// </summary>
    private static int CatalogId(string key, int defaultValue, int? count)
    {
        var value = Prefs.GetInt(key, defaultValue);
        if (value == defaultValue || (value >= 0 && (count == null || value < count))) return value;
        return Mend(key, value, defaultValue, count == null ? "a catalog position" : $"0 to {count - 1}");
    }

    private static int Mend(string key, int stored, int mended, string range)
    {
        Log.Warn($"settings: \"{key}\" holds {stored}, outside {range}; reading {mended}");
        Prefs.SetInt(key, mended);
        return mended;
    }

    private static bool GetFlag(string key, bool defaultValue) => Prefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    private static void SetFlag(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);
}
