namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Stickman;
using static Ragbrawl.Core.UIBuilder;

/// <summary>
/// The first-run tutorial: the training arena with its backdrop, the player's controls, the
/// instruction dialog (two panels that slide in), hint markers over every on-screen control, the
/// end panel with the reward, and the <see cref="TutorialController"/> that runs them. With
/// --autoplay a brain reads the panels, presses their buttons and fights for the human.
/// </summary>
public static class TutorialScene
{
    public const string Name = "Tutorial";
    /// <summary>The name tools start it by (--scene tutorial).</summary>
    public const string ToolName = "tutorial";
    /// <summary>Above the control overlay, so the end panel covers it.</summary>
    public const int ScreenDepth = 40;

    /// <summary>Where the dialog rests and where it slides in from, UI units.</summary>
    // Clear of the on-screen controls below, whose hints must show.
    private static readonly Vec2 DialogRest = new(0f, 140f);
    private static readonly Vec2 DialogStart = new(0f, 640f);
    private const float DialogSlide = 0.45f;
    private static readonly Vec2 DialogSize = new(820f, 340f);
    /// <summary>A line of the dialog, across it inside its margins.</summary>
    private static readonly Vec2 LineBox = new(DialogSize.X - 60f, 0f);
    private const float TagFontSize = 22f;
    /// <summary>Seconds between the stages a tool skips through.</summary>
    private const float SkipDelay = 0.6f;
    private const float TagHeight = 38f;

    /// <summary>The text key of each on-screen control's name on its hint marker, and the side its tag sits on (x right, y up).</summary>
    private static readonly Dictionary<string, (string Name, Vec2 Side)> HintNames = new(StringComparer.Ordinal)
    {
        ["LeftButton"] = ("tutorial.tag_run", new Vec2(0f, 1f)),
        ["RightButton"] = ("tutorial.tag_run", new Vec2(0f, 1f)),
        ["JumpButton"] = ("tutorial.tag_jump", new Vec2(0f, 1f)),
        ["AttackButton"] = ("tutorial.tag_attack", new Vec2(0f, 1f)),
        // Above it the dialog would cover the tag.
        ["ThrowButton"] = ("tutorial.tag_throw", new Vec2(-1f, 0f)),
        ["PowerUp0"] = ("tutorial.tag_heal", new Vec2(0f, 1f)),
        ["PowerUp1"] = ("tutorial.tag_shield", new Vec2(0f, 1f)),
        ["PowerUp2"] = ("tutorial.tag_freeze", new Vec2(0f, 1f)),
    };

    public static TutorialController Build(Scene scene, bool autoplay)
    {
        if (Storage.instance == null) Storage.Create(scene, ItemCatalogs.Load());
        var arena = ArenaSet.Load().Tutorial;
        BackgroundSet.Create(scene).Show(arena.backgroundID);
        scene.CreateObject("Edges").AddComponent(new CreateEdge());
        scene.CreateObject("CameraShake").AddComponent<CameraShakeController>();
        var map = scene.Instantiate(ArenaBuilder.Create(arena), Vec3.Zero).GetComponent<Map>();

        var controller = ControlOverlay.Build(scene);
        var hints = BuildHints(controller);
        controller.Object.SetActive(false);

        var root = Group(UIRoot.Of(scene).Object, "TutorialScreens", Vec2.Zero);
        root.AddComponent<UIPanel>().Depth = ScreenDepth;
        var damage = scene.CreateObject("DamageNumbers", UIRoot.Of(scene).Object).AddComponent(new ShowDamage());

        var tutorial = new TutorialController
        {
            playerTemplate = StickmanTemplate.Create(),
            tutorialMap = map,
            playerColors = [.. GameplayScene.PlayerColors],
            playerController = controller,
            damageDisplay = damage,
            HintToShow = hints,
        };
        BuildStart(root, tutorial);
        BuildPost(root, tutorial);
        scene.CreateObject("Tutorial").AddComponent(tutorial);
        if (autoplay) tutorial.Object.AddComponent(new TutorialAutoplay { tutorial = tutorial });
        return tutorial;
    }

    /// <summary>
    /// For tools (tutorial:controls, tutorial:fight, tutorial:end): jumps the running tutorial to a
    /// stage, as its buttons would, just after it started.
    /// </summary>
    public static void SkipTo(Scene scene, string stage)
    {
        var tutorial = scene.FindComponent<TutorialController>();
        if (tutorial == null || stage.Length == 0) return;
        if (stage is not ("controls" or "fight" or "end"))
            throw new ContentException($"tutorial: no stage \"{stage}\"; use tutorial:controls, tutorial:fight or tutorial:end");
        tutorial.Invoke(tutorial.ShowSecondPanel, SkipDelay);
        if (stage == "controls") return;
        tutorial.Invoke(tutorial.ToBattle, 2f * SkipDelay);
        if (stage == "end") tutorial.Invoke(tutorial.EndBattle, 3f * SkipDelay);
    }

