namespace Ragbrawl.Game.Services;

using System.Globalization;
using Ragbrawl.Core;

/// <summary>
/// The full-screen house advert: which advert is up, how long it has been up (real seconds, so a
/// paused game does not freeze it), whether it may be closed yet and whether it has paid. It draws
/// itself as a card over a dark scrim, as the front-most input layer: no tap or key reaches the
/// game below. Once it may be closed, Escape, Enter or a pad's B or A closes it as the ✕ does.
/// </summary>
public sealed class HouseAdOverlay : Component
{
    /// <summary>Real seconds before an interstitial or app-open advert can be closed.</summary>
    public const float CloseDelaySeconds = 2f;
    /// <summary>Real seconds a rewarded advert must stay up to pay.</summary>
    public const float RewardSeconds = 5f;
    /// <summary>In front of every screen and of the banner strip.</summary>
    public const int PanelDepth = 100;

    private const float RewardBarY = -138f;
    private const float StatusY = -186f;
    /// <summary>Wide enough for "ADVERT" in the longest language's word.</summary>
    private const float AdTagWidth = 120f;
    private static readonly Vec2 CardSize = new(760f, 460f);
    /// <summary>The pad's cancel button, which closes the advert beside the back and confirm keys.</summary>
    private const string PadCancel = "PadB";

    private SceneObject _view = null!;
    private UISprite _badge = null!;
    private UISprite _icon = null!;
    private UILabel _title = null!;
    private UILabel _body = null!;
    private SceneObject _rewardBar = null!;
    private UISprite _rewardFill = null!;
    private UILabel _status = null!;
    private UIButton _close = null!;
    private UISprite _closeIcon = null!;
    private UILabel _closeCountdown = null!;
    private UILabel _closeKey = null!;
    private int _shownCountdown = -1;

    public bool IsVisible { get; private set; }
    public HouseAdFormat Format { get; private set; }
    public HouseAd? Ad { get; private set; }
    public float ShownSeconds { get; private set; }
    public bool RewardEarned { get; private set; }

    /// <summary>A rewarded advert may be closed at any time (and then pays nothing); the others after the delay.</summary>
    public bool CanClose => IsVisible && (Format == HouseAdFormat.Rewarded || ShownSeconds >= CloseDelaySeconds);

    /// <summary>Seconds left until the reward (rewarded) or until the close button (the others).</summary>
    public float CountdownSeconds => MathF.Max(0f, (Format == HouseAdFormat.Rewarded ? RewardSeconds : CloseDelaySeconds) - ShownSeconds);

    /// <summary>The close button, for tests and the keyboard.</summary>
    public UIButton CloseButton => _close;

    /// <summary>Raised once when a rewarded advert has been up long enough.</summary>
    public event Action? OnRewardEarned;
    /// <summary>Raised when the advert is closed, with its format.</summary>
    public event Action<HouseAdFormat>? OnClosed;

    public void Show(HouseAd ad, HouseAdFormat format)
    {
        Ad = ad;
        Format = format;
        ShownSeconds = 0f;
        RewardEarned = false;
        IsVisible = true;
        _title.Text = Title(ad);
        _body.Text = Texts.Of(Scene).TextOr("ad." + ad.icon + ".body", ad.body);
        _badge.Color = ad.accent;
        _icon.SpriteName = ad.icon;
        _rewardFill.Color = ad.accent;
        _rewardBar.SetActive(format == HouseAdFormat.Rewarded);
        // Without the reward bar the status line moves up into its place.
        _status.LocalUiPosition = new Vec2(0f, format == HouseAdFormat.Rewarded ? StatusY : RewardBarY);
        _shownCountdown = -1;
        _view.SetActive(true);
        RefreshView();
    }

