namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using static Ragbrawl.Core.UIBuilder;

/// <summary>Builds the settings panel: four tabs over their pages, "Advertising choices" and "Done" along the bottom.</summary>
public static class SettingsScreen
{
    private static readonly Vec2 CardSize = new(1000f, 640f);

    public static SettingsUI Build(SceneObject root)
    {
        var holder = Group(root, nameof(SettingsUI), Vec2.Zero);
        var panel = Group(holder, SettingsUI.PanelName, Vec2.Zero);
        panel.AddComponent(new UIPanel { Depth = MenuScreen.DialogDepth });
        panel.AddComponent(new UIInputLayer { Order = MenuScreen.DialogDepth });
        MenuScreen.Scrim(panel);
        var card = Group(panel, "Card", Vec2.Zero);
        var tweener = card.AddComponent(new TweenScale { From = Vec3.One * 0.8f, To = Vec3.One, Duration = 0.2f, IgnoreTimeScale = true, Enabled = false });
        MenuScreen.Card(card, CardSize);
        Label(card, "Title", "SETTINGS", new Vec2(0f, 268f), 48f, 3);

        var tabs = Row(card, "Tabs", 186f, SettingsUI.PageNames, 210f, new Vec2(196f, 58f), 24f);
        var display = Page(card, "PageDisplay");
        var sound = Page(card, "PageSound");
        var controls = Page(card, "PageControls");
        var keys = Page(card, "PageKeys");

        Label(display, "WindowLabel", "Window", new Vec2(-420f, 90f), 28f, 3, TextAlignment.Left);
        var window = Row(display, "WindowMode", 90f, ["Windowed", "Fullscreen", "Borderless"], 200f, new Vec2(186f, 56f), 22f, 110f);
        Label(display, "VSyncLabel", "Vsync", new Vec2(-420f, -10f), 28f, 3, TextAlignment.Left);
        var vsync = Row(display, "VSync", -10f, ["On", "Off"], 200f, new Vec2(186f, 56f), 22f, 10f);
        Label(display, "Hint", "F11 switches between a window and full screen at any time", new Vec2(0f, -130f), 22f, 3, color: UIPalette.TextMuted);

        var master = Slider(sound, "Master", "Master", 90f);
        var music = Slider(sound, "Music", "Music", 0f);
        var effects = Slider(sound, "Effects", "Effects", -90f);

        Label(controls, "ButtonsLabel", "On-screen buttons", new Vec2(-420f, 90f), 28f, 3, TextAlignment.Left);
        var buttons = Row(controls, "OnScreenButtons", 90f, ["Auto", "Always", "Never"], 200f, new Vec2(186f, 56f), 22f, 110f);
        Label(controls, "Auto", "Auto: shown once you use the mouse or touch, hidden when you use the keyboard or a gamepad", new Vec2(0f, -10f), 20f, 3, color: UIPalette.TextMuted)
            .MaxWidth = 820f;
        Label(controls, "Keys", "Keys and pad buttons: see the KEYS page", new Vec2(0f, -80f), 20f, 3, color: UIPalette.TextMuted);

        var settings = holder.AddComponent(new SettingsUI { Panel = panel, tweener = tweener });
        BuildKeys(keys, settings);
        settings.pages.AddRange([display, sound, controls, keys]);
        settings.tabs = tabs;
        settings.windowMode = window;
        settings.vsync = vsync;
        settings.onScreenButtons = buttons;
        settings.masterVolume = master;
        settings.musicVolume = music;
        settings.effectsVolume = effects;

        var ads = Button(card, "btnAds", "bt_select", new Vec2(-300f, -268f), new Vec2(300f, 64f), 3, settings.OnConfirmAds);
        Label(ads.Object, "Label", "Advertising choices", new Vec2(0f, 2f), 24f, 4);
        settings.btnDone = Button(card, "btnDone", "bt_green", new Vec2(330f, -268f), new Vec2(220f, 64f), 3, settings.ClickHide);
        Label(settings.btnDone.Object, "Label", "Done", new Vec2(0f, 3f), 30f, 4);
        settings.navigator = UIFocusRing.Add(panel, card, 2);
        panel.SetActive(false);
        return settings;
    }