    // ----- instructions -----

    private static void BuildStart(SceneObject root, TutorialController tutorial)
    {
        var start = Group(root, "panelStart", Vec2.Zero);
        tutorial.panelStart = start;
        var dialog = Group(start, "Dialog", DialogRest);
        tutorial.dialogPanel = dialog.AddComponent(new TweenPosition
        {
            From = UIWidget.FromUi(DialogStart),
            To = UIWidget.FromUi(DialogRest),
            Duration = DialogSlide,
            IgnoreTimeScale = true,
        });
        tutorial.dialogPanel.Enabled = false;
        Card(dialog, DialogSize);
        var instructions = dialog.AddComponent<TutorialInstructions>();

        var first = Group(dialog, "panelFirst", Vec2.Zero);
        tutorial.panelFirst = first;
        Label(first, "Title", Key("tutorial.welcome"), new Vec2(0f, 128f), 44f, 3, color: UIPalette.Yellow, box: LineBox);
        Text(first, "Who", "tutorial.who", new Vec2(0f, 84f), 22f, UIPalette.TextMuted);
        instructions.lbMoveKeys = Text(first, "lbMoveKeys", string.Empty, new Vec2(0f, 36f), 30f, UIPalette.Text);
        Text(first, "Tips", "tutorial.move_tips", new Vec2(0f, -6f), 22f, UIPalette.TextMuted);
        instructions.lbMovePad = Text(first, "lbMovePad", string.Empty, new Vec2(0f, -44f), 24f, UIPalette.Text);
        tutorial.continueButton = CaptionButton(first, "btnContinue", "bt_green", new Vec2(0f, -104f), new Vec2(280f, 70f), "tutorial.continue", tutorial.ShowSecondPanel);
        ConfirmHint(first, new Vec2(0f, -154f));
        Navigator(first, coversScreen: false);

        var second = Group(dialog, "panelSecond", Vec2.Zero);
        tutorial.panelSecond = second;
        Label(second, "Title", Key("tutorial.controls"), new Vec2(0f, 128f), 44f, 3, color: UIPalette.Yellow, box: LineBox);
        instructions.lbButtons = Text(second, "Buttons", "tutorial.buttons", new Vec2(0f, 84f), 22f, UIPalette.TextMuted);
        instructions.buttons = tutorial.playerController?.GetComponent<OnScreenButtons>();
        instructions.lbFightKeys = Text(second, "lbFightKeys", string.Empty, new Vec2(0f, 36f), 28f, UIPalette.Text);
        Text(second, "Tips", "tutorial.fight_tips", new Vec2(0f, -6f), 22f, UIPalette.TextMuted);
        instructions.lbFightPad = Text(second, "lbFightPad", string.Empty, new Vec2(0f, -44f), 24f, UIPalette.Text);
        var toBattle = CaptionButton(second, "btnToBattle", TutorialController.LockedButtonSprite, new Vec2(0f, -104f), new Vec2(300f, 70f), TutorialController.ToBattleKey, tutorial.ToBattle);
        tutorial.toBattleButton = (UISprite)toBattle.Widget!;
        tutorial.lbToBattle = toBattle.Object.GetComponentInChildren<UILabel>();
        ConfirmHint(second, new Vec2(0f, -154f));
        Navigator(second, coversScreen: false);
        second.SetActive(false);
    }

    /// <summary>
    /// A marker on every on-screen control of the overlay, whatever controls it carries: a glow behind
    /// the button and a name tag above it, each popping in with its own scale tween.
    /// </summary>
    private static List<SceneObject> BuildHints(Controller controller)
    {
        var hints = new List<SceneObject>();
        if (controller.overlay == null) return hints;
        foreach (var control in controller.overlay.Children)
        {
            var button = control.GetComponentInChildren<UIButton>(includeInactive: true);
            if (button?.Widget is not UISprite face) continue;
            var size = MathF.Max(face.Width, face.Height);
            var hint = Group(control, "Hint", Vec2.Zero);
            // A halo behind the button's rim.
            Sprite(hint, "Halo", "disc", Vec2.Zero, Vec2.One * (size + 34f), 0, UIPalette.Yellow.WithAlpha(0.45f));
            if (HintNames.TryGetValue(control.Name, out var entry))
            {
                var width = TextWidth(Texts.Get(entry.Name), TagFontSize) + 30f;
                var reach = entry.Side.Y != 0f ? size * 0.5f + TagHeight * 0.5f + 10f : size * 0.5f + width * 0.5f + 14f;
                var tag = Sprite(hint, "Tag", "bar_fill", entry.Side * reach, new Vec2(width, TagHeight), 6, UIPalette.Yellow);
                Label(tag.Object, "Name", Key(entry.Name), new Vec2(0f, 1f), TagFontSize, 7, color: UIPalette.Navy, box: new Vec2(width - 20f, 0f)).Shadow = false;
            }
            var pop = hint.AddComponent(new TweenScale { From = Vec3.Zero, To = Vec3.One, Duration = 0.25f, IgnoreTimeScale = true });
            pop.Enabled = false;
            hint.SetActive(false);
            hints.Add(hint);
        }
        return hints;
    }

