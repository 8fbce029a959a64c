namespace Ragbrawl.Game.Match;

using System.Globalization;
using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Services;

/// <summary>
/// Everything on top of the arena during a match: the pre-match weapon choice with its free-weapon
/// offer, the in-play HUD and the results screen with the coin reward it is handed (the match has
/// paid it by then), its fireworks and count-up left to <see cref="ResultsFanfare"/>. The match
/// controller drives it; its buttons call back into the match through <see cref="IMatchControl"/>.
/// Exactly one of the three phase panels is on while <see cref="GameUI.Panel"/> shows.
/// </summary>
public sealed class IngameUI : GameUI
{
    /// <summary>The name the back-key navigation looks the in-match screen up by.</summary>
    public const string PanelName = "PanelIngame";
    public const string FrameSprite = "khung_nho";
    public const string FrameChosenSprite = "khung_nho_chon";
    public const string RateFailedKey = "results.rate_failed";

    /// <summary>Seconds after building the weapon list before it is scrolled to its start.</summary>
    public const float ListResetDelay = 0.05f;

    public static readonly ColorRgba WinColor = ColorRgba.FromBytes(255, 234, 0);
    public static readonly ColorRgba LoseColor = ColorRgba.FromBytes(200, 200, 200);
    /// <summary>UI units between two result lines.</summary>
    public const float ResultLineSpacing = 44f;

    /// <summary>The roster's bars show their stickman's colour at this alpha.</summary>
    public const float RosterBarAlpha = 160f / 255f;

    public IMatchControl? game;
    /// <summary>The revive offer, closed as the results leave for the menu.</summary>
    public WatchVideoContinue? watchToContinue;
    public SceneObject? panelPregame;
    public SceneObject? panelInplay;
    public SceneObject? panelPostGame;
    public SceneObject? panelSelectWeapon;
    public SceneObject? x2CoinButton;
    public UILabel? lbCLevel;
    public UILabel? lbNLevel;
    /// <summary>The large centre text; its object carries a <see cref="TweenAlpha"/> and a <see cref="TweenScale"/>.</summary>
    public UILabel? lbTime;
    public UILabel? lbOutfit;
    public UIScrollView? scrView;
    public UIGrid? grid;
    public Template? selectWeaponTemplate;
    public TweenScale? selectWeaponTweener;
    public List<Tween> tweenItems = new();
    /// <summary>The top left's name and health of the human, and the top centre's level bar: quick play's, hidden in versus.</summary>
    public SceneObject? groupPlayerInfo;
    public SceneObject? groupLevelInfo;
    public UISprite? sprLevelProgress;
    public UISprite? sprHealth;
    public List<UISprite> sprHealthBar = new();
    public List<UILabel> lbName = new();
    public List<UILabel> lbPowerUpCount = new();
    /// <summary>Per power-up: the coin price shown while none is in stock.</summary>
    public List<SceneObject> powerUpPrice = new();
    /// <summary>The power-up buttons, in catalog order; the player controller binds its use operations to them.</summary>
    public List<UIButton> powerUpButtons = new();
    public UIGrid? gridPowerUps;
    public UILabel? lbMissionLevel;
    public UILabel? lbMissionKill;
    public UILabel? lbMissionDamage;
    public UILabel? lbMissionHeadshot;
    public UILabel? lbLevelCoin;
    public UILabel? lbKillCoin;
    public UILabel? lbDamageCoin;
    public UILabel? lbHeadShotCoin;
    public UILabel? lbWinOrLose;
    public UILabel? lbTotalCoin;
    public UILabel? lbCoinVideo;
    public UILabel? lbGetMulti;
    /// <summary>Trophy on a win, skull on a loss.</summary>
    public UISprite? sprResult;
    public UIGrid? gridBtn;
    public SceneObject? RateDialog;
    public ResultCardShare? shareCard;
    /// <summary>The fireworks; <see cref="fanfare"/> launches them.</summary>
    public List<ParticleEmitter> particles = new();
    /// <summary>The fireworks and the count-up of the results, on this object.</summary>
    public ResultsFanfare? fanfare;
    /// <summary>The free-weapon offer; shown only while a rewarded advert can pay for it.</summary>
    public SceneObject? freeWeaponOffer;
    public UIGrid? gridPregame;
    public UISprite? sprWeapon;
    public UILabel? lbFreeWeapon;
    /// <summary>The weapon list's backdrop, sized to the entries it shows.</summary>
    public UISprite? sprSelectBack;
    /// <summary>Visible entries of the weapon list before it scrolls.</summary>
    public int listVisibleEntries = 7;
    public UIFocusNavigator? navPregame;
    public UIFocusNavigator? navPostGame;
    public UIButton? btnStart;
    public UIButton? btnReplay;

