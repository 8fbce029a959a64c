namespace Ragbrawl.Game.Input;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Progress;
using static Ragbrawl.Core.UIBuilder;

/// <summary>
/// The in-match control overlay on the 1280 × 720 virtual screen: direction buttons bottom left;
/// jump, a large attack button, throw and the ammunition count bottom right; the three power-ups
/// along the bottom centre with their stock (or their coin price once none is left, dimmed and in red
/// while the coins do not reach it; a press then shakes the button). Every button works by mouse and
/// by touch; a small key cap on each shows its first desktop key. This component keeps the counts,
/// prices and the throw button's look up to date.
/// </summary>
public sealed class ControlOverlay : Component
{
    public const string ObjectName = "Controller";
    public const string PanelName = "PanelControls";
    /// <summary>Above the HUD, below dialogs.</summary>
    public const int PanelDepth = 30;

    private static readonly ColorRgba Face = UIPalette.Navy.WithAlpha(0.55f);
    private static readonly ColorRgba Rim = ColorRgba.White.WithAlpha(0.2f);
    private static readonly string[] PowerUpIcons = ["heal", "shield", "freeze"];
    private static readonly string[] PowerUpActions = [InputBindings.PowerUp1, InputBindings.PowerUp2, InputBindings.PowerUp3];
    private static readonly InputButtons[] PowerUpButtons = [InputButtons.Heal, InputButtons.Immortal, InputButtons.Freeze];

    public Controller? controller;
    /// <summary>Per power-up, in catalog order: the stock badge, its count, the price tag, its label and the icon.</summary>
    public UISprite?[] countBadges = new UISprite?[3];
    public UILabel?[] lbCounts = new UILabel?[3];
    public UISprite?[] priceTags = new UISprite?[3];
    public UILabel?[] lbPrices = new UILabel?[3];
    public UISprite?[] powerUpIcons = new UISprite?[3];
    public UIShake?[] powerUpShakes = new UIShake?[3];
    public UISprite? throwIcon;

    // Last shown values, so labels are only rewritten on a change.
    private readonly int[] _shownAmount = [-1, -1, -1];
    private readonly int[] _shownPrice = [-1, -1, -1];
    private readonly int[] _shownAffordable = [-1, -1, -1];
    private int _shownArmed = -1;
    private Storage? _storage;

    /// <summary>Builds the overlay, hidden, with its <see cref="Controller"/> and the desktop controls (its input source) on the root object.</summary>
    public static Controller Build(Scene scene)
    {
        var root = scene.CreateObject(ObjectName);
        var panel = Group(root, PanelName, Vec2.Zero);
        panel.AddComponent<UIPanel>().Depth = PanelDepth;
        var bindings = scene.Input.Bindings;
        // Before the key caps are printed.
        DesktopControls.ApplySettings(bindings);

        var left = RoundButton(panel, "LeftButton", new Vec2(-535f, -245f), 132f, Face, "arrow_left", 0.7f, ControlNames.Key(bindings, InputBindings.Left));
        var right = RoundButton(panel, "RightButton", new Vec2(-375f, -245f), 132f, Face, "arrow", 0.7f, ControlNames.Key(bindings, InputBindings.Right));
        var jump = RoundButton(panel, "JumpButton", new Vec2(338f, -262f), 118f, UIPalette.Blue.WithAlpha(0.6f), "arrow_up", 0.64f, ControlNames.Key(bindings, InputBindings.Jump));
        var attack = RoundButton(panel, "AttackButton", new Vec2(520f, -212f), 170f, UIPalette.Red.WithAlpha(0.7f), "fist", 0.84f, ControlNames.Key(bindings, InputBindings.Attack));
        var toss = RoundButton(panel, "ThrowButton", new Vec2(382f, -98f), 92f, Face, "throw", 0.5f, ControlNames.Key(bindings, InputBindings.Throw));

        var lbAmmo = AmmoCount(panel);

        var overlay = root.AddComponent<ControlOverlay>();
        root.AddComponent(new OnScreenButtons { panel = panel.GetComponent<UIPanel>() });
        var controller = root.AddComponent(new Controller
        {
            overlay = panel,
            lbAmountAmmo = lbAmmo,
            attackButton = attack.Group,
            LeftButton = left.Icon,
            RightButton = right.Icon,
        });
        overlay.controller = controller;
        overlay.throwIcon = toss.Icon;
        var controls = root.AddComponent(new DesktopControls());
        controller.source = controls;
        Wire(controls, left.Button, right.Button, jump.Button, attack.Button, toss.Button);
        overlay.BuildPowerUps(panel, bindings, controls);
        controller.PowerUpRefused += overlay.OnPowerUpRefused;
        panel.SetActive(false);
        return controller;
    }

    /// <summary>The ammunition left in the held weapon, above the attack button.</summary>
    private static UILabel AmmoCount(SceneObject panel)
    {
        var ammo = Group(panel, "Ammo", new Vec2(536f, -62f));
        HudScale.AddAtNearestEdge(ammo);
        Sprite(ammo, "Back", "bar_track", Vec2.Zero, new Vec2(132f, 48f), 1, ColorRgba.White.WithAlpha(0.9f));
        Icon(ammo, "Icon", "crosshair", new Vec2(-34f, 0f), 0.34f, 2, UIPalette.Yellow);
        return Label(ammo, "lbAmountAmmo", "∞", new Vec2(20f, 1f), 32f, 2, color: UIPalette.Text);
    }