    // ----- the end -----

    private static void BuildPost(SceneObject root, TutorialController tutorial)
    {
        var post = Group(root, "panelPost", Vec2.Zero);
        tutorial.panelPost = post;
        Sprite(post, "Scrim", "white", Vec2.Zero, new Vec2(UIRoot.VirtualWidth, UIRoot.VirtualHeight), 0, UIPalette.Night.WithAlpha(0.55f));
        var card = Group(post, "EndScore", new Vec2(0f, 10f));
        tutorial.dialogEndScore = card.AddComponent(new TweenScale { From = Vec3.One * 0.6f, To = Vec3.One, Duration = 0.3f, IgnoreTimeScale = true });
        tutorial.dialogEndScore.Enabled = false;
        Card(card, new Vec2(640f, 440f));
        Label(card, "Title", Key("tutorial.complete"), new Vec2(0f, 160f), 46f, 3, color: UIPalette.Yellow, box: new Vec2(600f, 0f));
        tutorial.lbResult = Text(card, "lbResult", string.Empty, new Vec2(0f, 106f), 26f, UIPalette.Text);
        Icon(card, "Coin", "coin", new Vec2(-84f, 24f), 0.8f, 3);
        Label(card, "Reward", "+" + TutorialController.Reward.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vec2(-28f, 26f), 76f, 3, TextAlignment.Left, UIPalette.Gold);
        Text(card, "Next", "tutorial.next", new Vec2(0f, -50f), 22f, UIPalette.TextMuted);
        tutorial.finishButton = CaptionButton(card, "btnFinish", "bt", new Vec2(0f, -128f), new Vec2(300f, 80f), "tutorial.lets_go", tutorial.CompleteTutorial);
        ConfirmHint(card, new Vec2(0f, -182f));
        Navigator(post);
        post.SetActive(false);
    }

    // ----- pieces -----

    /// <summary>
    /// The panel takes the keys while it shows (the stickman behind it stands still), with a frame
    /// around the focused button. The instruction cards leave the on-screen controls below in sight.
    /// </summary>
    private static void Navigator(SceneObject panel, bool coversScreen = true)
    {
        panel.AddComponent(new UIInputLayer { Order = ScreenDepth, CoversScreen = coversScreen });
        UIFocusRing.Add(panel, panel, 2);
    }

    /// <summary>Which keys press the focused button, under it.</summary>
    private static void ConfirmHint(SceneObject parent, Vec2 position)
    {
        var bindings = parent.Scene.Input.Bindings;
        var key = ControlNames.Key(bindings, InputBindings.Confirm);
        var pad = ControlNames.PadButton(bindings, InputBindings.Confirm);
        var text = key != null && pad != null ? $"{key} / ({pad})" : key ?? (pad != null ? $"({pad})" : string.Empty);
        Label(parent, "KeyHint", text, position, 18f, 3, color: UIPalette.TextMuted);
    }

    /// <summary>A centred line inside the dialog showing the text of <paramref name="key"/> (none yet for an empty key).</summary>
    private static UILabel Text(SceneObject parent, string name, string key, Vec2 position, float fontSize, ColorRgba colour)
    {
        var label = Label(parent, name, string.Empty, position, fontSize, 3, color: colour, box: LineBox);
        if (key.Length > 0) label.SetKey(key);
        return label;
    }

    private static void Card(SceneObject parent, Vec2 size)
    {
        Sprite(parent, "Shadow", "shadow", new Vec2(0f, -12f), size + new Vec2(70f, 70f), 0);
        Sprite(parent, "Background", "panel", Vec2.Zero, size, 1);
    }

    private static UIButton CaptionButton(SceneObject parent, string name, string sprite, Vec2 position, Vec2 size, string key, Action onClick)
    {
        var button = Button(parent, name, sprite, position, size, 3, onClick);
        Label(button.Object, "Label", Key(key), new Vec2(0f, 3f), 30f, 4, box: new Vec2(size.X - 20f, 0f));
        return button;
    }

    private static float TextWidth(string text, float fontSize)
    {
        var width = 0f;
        foreach (var c in text) width += TextMetrics.Measurer.Advance(c, fontSize);
        return width;
    }
}
