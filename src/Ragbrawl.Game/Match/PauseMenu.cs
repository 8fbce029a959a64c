namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;
using static Ragbrawl.Core.UIBuilder;

/// <summary>
/// Pausing a running match: P, a pad's Start, the HUD's pause button or the window losing focus
/// stop game time under a card with Resume, Settings and Quit to menu. Only a fight or its
/// countdown pauses (not the results, a revive offer or the wave change's slow motion).
/// </summary>
public sealed class PauseMenu : GameUI
{
    public const string PanelName = "PanelPause";
    public const int Depth = 60;

    public IMatchControl? match;
    public UIButton? btnResume;
    public TweenScale? tweener;
    public UIFocusNavigator? navigator;

    private bool _inSettings;

    public bool IsPaused => CheckIfPanelIsOpen() || _inSettings;

    protected override void OnEnable() => Scene.GetOrCreateService<AppLifecycle>().PauseChanged += OnApplicationPause;

    protected override void OnDisable() => Scene.GetOrCreateService<AppLifecycle>().PauseChanged -= OnApplicationPause;

    protected override void Update()
    {
        if (!Scene.Input.WasActionPressed(InputBindings.Pause) || _inSettings) return;
        // The key reaches the fight or the pause card, never a card in front of them (the revive offer, an advert).
        var root = UIRoot.Of(Scene);
        if (CheckIfPanelIsOpen() ? !root.TakesInput(Panel!) : !root.FightTakesInput) return;
        if (CheckIfPanelIsOpen()) Resume();
        else PauseGame();
    }

    /// <summary>Whether a match is running that a pause would stop.</summary>
    public bool CanPause() => match != null && !IsPaused && match.CanPause;

    public void PauseGame()
    {
        if (!CanPause()) return;
        match!.PauseGame();
        Show();
        tweener?.ResetToBeginning();
        tweener?.PlayForward();
        navigator?.Focus(btnResume);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        _inSettings = false;
        Hide();
        match?.ResumeGame();
    }

    public void OpenSettings()
    {
        var settings = Scene.GetService<ISettingsScreen>();
        if (settings == null) return;
        _inSettings = true;
        Hide();
        settings.ClickShow(BackFromSettings);
    }

    public void QuitToMenu()
    {
        _inSettings = false;
        Hide();
        match?.ResumeGame();
        match?.LoadMenu(false);
    }

    private void BackFromSettings()
    {
        _inSettings = false;
        Show();
        navigator?.Focus(btnResume);
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused) PauseGame();
    }

    /// <summary>The card under the UI root and the HUD's pause button.</summary>
    public static PauseMenu Build(Scene scene, Game game)
    {
        scene.BeginBuild();
        try
        {
            var holder = scene.CreateObject(nameof(PauseMenu), UIRoot.Of(scene).Object);
            var panel = Group(holder, PanelName, Vec2.Zero);
            panel.AddComponent(new UIPanel { Depth = Depth });
            panel.AddComponent(new UIInputLayer { Order = Depth });
            var pause = holder.AddComponent(new PauseMenu { match = game, Panel = panel });

            var scrim = Sprite(panel, "Scrim", "white", Vec2.Zero, new Vec2(UIRoot.VirtualWidth, UIRoot.VirtualHeight), 0, UIPalette.Night.WithAlpha(0.6f));
            scrim.Object.AddComponent(new UIButton { ClickSound = null, HoverTint = ColorRgba.White, PressedTint = ColorRgba.White });
            var card = Group(panel, "Card", Vec2.Zero);
            pause.tweener = card.AddComponent(new TweenScale { From = Vec3.One * 0.8f, To = Vec3.One, Duration = 0.18f, IgnoreTimeScale = true, Enabled = false });
            Sprite(card, "Shadow", "shadow", new Vec2(0f, -12f), new Vec2(520f, 520f), 0);
            Sprite(card, "Background", "panel", Vec2.Zero, new Vec2(450f, 450f), 1);
            Icon(card, "Icon", "pause", new Vec2(0f, 160f), 0.6f, 2, UIPalette.Yellow);
            Label(card, "Title", Key("pause.title"), new Vec2(0f, 96f), 56f, 2, box: new Vec2(380f, 0f));
            pause.btnResume = CardButton(card, "btnResume", "bt_green", "play", "pause.resume", new Vec2(0f, 10f), pause.Resume);
            CardButton(card, "btnSettings", "bt_select", "gear", "pause.settings", new Vec2(0f, -82f), pause.OpenSettings);
            CardButton(card, "btnQuit", "bt_select", "home", "pause.quit", new Vec2(0f, -174f), pause.QuitToMenu);
            Label(card, "KeyHint", Key("pause.key_hint"), new Vec2(0f, -236f), 18f, 2, color: UIPalette.TextMuted, box: new Vec2(380f, 0f));
            pause.navigator = UIFocusRing.Add(panel, card, 2);
            panel.SetActive(false);

            var hud = game.ingameUI?.panelInplay;
            if (hud != null)
            {
                var part = Group(hud, "PausePart", Vec2.Zero);
                // Between the level bar and the roster, with no room to grow: it shrinks with the HUD only.
                HudScale.Add(part, new Vec2(UIRoot.VirtualWidth * 0.5f, UIRoot.VirtualHeight * 0.5f), 1f);
                var button = Button(part, "btnPause", "bt_round", new Vec2(318f, 314f), new Vec2(62f, 62f), 3, pause.PauseGame);
                Icon(button.Object, "Icon", "pause", Vec2.Zero, 0.36f, 4);
                Label(part, "PauseKey", "P", new Vec2(318f, 270f), 16f, 2, color: UIPalette.TextMuted);
                hud.GetComponent<HudFade>()?.Add(part, button.GetComponent<UISprite>()!);
            }
            return pause;
        }
        finally
        {
            scene.EndBuild();
        }
    }

    private static UIButton CardButton(SceneObject card, string name, string sprite, string icon, string key, Vec2 position, Action onClick)
    {
        var button = Button(card, name, sprite, position, new Vec2(320f, 76f), 3, onClick);
        Icon(button.Object, "Icon", icon, new Vec2(-118f, 2f), 0.4f, 4);
        Label(button.Object, "Label", Key(key), new Vec2(22f, 3f), 30f, 4, box: new Vec2(236f, 0f));
        return button;
    }
}