    private static void Wire(DesktopControls controls, UIButton left, UIButton right, UIButton jump, UIButton attack, UIButton toss)
    {
        left.OnPress += controls.LeftPress;
        left.OnRelease += controls.LeftRelease;
        right.OnPress += controls.RightPress;
        right.OnRelease += controls.RightRelease;
        jump.OnPress += () => controls.Tap(InputButtons.Jump);
        attack.OnPress += controls.AttackPress;
        attack.OnRelease += controls.AttackRelease;
        toss.OnPress += () => controls.Tap(InputButtons.Throw);
    }

    /// <summary>The three power-up buttons along the bottom centre, each with its stock badge and price tag.</summary>
    private void BuildPowerUps(SceneObject panel, InputBindings bindings, DesktopControls controls)
    {
        for (var i = 0; i < PowerUpButtons.Length; i++)
        {
            var use = PowerUpButtons[i];
            var button = RoundButton(panel, "PowerUp" + i, new Vec2(-100f + 100f * i, -266f), 84f, Face, PowerUpIcons[i], 0.6f, ControlNames.Key(bindings, PowerUpActions[i]));
            // A tap, not a press: coins may be spent.
            button.Button.OnClick += () => controls.Tap(use);
            button.Button.ClickSound = SoundCatalog.UiClick;
            powerUpIcons[i] = button.Icon;
            powerUpShakes[i] = button.Group.AddComponent<UIShake>();
            countBadges[i] = Sprite(button.Group, "Badge", "disc", new Vec2(30f, 30f), new Vec2(34f, 34f), 5, UIPalette.Orange);
            lbCounts[i] = Label(countBadges[i]!.Object, "lbCount", "", new Vec2(0f, 1f), 21f, 6);
            priceTags[i] = Sprite(button.Group, "Price", "bar_track", new Vec2(0f, -60f), new Vec2(80f, 26f), 7);
            Icon(priceTags[i]!.Object, "Coin", "coin", new Vec2(-24f, 0f), 0.2f, 8);
            lbPrices[i] = Label(priceTags[i]!.Object, "lbPrice", "", new Vec2(9f, 1f), 17f, 8, color: UIPalette.Yellow);
        }
    }

    protected override void Awake() => _storage = Require(Storage.instance);

    protected override void Update()
    {
        var powerUps = _storage?.powerUps;
        if (powerUps == null) return;
        var coins = PersistentData.Coin;
        for (var i = 0; i < 3 && i < powerUps.Count; i++)
        {
            var amount = powerUps[i].Amount;
            var price = powerUps[i].price;
            // Usable: paid for (in stock or coins enough), and for the heal, some health to restore.
            var healFull = i == Controller.HealId && controller != null && controller.IsHealthFull;
            var affordable = (amount >= 1 || coins >= price) && !healFull ? 1 : 0;
            // The look also tells whether the coins alone reach the price.
            var look = affordable | (coins < price ? 2 : 0);
            if (amount == _shownAmount[i] && price == _shownPrice[i] && look == _shownAffordable[i]) continue;
            _shownAmount[i] = amount;
            _shownPrice[i] = price;
            _shownAffordable[i] = look;
            // In stock: a count badge. None left: what one costs, dimmed when the coins do not reach.
            countBadges[i]?.Object.SetActive(amount >= 1);
            priceTags[i]?.Object.SetActive(amount < 1);
            if (lbCounts[i] != null) lbCounts[i]!.Text = NumberText.Of(amount);
            if (lbPrices[i] != null) lbPrices[i]!.Text = NumberText.Of(price);
            if (powerUpIcons[i] != null) powerUpIcons[i]!.Alpha = affordable == 1 ? 1f : 0.4f;
            if (lbPrices[i] != null) lbPrices[i]!.Color = coins < price ? UIPalette.Red : UIPalette.Yellow;
        }

        var fighting = controller?.fighting;
        var armed = fighting != null && fighting.hasWeapon ? 1 : 0;
        if (armed == _shownArmed || throwIcon == null) return;
        _shownArmed = armed;
        // Nothing to throw while unarmed.
        throwIcon.Alpha = armed == 1 ? 1f : 0.4f;
    }

    private void OnPowerUpRefused(int id)
    {
        if (id >= 0 && id < powerUpShakes.Length) powerUpShakes[id]?.Shake();
    }

    /// <summary>A round button: a faint rim, a translucent face that takes the taps, an icon and a key cap.</summary>
    private static (SceneObject Group, UIButton Button, UISprite Icon) RoundButton(SceneObject parent, string name, Vec2 position,
        float diameter, ColorRgba face, string icon, float iconScale, string? key)
    {
        // The place scales with the HUD about its corner; the control inside it, of the same name, takes the attack button's press scale.
        var place = Group(parent, name, position);
        HudScale.AddAtNearestEdge(place, HudScale.BottomRowMax);
        var group = Group(place, name, Vec2.Zero);
        Sprite(group, "Rim", "disc", Vec2.Zero, Vec2.One * (diameter + 10f), 1, Rim);
        var button = Button(group, "Face", "disc", Vec2.Zero, Vec2.One * diameter, 2);
        button.Widget!.Color = face;
        button.ClickSound = null;
        button.HitPadding = 6f;
        var picture = Icon(group, "Icon", icon, Vec2.Zero, iconScale * diameter / 96f, 3);
        if (key != null)
        {
            var capPosition = new Vec2(diameter * 0.36f, -diameter * 0.36f);
            var cap = Sprite(group, "KeyCap", "bt_round", capPosition, new Vec2(MathF.Max(30f, 12f + 11f * key.Length), 30f), 4);
            Label(cap.Object, "Key", key, new Vec2(0f, 1f), 16f, 5, color: UIPalette.Text);
        }
        return (group, button, picture);
    }
}
