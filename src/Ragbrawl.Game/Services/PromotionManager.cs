namespace Ragbrawl.Game.Services;

using Ragbrawl.Core;

/// <summary>
/// The cross-promotion banner: a square picture in a screen corner that advertises another game.
/// Remote configuration gives it a link and a picture address; the picture is downloaded once a run
/// (http or https only, within <see cref="timeout"/>, at most <see cref="MaxPictureBytes"/>, a PNG
/// or JPEG), and one that fails is logged once and never asked for again that run. It is drawn, in window pixels, only while shown, with a picture, and while its menu
/// panel is the front screen; a click opens the link and logs the click.
/// </summary>
public sealed class PromotionManager : Component, ICrossPromotion
{
    public const string ObjectName = "CrossPromotion";
    /// <summary>The banner's side as a share of the screen width.</summary>
    public const float ScreenWidthShare = 0.15f;
    /// <summary>Gap to the screen edges, window pixels.</summary>
    public const float Margin = 10f;
    public const int MaxPictureBytes = 2 * 1024 * 1024;
    public const string ClickEvent = "click_cross_promotion";
    /// <summary>In front of every screen but the advert overlay and the consent dialog.</summary>
    public const int PanelDepth = 90;

    /// <summary>The link a click opens; empty at creation.</summary>
    public string CrossPromotionUrl { get; private set; } = string.Empty;
    public string ImageUrl { get; private set; } = string.Empty;
    /// <summary>The downloaded picture; none until the download succeeds.</summary>
    public Picture? TextureLoaded { get; private set; }
    private bool canShow;
    /// <summary>Width and height, window pixels.</summary>
    public Vec2 size { get; private set; }
    private CrossPromotionPosition position;
    /// <summary>The screen the banner belongs to: it is drawn only while this panel is active and nothing covers the banner.</summary>
    public SceneObject? menuPanel;
    /// <summary>How long the picture download may take.</summary>
    public TimeSpan timeout = TimeSpan.FromSeconds(5);

    private PictureRenderer _picture = null!;
    private UISprite _hitArea = null!;
    private Task<WebResult>? _download;
    // The download's outcome has been taken (a picture or a log line): it is looked at once.
    private bool _downloadTaken;

    /// <summary>The banner's rectangle in window pixels from the top-left corner, for the current window size.</summary>
    public (float X, float Y, float Width, float Height) ButtonRect
    {
        get
        {
            var screenWidth = Scene.Input.ScreenWidth;
            var screenHeight = Scene.Input.ScreenHeight;
            var left = position is CrossPromotionPosition.TopLeft or CrossPromotionPosition.BottomLeft;
            var top = position is CrossPromotionPosition.TopLeft or CrossPromotionPosition.TopRight;
            var x = left ? Margin : screenWidth - size.X - Margin;
            var y = top ? Margin : screenHeight - size.Y - Margin;
            return (x, y, size.X, size.Y);
        }
    }

    /// <summary>Whether the banner is on screen (and takes clicks) this frame.</summary>
    public bool IsDrawn => _picture.Visible;

    /// <summary>The download in flight, if any; tools and tests wait on it.</summary>
    public Task? Download => _download;

    /// <summary>Makes the banner, hidden and empty; <paramref name="menuPanel"/> is the screen it shows on.</summary>
    public static PromotionManager Create(Scene scene, SceneObject? menuPanel)
    {
        var holder = scene.CreateObject(ObjectName, UIRoot.Of(scene).Object);
        holder.AddComponent(new UIPanel { Depth = PanelDepth });
        var promo = holder.AddComponent(new PromotionManager { menuPanel = menuPanel });
        return promo;
    }

    public void SetData(string clickUrl, string imageUrl, Vec2 size)
    {
        CrossPromotionUrl = clickUrl ?? string.Empty;
        ImageUrl = imageUrl ?? string.Empty;
        this.size = size;
        LoadImage();
    }

