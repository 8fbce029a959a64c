namespace Ragbrawl.Game.Match;

using System.Globalization;
using Ragbrawl.Core;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Services;

/// <summary>
/// The revive offer after the human's death: a 10 s countdown with a bar, a rewarded advert or
/// 1000 coins to revive, and a decline button that appears once half the time is gone. Running out
/// of time declines. The coin button dims with the coins missing over it while they do not reach the
/// cost, and a press then shakes it with a soft sound. Its <see cref="GameUI.Panel"/> is the offer's panel.
/// </summary>
public sealed class WatchVideoContinue : GameUI
{
    /// <summary>Seconds the offer stays open.</summary>
    public const float CountSeconds = 10f;
    /// <summary>The decline button shows once this many seconds are left.</summary>
    public const float NoThanksAfter = 5f;
    public const int ReviveCost = 1000;
    /// <summary>Bar width per second left, UI units.</summary>
    public const float BarUnitsPerSecond = 36f;

    public SceneObject? nothanksbutton;
    /// <summary>Its width shows the time left; it shrinks toward its left end.</summary>
    public UISprite? sprBar;
    public UILabel? lbTimeCount;
    /// <summary>Pops the panel in.</summary>
    public TweenScale? panelTweener;
    public UIFocusNavigator? navigator;
    public UIButton? btnWatch;
    /// <summary>The coin revive; dimmed while the coins do not reach the cost.</summary>
    public UIButton? btnPay;
    /// <summary>Over the coin button: how many coins are missing.</summary>
    public UILabel? lbShortfall;
    /// <summary>Shakes the coin button when it is pressed without the coins.</summary>
    public UIShake? payShake;
    /// <summary>The pay button's picture and price, dimmed with it.</summary>
    public List<UIWidget> payFace = new();

    private Action? onWatchDoneEvent;
    private Action? onWatchFailEvent;
    private Action? onPayEvent;
    private float _barLeft;
    private int _shownSeconds = -1;
    private int _shownShortfall = -1;
    private MediationBridge? _mediation;

    /// <summary>Seconds left before the offer declines itself.</summary>
    public float timeToCount { get; private set; } = CountSeconds;

    /// <summary>The offer's time is running down.</summary>
    public bool counting { get; private set; }

    protected override void Awake()
    {
        _mediation = Require(MediationBridge.instance);
        if (sprBar != null) _barLeft = sprBar.LocalUiPosition.X - sprBar.Width * 0.5f;
        if (navigator != null) navigator.OnBack += OnBack;
    }

    protected override void OnDestroy()
    {
        if (navigator != null) navigator.OnBack -= OnBack;
    }

    /// <summary>Opens the offer: <paramref name="onDone"/> after a rewarded advert, <paramref name="onFail"/> on a decline or the end of the count, <paramref name="onPay"/> for the coins.</summary>
    public void ShowPanel(Action? onDone, Action? onFail, Action? onPay = null)
    {
        onWatchDoneEvent = onDone;
        onWatchFailEvent = onFail;
        onPayEvent = onPay;
        Panel?.SetActive(true);
        panelTweener?.ResetToBeginning();
        panelTweener?.PlayForward();
        nothanksbutton?.SetActive(false);
        timeToCount = CountSeconds;
        counting = true;
        _shownSeconds = -1;
        ShowCount();
        _shownShortfall = -1;
        ShowPayState();
        navigator?.Focus(btnWatch);
    }

    public void HidePanel()
    {
        counting = false;
        Panel?.SetActive(false);
    }

    protected override void Update()
    {
        if (!counting) return;
        ShowPayState();
        timeToCount -= Time.DeltaTime;
        ShowCount();
        if (timeToCount <= NoThanksAfter) nothanksbutton?.SetActive(true);
        if (timeToCount <= 0f)
        {
            NoThanks();
            counting = false;
        }
    }

    private void ShowCount()
    {
        var seconds = (int)timeToCount;
        if (lbTimeCount != null && seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            lbTimeCount.Text = Math.Max(0, seconds).ToString(CultureInfo.InvariantCulture);
        }
        if (sprBar == null) return;
        sprBar.Width = MathF.Max(0f, MathF.Round(timeToCount * BarUnitsPerSecond));
        sprBar.LocalUiPosition = sprBar.LocalUiPosition with { X = _barLeft + sprBar.Width * 0.5f };
    }

    /// <summary>Turns the coin button off with the missing amount shown, or on when the coins reach the cost.</summary>
    private void ShowPayState()
    {
        var shortfall = Math.Max(0, ReviveCost - PersistentData.Coin);
        if (shortfall == _shownShortfall) return;
        _shownShortfall = shortfall;
        foreach (var widget in payFace) widget.Alpha = shortfall == 0 ? 1f : 0.45f;
        if (lbShortfall == null) return;
        lbShortfall.Object.Parent?.SetActive(shortfall > 0);
        lbShortfall.SetKey("common.need_more", shortfall);
    }

    /// <summary>The advert button: the count stops while the advert plays; the game's callback closes the panel.</summary>
    public void WatchAdsToRevive()
    {
        counting = false;
        // With no advert to show neither callback would ever come: keep counting so the offer still ends.
        if (_mediation?.ShowRewardAds(onWatchDoneEvent, onWatchFailEvent) != true) counting = true;
    }

    /// <summary>Revives for 1000 coins (the match takes them); with fewer the button shakes, and the countdown goes on.</summary>
    public void PayGoldToRevive()
    {
        if (PersistentData.Coin < ReviveCost)
        {
            payShake?.Shake();
            if (PersistentData.Sound) AudioOutput.PlayOneShot(Scene, SoundCatalog.Denied);
            return;
        }
        counting = false;
        onPayEvent?.Invoke();
    }

    public void NoThanks()
    {
        onWatchFailEvent?.Invoke();
        HidePanel();
    }

    private void OnBack()
    {
        if (nothanksbutton != null && nothanksbutton.ActiveSelf) NoThanks();
    }
}
