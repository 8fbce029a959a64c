namespace Ragbrawl.Game.Progress;

using Ragbrawl.Core;

/// <summary>
/// The player's lasting values, read from and written to the running scene's settings store on
/// every access (it caches nothing). Writing the coins, lives, music or language raises its change
/// event after the write, also when the value did not change. Flags are ints, true only when exactly 1.
/// </summary>
public static class PersistentData
{
    private const string RewardDayDateDefault = "1990:1:1:0";
    private const string RewardDayProgressDefault = "1990:1:1:-1";
    private const string AdventureDefault = "-1:-1:-1:-1:-1:-1:-1:-1";
    private static readonly DateTime RewardDayFallback = new(1990, 1, 1);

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

    /// <summary>The coin balance. The store does not stop it going below 0: spenders check first.</summary>
    public static int Coin
    {
        get => Prefs.GetInt(PrefKeys.UserCoin, 0);
        set
        {
            Prefs.SetInt(PrefKeys.UserCoin, value);
            Raised()?.RaiseCoinChange(value);
        }
    }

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

    /// <summary>Index of the chosen language.</summary>
    public static int Language
    {
        get => Prefs.GetInt(PrefKeys.Language, 0);
        set
        {
            Prefs.SetInt(PrefKeys.Language, value);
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
        Log.Info(text);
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

    /// <summary>Position of the equipped outfit in the outfit catalog.</summary>
    public static int UsingOutfit
    {
        get => Prefs.GetInt(PrefKeys.UsingOutfit, 0);
        set => Prefs.SetInt(PrefKeys.UsingOutfit, value);
    }

    /// <summary>Id of the weapon given to the player at match start; −1 for none.</summary>
    public static int UsingWeapon
    {
        get => Prefs.GetInt(PrefKeys.UsingWeapon, -1);
        set => Prefs.SetInt(PrefKeys.UsingWeapon, value);
    }

    /// <summary>Equips an owned weapon, or clears the start weapon for −1; an unowned weapon changes nothing.</summary>
    public static void UseWeapon(int weaponID)
    {
        if (weaponID == -1) UsingWeapon = -1;
        else if (GetWeaponLevel(weaponID) >= 0) UsingWeapon = weaponID;
    }

    public static void StopUseWeapon() => UsingWeapon = -1;

    /// <summary>−1 when not owned, otherwise the upgrade level.</summary>
    public static int GetWeaponLevel(int id) => Prefs.GetInt(PrefKeys.WithId(PrefKeys.WeaponPrefix, id), -1);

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

    private static bool GetFlag(string key, bool defaultValue) => Prefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    private static void SetFlag(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);
}