    /// <summary>Starts the picture download, unless a link is missing or one is already under way.</summary>
    public void LoadImage()
    {
        if (ImageUrl.Length == 0 || CrossPromotionUrl.Length == 0 || _download != null) return;
        var address = WebLink.ParseHttp(ImageUrl);
        if (address == null)
        {
            Log.Warn($"cross-promotion: refused the picture address \"{ImageUrl}\" (http or https only)");
            return;
        }
        var web = Scene.GetService<IWebRequests>();
        if (web == null)
        {
            Log.Warn("cross-promotion: no web requests on this platform; no banner");
            return;
        }
        _download = web.GetAsync(address, MaxPictureBytes, timeout);
    }

    public void SetPosition(CrossPromotionPosition position) => this.position = position;

    public void ShowPromotion() => canShow = true;

    public void HidePromotion() => canShow = false;

    protected override void Awake()
    {
        _picture = Object.AddComponent(new PictureRenderer { Visible = false });
        // An invisible button over the picture: the UI toolkit's taps, and nothing beneath gets them.
        var area = UIBuilder.Button(Object, "HitArea", "white", Vec2.Zero, Vec2.One, 0, OnClick);
        area.ClickSound = null;
        _hitArea = area.Object.GetComponent<UISprite>()!;
        _hitArea.Alpha = 0f;
        _hitArea.Object.SetActive(false);
    }

    protected override void Update()
    {
        if (_downloadTaken || _download is not { IsCompleted: true } download) return;
        _downloadTaken = true;
        var result = download.Result;
        if (!result.Ok)
        {
            Log.Warn($"cross-promotion: picture {ImageUrl} {result.Reason}; no banner this run");
            return;
        }
        TextureLoaded = PictureCheck.Decode(result.Body, Scene.GetService<IPictureDecoder>(), ImageUrl);
    }

    protected override void LateUpdate()
    {
        var rect = ButtonRect;
        var shown = canShow && TextureLoaded != null && size.X > 0f && size.Y > 0f && MenuInFront(rect);
        _picture.Visible = shown;
        if (_hitArea.Object.ActiveSelf != shown) _hitArea.Object.SetActive(shown);
        if (!shown) return;
        _picture.Picture = TextureLoaded;
        (_picture.X, _picture.Y, _picture.Width, _picture.Height) = rect;
        var letterbox = UIRoot.Of(Scene).Letterbox;
        var topLeft = letterbox.ScreenToUi(rect.X, rect.Y);
        var bottomRight = letterbox.ScreenToUi(rect.X + rect.Width, rect.Y + rect.Height);
        _hitArea.Transform.LocalPosition = UIWidget.FromUi((topLeft + bottomRight) * 0.5f);
        _hitArea.Width = bottomRight.X - topLeft.X;
        _hitArea.Height = topLeft.Y - bottomRight.Y;
    }

    /// <summary>The menu panel is active and no widget of a screen in front of it overlaps the banner.</summary>
    private bool MenuInFront((float X, float Y, float Width, float Height) rect)
    {
        if (menuPanel == null) return true;
        if (menuPanel.IsDestroyed || !menuPanel.ActiveInHierarchy) return false;
        var menuDepth = menuPanel.GetComponent<UIPanel>()?.Depth ?? 0;
        var root = UIRoot.Of(Scene);
        var letterbox = root.Letterbox;
        var topLeft = letterbox.ScreenToUi(rect.X, rect.Y);
        var bottomRight = letterbox.ScreenToUi(rect.X + rect.Width, rect.Y + rect.Height);
        var banner = new UIRect((topLeft + bottomRight) * 0.5f, new Vec2(bottomRight.X - topLeft.X, topLeft.Y - bottomRight.Y));
        var widgets = root.DrawOrder;
        for (var i = widgets.Count - 1; i >= 0; i--)
        {
            var widget = widgets[i];
            if (widget.PanelDepth <= menuDepth) break;
            if (widget.FinalAlpha <= 0.002f || !widget.IsActiveAndEnabled || UIRoot.IsUnder(widget.Object, Object)) continue;
            if (Overlap(widget.DrawRect, banner)) return false;
        }
        return true;
    }

    private static bool Overlap(UIRect a, UIRect b) => a.Left < b.Right && b.Left < a.Right && a.Bottom < b.Top && b.Bottom < a.Top;

    private void OnClick()
    {
        if (!IsDrawn) return;
        var velmo = VelmoBridge.instance;
        velmo?.OpenUrl(CrossPromotionUrl);
        velmo?.LogEvent(ClickEvent);
    }
}
