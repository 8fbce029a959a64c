namespace Ragbrawl.Game.Progress;

using System.Globalization;

/// <summary>
/// Every key the game keeps in the settings store, with the defaults that keys read by more than
/// one place share. A key that carries an id is the name followed by the id in decimal ("Weapon3").
/// </summary>
public static class PrefKeys
{
    // The player data store.
    public const string TutorialCompleted = "TutorialCompleted";
    public const string UserCoin = "UserCoin";
    public const string UserLife = "UserLife";
    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string Language = "Language";
    public const string DailyRewardDay = "DailyRewardDay";
    public const string DailyEventLog = "DailyEventLog";
    public const string DailyFirstLog = "DailyFirstLog";
    public const string UsingOutfit = "UsingOutfit";
    public const string UsingWeapon = "UsingWeapon";
    public const string WeaponPrefix = "Weapon";
    public const string OutfitPrefix = "Outfit";
    public const string AdventurePrefix = "Adventure";

    // Level progression and the results screen.
    public const string QuickPlayLevel = "QuickPlayLevel";
    public const string LastPlayedGroup = "LastPlayedGroup";
    public const int LastPlayedGroupDefault = -1;
    public const string PlayerRate = "PlayerRate";

    // Daily missions: the day of the current set, then one key per slot.
    public const string MissionDay = "MissionDay";
    public const string MissionDayDefault = "1:1:1970";
    public const string DailyMissionProgressPrefix = "DailyMissionProgress";
    public const string DailyMissionAmountPrefix = "DailyMissionAmount";
    public const string DailyMissionTypePrefix = "DailyMissionType";
    public const string DailyMissionCollectPrefix = "DailyMissionCollect";

    // Power-up stock, one key per type: PowerUpHeal, PowerUpImmortal, PowerUpFreeze.
    public const string PowerUpPrefix = "PowerUp";
    public const int PowerUpAmountDefault = 3;

    // Advert pacing, written by remote configuration. Seconds.
    public const string TimeShowAds = "TimeShowAds";
    public const float TimeShowAdsDefault = 45f;
    public const string TimeShowAOA = "TimeShowAOA";
    public const float TimeShowAOADefault = 10f;
    public const string MediationTimeShowAds = "Mediation_TimeShowAds";
    public const float MediationTimeShowAdsDefault = 45f;

    // Advert placement flags (floats, 1 = on), written by remote configuration.
    public const string InterAdsEndGame = "InterAdsEndGame";
    public const string InterAdsPause = "InterAdsPause";
    public const string InterAdsShop = "InterAdsShop";
    public const string InterAdsPlayGame = "InterAdsPlayGame";
    public const string InterAdsCraftOpen = "InterAdsCraftOpen";
    public const string InterAdsCraftClose = "InterAdsCraftClose";
    public const float InterAdsDefault = 1f;

    // The settings panel: window mode (0 windowed, 1 fullscreen, 2 borderless), vsync flag, volumes
    // (floats 0..1) and when the on-screen buttons show (0 auto, 1 always, 2 never).
    public const string WindowMode = "WindowMode";
    public const string VSync = "VSync";
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string OnScreenButtons = "OnScreenButtons";
    public const string UiScale = "UiScale";
    public const string ReduceMotion = "ReduceMotion";
    public const string SlotMarks = "SlotMarks";

    // The house advert network: the share of advert loads that fail, 0..1 (0 by default).
    public const string HouseAdsLoadFailRate = "HouseAdsLoadFailRate";

    /// <summary>A key name followed by an id or slot number in decimal, without leading zeros.</summary>
    public static string WithId(string prefix, int id) => prefix + id.ToString(CultureInfo.InvariantCulture);
}
