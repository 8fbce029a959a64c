namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Services;

/// <summary>
/// The daily gift: on the first start of each later calendar day it opens over the menu with the
/// cycle of day tiles sliding in, and stays until one of its two claims is taken (the plain coins,
/// or twice as many after a rewarded advert). The cycle advances by one tile per claim.
/// </summary>
public sealed class DailyRewardUI : GameUI
{
    /// <summary>Not a name the back-key navigation acts on: the back key leaves this panel open.</summary>
    public const string PanelName = "PanelDailyReward";
    /// <summary>Slide-in: UI units below the rest position, seconds of travel, real seconds between two.</summary>
    public const float TileDrop = 600f;
    public const float TileSlideTime = 0.5f;
    public const float ButtonDrop = 200f;
    public const float ButtonSlideTime = 0.4f;
    public const float SlideGap = 0.1f;
    public const float ButtonsDelay = 0.25f;

    /// <summary>Coins of each day tile, in order.</summary>
    public int[] rewards = [];
    /// <summary>The day tiles; their count is the cycle's length.</summary>
    public List<DailyRewardEntry> rewardItems = new();
    /// <summary>0-based tile offered today.</summary>
    public int rewardDay { get; private set; }
    public List<TweenPosition> DayTweener = new();
    public List<TweenPosition> ClaimButtonTweener = new();
    /// <summary>Keyboard and gamepad focus over the two claims; the gift is an input layer over the menu, so the menu's focus waits.</summary>
    public UIFocusNavigator? navigator;
    public UIButton? btnCollect;

    private SequenceHandle? _slideIn;
    private MediationBridge? _mediation;

    protected override void Awake() => _mediation = Require(MediationBridge.instance);

    protected override void Start() => CheckToShowDailyReward();

    /// <summary>Offers the next tile when today is later than the day of the last claim.</summary>
    public void CheckToShowDailyReward()
    {
        if (LocalClock.Today <= PersistentData.DailyRewardDay) return;
        PersistentData.DailyEventLog += 1;
        Show(PersistentData.DailyRewardProgress + 1);
    }

    /// <summary>Fills the tiles with <paramref name="day"/> (0-based) as today's and opens the panel; past the last tile the cycle starts again.</summary>
    public void Show(int day)
    {
        // A damaged store can hold any progress; below the cycle reads as its start too.
        rewardDay = day >= rewardItems.Count || day < 0 ? 0 : day;
        for (var i = 0; i < rewardItems.Count; i++) rewardItems[i].SetItem(Reward(i), i + 1, rewardDay + 1);
        base.Show();
        navigator?.Focus(btnCollect);
        _slideIn?.Stop();
        _slideIn = StartSequence(SlideIn());
    }

    /// <summary>The plain claim: today's coins.</summary>
    public void Collect()
    {
        if (CheckIfPanelIsOpen()) Claim(Reward(rewardDay));
    }

    /// <summary>The doubled claim, paid when a rewarded advert has been watched to the end; with none ready nothing happens.</summary>
    public void CollectX2()
    {
        if (CheckIfPanelIsOpen()) _mediation?.ShowRewardAds(OnDoubleWatched, null);
    }

    private void OnDoubleWatched()
    {
        // The plain claim may have been taken while the advert played.
        if (CheckIfPanelIsOpen()) Claim(2 * Reward(rewardDay));
    }

    private void Claim(int coins)
    {
        PersistentData.Coin += coins;
        PersistentData.SaveRewardProgress(rewardDay);
        if (PersistentData.Sound) AudioOutput.PlayOneShot(Scene, SoundCatalog.Coin);
        _slideIn?.Stop();
        base.Hide();
    }

    private int Reward(int tile) => tile < rewards.Length ? rewards[tile] : 0;

    private IEnumerator<Wait> SlideIn()
    {
        Prepare(DayTweener, TileDrop, TileSlideTime);
        Prepare(ClaimButtonTweener, ButtonDrop, ButtonSlideTime);
        foreach (var tween in DayTweener)
        {
            yield return Wait.RealSeconds(SlideGap);
            tween.PlayForward();
        }
        yield return Wait.RealSeconds(ButtonsDelay);
        foreach (var tween in ClaimButtonTweener)
        {
            yield return Wait.RealSeconds(SlideGap);
            tween.PlayForward();
        }
        yield return Wait.NextFrame;
    }

    /// <summary>Each tween from its rest position (its end) moved down, reset to the start.</summary>
    private static void Prepare(List<TweenPosition> tweens, float drop, float duration)
    {
        foreach (var tween in tweens)
        {
            tween.From = tween.To - Vec3.Up * drop;
            tween.Duration = duration;
            tween.IgnoreTimeScale = true;
            tween.Enabled = false;
            tween.ResetToBeginning();
        }
    }
}
