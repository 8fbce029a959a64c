namespace Ragbrawl.Game.Services;

using Ragbrawl.Core;

/// <summary>
/// The advertising consent question: what the game collects, a link to the privacy text, and
/// Accept / Decline. While open it is the front-most input layer: it takes every tap and key, so
/// nothing behind it can be pressed. The back key declines. Without a privacy page in the services
/// configuration there is no link; a link the system cannot open says so on the card.
/// </summary>
public sealed class ConsentDialog : Component
{
    public const string ObjectName = "ConsentDialog";
    /// <summary>In front of every screen, the adverts included.</summary>
    public const int PanelDepth = 200;

    /// <summary>Seconds the note about a link that did not open stays up.</summary>
    public const float NoteTime = 4f;
    private static readonly Vec2 CardSize = new(780f, 540f);
    private static readonly ColorRgba LinkColor = ColorRgba.FromBytes(0x6B, 0xC4, 0xFF);

    public string privacyUrl = string.Empty;
    public SceneObject view = null!;
    public UIButton btnAccept = null!;
    public UIButton btnDecline = null!;
    public UIButton btnPrivacy = null!;
    public UIFocusNavigator navigator = null!;
    /// <summary>Says that the privacy link could not be opened, and where the page is.</summary>
    public UILabel lbNote = null!;

    private SequenceHandle? _note;

    public bool IsOpen => view.ActiveSelf;

    /// <summary>Raised with true for Accept, false for Decline, after the dialog has closed.</summary>
    public event Action<bool>? Answered;

    public static ConsentDialog Build(Scene scene, string privacyUrl)
    {
        var holder = scene.CreateObject(ObjectName, UIRoot.Of(scene).Object);
        var view = UIBuilder.Group(holder, "View", Vec2.Zero);
        view.AddComponent(new UIPanel { Depth = PanelDepth });
        view.AddComponent(new UIInputLayer { Order = PanelDepth });

        // The scrim is a button with no action: it takes every tap that misses the card's buttons.
        var scrim = UIBuilder.Sprite(view, "Scrim", "white", Vec2.Zero, new Vec2(UIRoot.VirtualWidth, UIRoot.VirtualHeight), 0, UIPalette.Night.WithAlpha(0.8f));
        scrim.Object.AddComponent(new UIButton { ClickSound = null, HoverTint = ColorRgba.White, PressedTint = ColorRgba.White });
        UIBuilder.Sprite(view, "Shadow", "shadow", new Vec2(0f, -16f), CardSize + new Vec2(80f, 80f), 1, ColorRgba.White.WithAlpha(0.9f));
        UIBuilder.Sprite(view, "Card", "panel", Vec2.Zero, CardSize, 2);
        UIBuilder.Icon(view, "Icon", "shield", new Vec2(0f, 212f), 0.7f, 3);

        UIBuilder.Label(view, "lbTitle", UIBuilder.Key("consent.title"), new Vec2(0f, 152f), 44f, 3, color: UIPalette.Yellow, box: new Vec2(720f, 0f));
        var body = UIBuilder.Label(view, "lbBody", UIBuilder.Key("consent.body"), new Vec2(0f, 28f), 24f, 3, color: UIPalette.Text, box: new Vec2(700f, 200f));
        body.MaxWidth = 680f;
        body.Shadow = false;

        // The link is the label itself, tappable with a little room around the text.
        var link = UIBuilder.Label(view, "lbPrivacy", UIBuilder.Key("consent.privacy"), new Vec2(0f, -100f), 24f, 4, color: LinkColor, box: new Vec2(700f, 0f));
        var privacy = link.Object.AddComponent(new UIButton { HitPadding = 10f });
        // A page that is not set is not offered.
        link.Object.SetActive(WebLink.ParseHttp(privacyUrl) != null);
        var note = UIBuilder.Label(view, "lbNote", string.Empty, new Vec2(0f, -100f), 18f, 4, color: UIPalette.Yellow, box: new Vec2(700f, 44f));
        note.MaxWidth = 700f;
        note.Object.SetActive(false);

        var decline = UIBuilder.Button(view, "btDecline", "bt", new Vec2(-170f, -185f), new Vec2(290f, 84f), 3);
        UIBuilder.Label(decline.Object, "lbDecline", UIBuilder.Key("consent.decline"), Vec2.Zero, 34f, 4, box: new Vec2(270f, 0f));
        var accept = UIBuilder.Button(view, "btAccept", "bt_green", new Vec2(170f, -185f), new Vec2(290f, 84f), 3);
        UIBuilder.Label(accept.Object, "lbAccept", UIBuilder.Key("consent.accept"), Vec2.Zero, 34f, 4, box: new Vec2(270f, 0f));

        var navigator = UIFocusRing.Add(view, view, 2);
        view.SetActive(false);
        return holder.AddComponent(new ConsentDialog
        {
            privacyUrl = privacyUrl,
            view = view,
            btnAccept = accept,
            btnDecline = decline,
            btnPrivacy = privacy,
            navigator = navigator,
            lbNote = note,
        });
    }

    /// <summary>Shows the question; the button of the answer given before (Accept for none) has the focus.</summary>
    public void Open(ConsentAnswer previous)
    {
        view.SetActive(true);
        navigator.Focus(previous == ConsentAnswer.Declined ? btnDecline : btnAccept);
    }

    protected override void Awake()
    {
        btnAccept.OnClick += Accept;
        btnDecline.OnClick += Decline;
        btnPrivacy.OnClick += OpenPrivacy;
        navigator.OnBack += Decline;
    }

    protected override void OnDestroy()
    {
        if (btnAccept.Exists()) btnAccept.OnClick -= Accept;
        if (btnDecline.Exists()) btnDecline.OnClick -= Decline;
        if (btnPrivacy.Exists()) btnPrivacy.OnClick -= OpenPrivacy;
        if (navigator.Exists()) navigator.OnBack -= Decline;
    }

    private void Accept() => Close(true);

    private void Decline() => Close(false);

    private void Close(bool granted)
    {
        if (!IsOpen) return;
        view.SetActive(false);
        Answered?.Invoke(granted);
    }

    private void OpenPrivacy()
    {
        if (VelmoBridge.instance?.OpenUrl(privacyUrl) != false) return;
        _note?.Stop();
        _note = StartSequence(ShowNote());
    }

    /// <summary>In the link's place for a few seconds: it did not open, and where the page is.</summary>
    private IEnumerator<Wait> ShowNote()
    {
        lbNote.Text = Texts.Get("consent.link_failed") + "\n" + privacyUrl;
        lbNote.Object.SetActive(true);
        btnPrivacy.Object.SetActive(false);
        yield return Wait.RealSeconds(NoteTime);
        lbNote.Object.SetActive(false);
        btnPrivacy.Object.SetActive(true);
    }
}