    private readonly List<SelectWeaponEntry> _listing = new();
    private Storage? _storage;
    private VelmoBridge? _velmo;
    private MediationBridge? _mediation;

    /// <summary>The coins of the results shown, before any advert multiplies them.</summary>
    public int currentCoinEarned { get; private set; }

    /// <summary>The multiplier the results' advert offer shows.</summary>
    public int currentMultiplier { get; private set; }

    /// <summary>The catalog weapon on free offer, if any.</summary>
    public WeaponData? showingFreeWeapon { get; private set; }

    /// <summary>The entries of the weapon list, "No Weapon" first.</summary>
    public IReadOnlyList<SelectWeaponEntry> currentListing => _listing;

    /// <summary>"PlayerRate": 1 once the player used the rate button; the prompt never shows again.</summary>
    public static int PlayerRate
    {
        get => Prefs.GetInt(PrefKeys.PlayerRate, 0);
        set => Prefs.SetInt(PrefKeys.PlayerRate, value);
    }

    protected override void Awake()
    {
        _storage = Require(Storage.instance);
        _velmo = Require(VelmoBridge.instance);
        _mediation = Require(MediationBridge.instance);
    }

    // ----- panels -----

    public void ShowPreGame()
    {
        SetPhase(panelPregame);
        fanfare?.StopFireworks();
        ShowTryFreeWeapon();
        ShowSelectWeapon();
    }

    public void ShowInplay()
    {
        SetPhase(panelInplay);
        game?.ShowBlur(false);
    }

    /// <summary>The results of a quick-play match, showing the reward the match paid.</summary>
    public void ShowPostGame(MatchReward reward)
    {
        if (InterstitialPlacements.IsOn(InterPlacement.EndGame))
        {
            InterstitialPlacements.Show(InterPlacement.EndGame);
            Log.Info("Ads endgame");
        }
        game?.ShowBlur(true);
        SetPhase(panelPostGame);
        ShowGameStats(reward);
        navPostGame?.Focus(btnReplay);
    }

    private void SetPhase(SceneObject? phase)
    {
        panelPregame?.SetActive(phase == panelPregame);
        panelInplay?.SetActive(phase == panelInplay);
        panelPostGame?.SetActive(phase == panelPostGame);
    }

    // ----- weapon choice -----

    public void ShowSelectWeapon()
    {
        if (LoadOwnedWeaponList())
        {
            panelSelectWeapon?.SetActive(true);
            selectWeaponTweener?.ResetToBeginning();
            selectWeaponTweener?.PlayForward();
            navPregame?.Focus(btnStart);
            return;
        }
        panelSelectWeapon?.SetActive(false);
        StartPlayGame();
    }

    /// <summary>Builds "No Weapon" and one entry per owned weapon, in catalog order; false when nothing is owned.</summary>
    public bool LoadOwnedWeaponList()
    {
        // A list left by a pre-match screen that never started (the menu was opened instead) goes first.
        ClearList();
        var weapons = _storage?.weapons;
        if (weapons == null || selectWeaponTemplate == null || grid == null) return false;
        var owned = false;
        foreach (var weapon in weapons)
            if (PersistentData.GetWeaponLevel(weapon.id) >= 0) { owned = true; break; }
        if (!owned) return false;

        AddEntry(null);
        foreach (var weapon in weapons)
            if (PersistentData.GetWeaponLevel(weapon.id) >= 0) AddEntry(weapon.data);
        FitListWindow();
        grid.Reposition();
        Invoke(ResetPositionList, ListResetDelay);
        return true;
    }

