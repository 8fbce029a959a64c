namespace Ragbrawl.Game.Services;

using Ragbrawl.Core;

/// <summary>The house banner strip at the top centre of the screen; a click on it is reported to the network.</summary>
public sealed class HouseAdBanner : Component
{
    /// <summary>Above the screens, below the full-screen advert.</summary>
    public const int PanelDepth = 90;
    private static readonly Vec2 StripSize = new(640f, 70f);
    private const float AdTagWidth = 96f;

    private SceneObject _view = null!;
    private UIButton _button = null!;
    private UISprite _badge = null!;
    private UISprite _icon = null!;
    private UILabel _title = null!;

    public bool IsVisible { get; private set; }
    public HouseAd? Ad { get; private set; }

    /// <summary>Raised when the player clicks the strip.</summary>
    public event Action? OnClicked;

    public void Show(HouseAd ad)
    {
        Ad = ad;
        IsVisible = true;
        _badge.Color = ad.accent;
        _icon.SpriteName = ad.icon;
        _title.Text = HouseAdOverlay.Title(ad);
        _view.SetActive(true);
    }

    public void Hide()
    {
        IsVisible = false;
        _view.SetActive(false);
    }

    public void Click()
    {
        if (IsVisible) OnClicked?.Invoke();
    }

    protected override void Awake()
    {
        // Flush with the top edge of the virtual screen, centred.
        _view = HouseAdOverlay.Child(Object, "View", new Vec2(0f, UIRoot.VirtualHeight * 0.5f - StripSize.Y * 0.5f - 6f));
        _view.AddComponent<UIPanel>().Depth = PanelDepth;
        var strip = HouseAdOverlay.Sprite(_view, "Strip", "panel_dark", Vec2.Zero, StripSize, 0, ColorRgba.White);
        _button = strip.Object.AddComponent(new UIButton());
        _badge = HouseAdOverlay.Sprite(_view, "Badge", "disc", new Vec2(-StripSize.X * 0.5f + 40f, 0f), new Vec2(52f, 52f), 1, ColorRgba.White);
        _icon = HouseAdOverlay.Sprite(_badge.Object, "Icon", "star", Vec2.Zero, new Vec2(34f, 34f), 2, ColorRgba.White);
        _title = HouseAdOverlay.Label(_view, "lbTitle", string.Empty, new Vec2(-StripSize.X * 0.5f + 82f, 1f), 26f, 1, UIPalette.Text);
        _title.Alignment = TextAlignment.Left;
        // From beside the badge to the AD tag.
        _title.Box = new Vec2(StripSize.X - 82f - 30f - AdTagWidth, 0f);
        var tag = HouseAdOverlay.Sprite(_view, "AdTag", "bar_fill", new Vec2(StripSize.X * 0.5f - 18f - AdTagWidth * 0.5f, 0f), new Vec2(AdTagWidth, 24f), 1, UIPalette.TextMuted.WithAlpha(0.35f));
        var adTag = HouseAdOverlay.Label(tag.Object, "lbAd", string.Empty, Vec2.Zero, 16f, 2, UIPalette.Text);
        adTag.SetKey("ad.tag");
        adTag.Box = new Vec2(AdTagWidth - 8f, 0f);
        _button.OnClick += Click;
        _view.SetActive(false);
    }

    protected override void OnDestroy() => _button.OnClick -= Click;
}