    /// <summary>The close button; false while closing is not allowed yet.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        IsVisible = false;
        _view.SetActive(false);
        OnClosed?.Invoke(Format);
        return true;
    }

    protected override void Awake()
    {
        BuildView();
        _close.OnClick += OnCloseClicked;
    }

    protected override void OnDestroy() => _close.OnClick -= OnCloseClicked;

    protected override void Update()
    {
        if (!IsVisible) return;
        if (CanClose && ClosePressed()) _close.Click();
        if (!IsVisible) return;
        ShownSeconds += Time.UnscaledDeltaTime;
        if (Format == HouseAdFormat.Rewarded && !RewardEarned && ShownSeconds >= RewardSeconds)
        {
            RewardEarned = true;
            OnRewardEarned?.Invoke();
        }
        RefreshView();
    }

    private void OnCloseClicked() => Close();

    private bool ClosePressed()
    {
        if (!UIRoot.Of(Scene).TakesInput(_view)) return false;
        var input = Scene.Input;
        return input.BackPressed || input.WasActionPressed(InputBindings.Confirm) || input.WasPressed(PadCancel);
    }

    private void RefreshView()
    {
        var rewarded = Format == HouseAdFormat.Rewarded;
        if (rewarded) _rewardFill.FillAmount = ShownSeconds / RewardSeconds;
        var closable = CanClose;
        _close.ColliderEnabled = closable;
        _closeIcon.Object.SetActive(closable);
        _closeCountdown.Object.SetActive(!closable);
        _closeKey.Object.SetActive(closable);

        // Texts change once a second at most, so the frame loop does not build strings every frame.
        var countdown = (int)MathF.Ceiling(CountdownSeconds);
        if (countdown == _shownCountdown) return;
        _shownCountdown = countdown;
        var seconds = countdown.ToString(CultureInfo.InvariantCulture);
        _closeCountdown.Text = seconds;
        if (rewarded)
        {
            if (RewardEarned) _status.SetKey("ad.reward_earned");
            else _status.SetKey("ad.reward_in", seconds);
        }
        else
        {
            if (closable) _status.SetKey("ad.thanks");
            else _status.SetKey("ad.close_in", seconds);
        }
    }

    /// <summary>An advert's headline in the language on show; one the tables do not know keeps the catalog's.</summary>
    internal static string Title(HouseAd ad) => Texts.Of(Scene.Current).TextOr("ad." + ad.icon + ".title", ad.title);

    private void BuildView()
    {
        _view = Child(Object, "View", Vec2.Zero);
        _view.AddComponent<UIPanel>().Depth = PanelDepth;
        _view.AddComponent(new UIInputLayer { Order = PanelDepth });

        // The scrim is a button with no action: it takes every tap that misses the card's close button.
        var scrim = Sprite(_view, "Scrim", "white", Vec2.Zero, new Vec2(UIRoot.VirtualWidth, UIRoot.VirtualHeight), 0, UIPalette.Night.WithAlpha(0.72f));
        scrim.Object.AddComponent(new UIButton { ClickSound = null, HoverTint = ColorRgba.White, PressedTint = ColorRgba.White });

        Sprite(_view, "Shadow", "shadow", new Vec2(0f, -16f), CardSize + new Vec2(80f, 80f), 1, ColorRgba.White.WithAlpha(0.9f));
        Sprite(_view, "Card", "panel", Vec2.Zero, CardSize, 2, ColorRgba.White);

        var tag = Sprite(_view, "AdTag", "bar_fill", new Vec2(-300f, 192f), new Vec2(AdTagWidth, 28f), 3, UIPalette.TextMuted.WithAlpha(0.35f));
        var adTag = Label(tag.Object, "lbAd", string.Empty, Vec2.Zero, 18f, 4, UIPalette.Text);
        adTag.SetKey("ad.tag");
        adTag.Box = new Vec2(AdTagWidth - 10f, 0f);

        _badge = Sprite(_view, "Badge", "disc", new Vec2(0f, 118f), new Vec2(148f, 148f), 3, ColorRgba.White);
        Sprite(_badge.Object, "BadgeRing", "disc", Vec2.Zero, new Vec2(126f, 126f), 4, UIPalette.Navy.WithAlpha(0.35f));
        _icon = Sprite(_badge.Object, "Icon", "star", Vec2.Zero, new Vec2(92f, 92f), 5, ColorRgba.White);

        _title = Label(_view, "lbTitle", string.Empty, new Vec2(0f, 10f), 42f, 3, UIPalette.Text);
        _title.Box = new Vec2(CardSize.X - 60f, 0f);
        _body = Label(_view, "lbBody", string.Empty, new Vec2(0f, -56f), 24f, 3, UIPalette.TextMuted);
        _body.Box = new Vec2(640f, 56f);
        _body.MaxWidth = 600f;
        _body.Shadow = false;

        _rewardBar = Child(_view, "RewardBar", new Vec2(0f, RewardBarY));
        Sprite(_rewardBar, "Track", "bar_track", Vec2.Zero, new Vec2(520f, 26f), 3, ColorRgba.White);
        _rewardFill = Sprite(_rewardBar, "sprFill", "bar_fill", Vec2.Zero, new Vec2(520f, 26f), 4, ColorRgba.White);
        _status = Label(_view, "lbStatus", string.Empty, new Vec2(0f, StatusY), 22f, 3, UIPalette.Text);
        _status.Box = new Vec2(CardSize.X - 60f, 0f);

        var closeButton = Sprite(_view, "btClose", "bt_round", new Vec2(330f, 182f), new Vec2(64f, 64f), 3, ColorRgba.White);
        _close = closeButton.Object.AddComponent(new UIButton { HitPadding = 10f });
        _closeIcon = Sprite(closeButton.Object, "Icon", "close", Vec2.Zero, new Vec2(34f, 34f), 4, ColorRgba.White);
        _closeCountdown = Label(closeButton.Object, "lbCountdown", string.Empty, new Vec2(0f, 1f), 30f, 4, UIPalette.Yellow);
        _closeKey = Label(_view, "lbCloseKey", "Esc", new Vec2(330f, 136f), 16f, 3, UIPalette.TextMuted);

        _view.SetActive(false);
    }

    internal static SceneObject Child(SceneObject parent, string name, Vec2 position)
    {
        var child = parent.Scene.CreateObject(name, parent);
        child.Transform.LocalPosition = UIWidget.FromUi(position);
        return child;
    }

    internal static UISprite Sprite(SceneObject parent, string name, string sprite, Vec2 position, Vec2 size, int depth, ColorRgba color)
    {
        var widget = Child(parent, name, position).AddComponent<UISprite>();
        widget.SpriteName = sprite;
        widget.Width = size.X;
        widget.Height = size.Y;
        widget.Depth = depth;
        widget.Color = color;
        return widget;
    }

    internal static UILabel Label(SceneObject parent, string name, string text, Vec2 position, float fontSize, int depth, ColorRgba color)
    {
        var label = Child(parent, name, position).AddComponent<UILabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Depth = depth;
        label.Color = color;
        return label;
    }
}