    private void AddEntry(WeaponData? weapon)
    {
        var copy = Scene.Instantiate(selectWeaponTemplate!, Vec3.Zero, 0f, grid!.Object);
        var entry = copy.GetComponent<SelectWeaponEntry>()!;
        entry.SetItem(weapon, this);
        _listing.Add(entry);
    }

    /// <summary>Narrows the list's window and backdrop to its entries, so a short list sits centred.</summary>
    private void FitListWindow()
    {
        if (scrView == null || grid == null) return;
        var shown = Math.Min(_listing.Count, listVisibleEntries);
        scrView.Size = scrView.Size with { X = shown * grid.CellWidth };
        if (sprSelectBack != null) sprSelectBack.Width = scrView.Size.X + 48f;
    }

    private void ResetPositionList()
    {
        grid?.Reposition();
        scrView?.ResetPosition();
    }

    /// <summary>A weapon of the pre-match list tapped: the match takes it as the human's for the fight.</summary>
    public void UseWeapon(int weaponID) => game?.ChooseWeapon(weaponID);

    /// <summary>The pre-match list marks the weapon in use.</summary>
    public void ShowUsingWeapon()
    {
        foreach (var entry in _listing)
            if (entry.Exists()) entry.ShowUsing();
    }

    public void StartPlayGame()
    {
        game?.TouchToStartGame();
        ClearList();
    }

    private void ClearList()
    {
        CancelInvoke(ResetPositionList);
        foreach (var entry in _listing)
            if (entry.Exists()) Destroy(entry.Object);
        _listing.Clear();
    }

    // ----- free-weapon offer -----

    /// <summary>Offers a catalog weapon, owned or not, drawn at random; shown only when an advert can pay for it.</summary>
    public void ShowTryFreeWeapon()
    {
        game?.SetFreeWeapon(-1);
        var weapons = _storage?.weapons;
        showingFreeWeapon = weapons is { Count: > 0 } ? weapons[Scene.Random.Range(0, weapons.Count)].data : null;
        if (showingFreeWeapon != null && sprWeapon != null)
        {
            sprWeapon.SpriteName = showingFreeWeapon.sprName;
            sprWeapon.MakePixelPerfect();
        }
        if (lbFreeWeapon != null) lbFreeWeapon.Text = showingFreeWeapon != null ? ItemNames.Of(showingFreeWeapon) : string.Empty;
        freeWeaponOffer?.SetActive(showingFreeWeapon != null && _mediation?.AvailableReward() == true);
        gridPregame?.Reposition();
    }

    /// <summary>The offer's button: a completed rewarded advert gives the weapon for this match and starts it.</summary>
    public void TryFreeWeaponAndStart()
    {
        if (showingFreeWeapon == null) return;
        _mediation?.ShowRewardAds(OnFreeWeaponWatched, null);
    }

    private void OnFreeWeaponWatched()
    {
        // The advert ends later; by then the player may have left the pre-match screen.
        if (showingFreeWeapon == null || panelPregame == null || !panelPregame.ActiveInHierarchy) return;
        game?.SetFreeWeapon(showingFreeWeapon.id);
        StartPlayGame();
    }

    // ----- HUD -----

    public void ShowPlayingInfo(int level, string outfitName)
    {
        lbCLevel?.SetKey("menu.level", level + 1);
        if (lbNLevel != null) lbNLevel.Text = (level + 2).ToString(CultureInfo.InvariantCulture);
        if (lbOutfit != null) lbOutfit.Text = outfitName;
    }

    public void ShowHealthUI(float current, float max) => SetHealth(max > 0f ? current / max : 0f);

    /// <summary>The human's health bar, filled 0..1.</summary>
    public void SetHealth(float fill)
    {
        if (sprHealth != null) sprHealth.FillAmount = fill;
    }