    private static SceneObject Page(SceneObject card, string name) => Group(card, name, new Vec2(0f, 0f));

    /// <summary>A row of choices centred at <paramref name="offsetX"/>.</summary>
    private static ChoiceRow Row(SceneObject parent, string name, float y, string[] texts, float spacing, Vec2 size, float fontSize, float offsetX = 0f)
    {
        var row = Group(parent, name, new Vec2(offsetX, y));
        var choice = row.AddComponent<ChoiceRow>();
        for (var i = 0; i < texts.Length; i++)
        {
            var x = (i - (texts.Length - 1) * 0.5f) * spacing;
            var button = Button(row, texts[i], ChoiceRow.OffSprite, new Vec2(x, 0f), size, 3);
            Label(button.Object, "Label", texts[i], new Vec2(0f, 2f), fontSize, 4);
            choice.buttons.Add(button);
        }
        return choice;
    }

    /// <summary>A volume row: name, −, the track with its fill, +, and the percentage.</summary>
    private static VolumeSlider Slider(SceneObject parent, string name, string text, float y)
    {
        const float width = 420f;
        var row = Group(parent, name, new Vec2(0f, y));
        Label(row, "Label", text, new Vec2(-420f, 0f), 28f, 3, TextAlignment.Left);
        var less = Button(row, "btnLess", "bt_round", new Vec2(-200f, 0f), new Vec2(56f, 56f), 3);
        Label(less.Object, "Label", "-", new Vec2(0f, 5f), 40f, 4);
        var track = Button(row, "Track", "bar_track", new Vec2(60f, 0f), new Vec2(width, 34f), 3);
        track.HitPadding = 12f;
        var fill = Sprite(track.Object, "Fill", "bar_fill", Vec2.Zero, new Vec2(width, 24f), 4, UIPalette.Orange);
        var more = Button(row, "btnMore", "bt_round", new Vec2(320f, 0f), new Vec2(56f, 56f), 3);
        Label(more.Object, "Label", "+", new Vec2(0f, 3f), 34f, 4);
        var value = Label(row, "lbValue", "100%", new Vec2(430f, 0f), 26f, 3, TextAlignment.Right);
        return row.AddComponent(new VolumeSlider { track = track, fill = fill, lbValue = value, btnLess = less, btnMore = more, width = width });
    }

    /// <summary>Two columns of actions, each with a button that shows its keys and waits for a new one.</summary>
    private static void BuildKeys(SceneObject page, SettingsUI settings)
    {
        var actions = KeyRemap.Actions;
        var perColumn = (actions.Length + 1) / 2;
        for (var i = 0; i < actions.Length; i++)
        {
            var column = i / perColumn;
            var x = column == 0 ? -240f : 240f;
            var y = 118f - i % perColumn * 46f;
            Label(page, "Action" + i, ActionName(actions[i]), new Vec2(x - 225f, y), 21f, 3, TextAlignment.Left);
            // Two lines: every keyboard key, then every pad button.
            var button = Button(page, "Key" + i, "bt_select", new Vec2(x + 78f, y), new Vec2(290f, 44f), 3);
            settings.keyButtons.Add(button);
            settings.keyLabels.Add(Label(button.Object, "Keys", string.Empty, new Vec2(0f, 1f), 15f, 4));
        }
        settings.lbKeysHint = Label(page, "Hint", string.Empty, new Vec2(0f, -214f), 20f, 3, color: UIPalette.TextMuted);
        var reset = Button(page, "btnReset", "bt_select", new Vec2(0f, -166f), new Vec2(260f, 50f), 3, settings.ResetKeys);
        Label(reset.Object, "Label", "Reset to defaults", new Vec2(0f, 2f), 22f, 4);
    }

    private static string ActionName(string action) => action switch
    {
        InputBindings.Left => "Run left",
        InputBindings.Right => "Run right",
        InputBindings.Throw => "Throw weapon",
        InputBindings.Backpack => "Backpack",
        InputBindings.PowerUp1 => "Heal",
        InputBindings.PowerUp2 => "Immortal",
        InputBindings.PowerUp3 => "Freeze others",
        _ => action,
    };
}