    /// <summary>The level-progress bar, filled 0..1.</summary>
    public void SetLevelProgress(float fill)
    {
        if (sprLevelProgress != null) sprLevelProgress.FillAmount = fill;
    }

    /// <summary>A stickman's bar and name on the roster take its colour.</summary>
    public void SetRosterColour(int slot, ColorRgba colour)
    {
        if (slot < sprHealthBar.Count) sprHealthBar[slot].Color = colour.WithAlpha(RosterBarAlpha);
        if (slot < lbName.Count) lbName[slot].Color = colour;
    }

    /// <summary>One roster entry: shown or not, its name, and its colour on name and bar.</summary>
    public void SetRosterEntry(int slot, string name, ColorRgba colour, bool shown)
    {
        if (slot >= lbName.Count) return;
        lbName[slot].Object.SetActive(shown);
        if (slot < sprHealthBar.Count) sprHealthBar[slot].Object.SetActive(shown);
        lbName[slot].Text = name;
        lbName[slot].Color = colour;
        if (slot < sprHealthBar.Count) sprHealthBar[slot].Color = colour.WithAlpha(RosterBarAlpha);
    }

    /// <summary>Quick play's roster: every entry shown, "You" and the enemies by number.</summary>
    public void ResetRoster()
    {
        for (var i = 0; i < lbName.Count; i++)
        {
            lbName[i].Object.SetActive(true);
            if (i == 0) lbName[i].SetKey("hud.you");
            else lbName[i].SetKey("hud.enemy", i + 1);
            if (i < sprHealthBar.Count) sprHealthBar[i].Object.SetActive(true);
        }
    }

    /// <summary>Quick play's own HUD pieces, the human's name and health and the level bar; versus hides them.</summary>
    public void ShowQuickPlayInfo(bool show)
    {
        groupPlayerInfo?.SetActive(show);
        groupLevelInfo?.SetActive(show);
    }

    /// <summary>Pops <paramref name="text"/> in the centre and fades it out over <paramref name="duration"/> seconds.</summary>
    public void ShowTime(string text, float duration)
    {
        if (lbTime == null) return;
        lbTime.Text = text;
        var alpha = lbTime.GetComponent<TweenAlpha>();
        var scale = lbTime.GetComponent<TweenScale>();
        if (alpha != null) alpha.Duration = duration;
        scale?.ResetToBeginning();
        scale?.PlayForward();
        alpha?.ResetToBeginning();
        alpha?.PlayForward();
    }

    public void ShowPowerUpCount()
    {
        var powerUps = _storage?.powerUps;
        for (var i = 0; i < lbPowerUpCount.Count; i++)
        {
            var amount = powerUps != null && i < powerUps.Count ? powerUps[i].Amount : 0;
            lbPowerUpCount[i].Text = amount >= 1 ? "x" + amount.ToString(CultureInfo.InvariantCulture) : string.Empty;
            if (i < powerUpPrice.Count) powerUpPrice[i].SetActive(powerUps != null && i < powerUps.Count && amount < 1);
        }
        gridPowerUps?.Reposition();
    }

    // ----- results -----

    /// <summary>
    /// Shows the result lines of <paramref name="reward"/>, and the advert offer that would multiply it.
    /// Only what happened is told: the level line on a win, and the kills, damage and headshots when
    /// there were any, each in the singular for one; the lines shown close up from the top.
    /// </summary>
    public void ShowGameStats(MatchReward reward)
    {
        var win = reward.Win;
        if (win) fanfare?.PlayFireworks();
        var damage = (int)MathF.Round(reward.Damage);
        var shown = 0;
        ShowLine(lbMissionLevel, lbLevelCoin, win, "results.level", reward.Level + 1, reward.LevelCoins, ref shown);
        ShowLine(lbMissionKill, lbKillCoin, reward.Kills > 0, reward.Kills == 1 ? "results.kills_one" : "results.kills", reward.Kills, reward.KillCoins, ref shown);
        ShowLine(lbMissionDamage, lbDamageCoin, damage > 0, "results.damage", damage, reward.DamageCoins, ref shown);
        ShowLine(lbMissionHeadshot, lbHeadShotCoin, reward.HeadShots > 0, reward.HeadShots == 1 ? "results.headshots_one" : "results.headshots", reward.HeadShots, reward.HeadShotCoins, ref shown);

        currentCoinEarned = reward.Total;
        fanfare?.ShowTotal(currentCoinEarned);
        if (lbWinOrLose != null)
        {
            lbWinOrLose.SetKey(win ? "results.win" : "results.lose");
            lbWinOrLose.Color = win ? WinColor : LoseColor;
        }
        if (sprResult != null) sprResult.SpriteName = win ? "trophy" : "skull";
        ShowMultiplierOffer();
        // Hidden for good once used, and when the services name no page to rate on.
        RateDialog?.SetActive(PlayerRate != 1 && _velmo?.CanRate == true);
        foreach (var tween in tweenItems)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        Scene.FindComponent<AnalyticsManager>()?.LogKillPerGame(reward.Kills);
    }

    private void ShowMultiplierOffer()
    {
        currentMultiplier = Scene.Random.Range(MatchReward.MultiplierMin, MatchReward.MultiplierEnd);
        SetText(lbCoinVideo, "+" + Num(currentCoinEarned * currentMultiplier));
        lbGetMulti?.SetKey("results.multiply", currentMultiplier);
        // Multiplying nothing is no offer.
        x2CoinButton?.SetActive(currentCoinEarned > 0 && _mediation?.AvailableReward() == true);
        gridBtn?.Reposition();
    }

    /// <summary>The multiplier offer: a completed rewarded advert pays the base times the multiplier on top.</summary>
    public void GetMoreCoinEndgame() => _mediation?.ShowRewardAds(OnMoreCoinWatched, null);

    /// <summary>The watched advert's reward (also the screens gallery's way to show a paid multiplier).</summary>
    internal void OnMoreCoinWatched()
    {
        var extra = MatchReward.Multiplied(currentCoinEarned, currentMultiplier);
        PersistentData.AddCoin(extra);
        x2CoinButton?.SetActive(false);
        gridBtn?.Reposition();
        fanfare?.CountTotal(currentCoinEarned, currentCoinEarned + extra);
    }

    /// <summary>The rate strip: opens the project page and never asks again; a page that will not open says so and asks again next time.</summary>
    public void RateNow()
    {
        if (_velmo == null) return;
        if (!_velmo.Rate())
        {
            shareCard?.Say(Texts.Get(RateFailedKey));
            return;
        }
        PlayerRate = 1;
        RateDialog?.SetActive(false);
    }

    public void ShareGame()
    {
        shareCard?.Share();
        Scene.FindComponent<AnalyticsManager>()?.LogShareGame();
    }

    public void ToMenu()
    {
        watchToContinue?.HidePanel();
        game?.ResumeGame();
        game?.LoadMenu(false);
    }

    public void Replay()
    {
        game?.ResumeGame();
        game?.StartNewGame();
    }

    private static void SetText(UILabel? label, string text)
    {
        if (label != null) label.Text = text;
    }

    /// <summary>A result line and its coins, shown in the next free row when <paramref name="told"/>, else hidden.</summary>
    private static void ShowLine(UILabel? line, UILabel? coins, bool told, string key, int count, int coinCount, ref int shown)
    {
        line?.SetKey(key, count);
        SetText(coins, Num(coinCount));
        var row = line?.Object.Parent;
        if (row == null) return;
        row.SetActive(told);
        if (!told) return;
        row.Transform.LocalPosition = UIWidget.FromUi(new Vec2(0f, -shown * ResultLineSpacing));
        // Every other row a shade lighter, counted over the rows shown.
        var back = row.GetComponentInChildren<UISprite>();
        if (back != null) back.Alpha = shown % 2 == 0 ? 0.05f : 0.02f;
        shown++;
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
