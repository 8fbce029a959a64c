/*
 * Build puts together the whole settings dialog once, switched off, and returns the SettingsUI
 * that runs it. The pages lie on top of each other on one card, made from the shared helpers Row
 * and Slider or by BuildKeys and BuildAccessibility. The controls are handed to SettingsUI through
 * its fields and lists, so that component must exist before the two page builders run. Positions
 * are measured from the card's centre, y upwards, and several are worked out to keep columns in
 * line, so moving one usually means moving its neighbours.
 */
namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using static Ragbrawl.Core.UIBuilder;

/// <summary>Builds the settings panel: four tabs over their pages, "Advertising choices" and "Done" along the bottom.</summary>
public static class SettingsScreen
{
    /// <summary>
    /// The edges lie 500 and 320 from the centre; the bottom buttons, centred at -268 and 64 high,
    /// reach down to -300.
    /// </summary>
    private static readonly Vec2 CardSize = new(1000f, 640f);
    /// <summary>A row's name, from the left edge of the card's content to the first choice.</summary>
    private static readonly Vec2 RowLabelBox = new(224f, 0f);
    /// <summary>A line of help across the card.</summary>
    private static readonly Vec2 HintBox = new(900f, 0f);

    public static SettingsUI Build(SceneObject root)
    {
        // The holder carries SettingsUI and the panel below it carries the visuals, so switching
        // the panel off leaves the component's own object on.
        var holder = Group(root, nameof(SettingsUI), Vec2.Zero);
        var panel = Group(holder, SettingsUI.PanelName, Vec2.Zero);
        panel.AddComponent(new UIPanel { Depth = MenuScreen.DialogDepth });
        panel.AddComponent(new UIInputLayer { Order = MenuScreen.DialogDepth });
        MenuScreen.Scrim(panel);
        var card = Group(panel, "Card", Vec2.Zero);
        // Ignores the time scale so that the opening still plays when the game's time is stopped,
        // and starts disabled so that it waits to be played.
        var tweener = card.AddComponent(new TweenScale { From = Vec3.One * 0.8f, To = Vec3.One, Duration = 0.2f, IgnoreTimeScale = true, Enabled = false });
        MenuScreen.Card(card, CardSize);
        Label(card, "Title", Key("settings.title"), new Vec2(0f, 268f), 48f, 3, box: new Vec2(900f, 0f));

        // Tabs 176 wide and 184 apart leave 8 between them; five span 912 of the card's 1000.
        // Their text keys come from SettingsUI.PageNames while the pages are made here, so a new
        // page needs a change in both places.
        var tabs = Row(card, "Tabs", 186f, SettingsUI.PageNames, 184f, new Vec2(176f, 58f), 22f);
        // Nothing here hides a page; picking the one on show is left to SettingsUI.
        var display = Page(card, "PageDisplay");
        var sound = Page(card, "PageSound");
        var controls = Page(card, "PageControls");
        var keys = Page(card, "PageKeys");
        var access = Page(card, "PageAccessibility");

        Label(display, "WindowLabel", Key("settings.window"), new Vec2(-420f, 90f), 28f, 3, TextAlignment.Left, box: RowLabelBox);
        // Centred at 110, the three choices stand at -90, 110 and 310. The first begins at -183,
        // just right of the name's box, which ends at -196.
        var window = Row(display, "WindowMode", 90f, ["settings.windowed", "settings.fullscreen", "settings.borderless"], 200f, new Vec2(186f, 56f), 22f, 110f);
        Label(display, "VSyncLabel", Key("settings.vsync"), new Vec2(-420f, -10f), 28f, 3, TextAlignment.Left, box: RowLabelBox);
        // Two choices centred at 10 stand at -90 and 110, under the first two of the window row. A
        // different number of choices needs a different offset to keep the columns.
        var vsync = Row(display, "VSync", -10f, ["settings.on", "settings.off"], 200f, new Vec2(186f, 56f), 22f, 10f);
        Label(display, "Hint", Key("settings.f11_hint"), new Vec2(0f, -130f), 22f, 3, color: UIPalette.TextMuted, box: HintBox);

        var master = Slider(sound, "Master", "settings.master", 90f);
        var music = Slider(sound, "Music", "settings.music", 0f);
        var effects = Slider(sound, "Effects", "settings.effects", -90f);

        Label(controls, "ButtonsLabel", Key("settings.onscreen"), new Vec2(-420f, 90f), 28f, 3, TextAlignment.Left, box: RowLabelBox);
        var buttons = Row(controls, "OnScreenButtons", 90f, ["settings.auto", "settings.always", "settings.never"], 200f, new Vec2(186f, 56f), 22f, 110f);
        Label(controls, "Auto", Key("settings.auto_hint"), new Vec2(0f, -10f), 20f, 3, color: UIPalette.TextMuted, box: new Vec2(860f, 50f))
            .MaxWidth = 820f;
        Label(controls, "Keys", Key("settings.keys_hint"), new Vec2(0f, -80f), 20f, 3, color: UIPalette.TextMuted, box: HintBox);

        // Comes before BuildKeys and BuildAccessibility, which fill its lists and bind its methods
        // to buttons. Its pages, tabs and the remaining controls are set only after that, so they
        // are still unset at the moment it is added.
        var settings = holder.AddComponent(new SettingsUI { Panel = panel, tweener = tweener });
        BuildKeys(keys, settings);
        BuildAccessibility(access, settings);
        // The list's order is the order the pages are numbered in; keep it in step with
        // SettingsUI.PageNames.
        settings.pages.AddRange([display, sound, controls, keys, access]);
        settings.tabs = tabs;
        settings.windowMode = window;
        settings.vsync = vsync;
        settings.onScreenButtons = buttons;
        settings.masterVolume = master;
        settings.musicVolume = music;
        settings.effectsVolume = effects;

        var ads = Button(card, "btnAds", "bt_select", new Vec2(-300f, -268f), new Vec2(300f, 64f), 3, settings.OnConfirmAds);
        Label(ads.Object, "Label", Key("settings.ads"), new Vec2(0f, 2f), 24f, 4, box: new Vec2(284f, 0f));
        settings.btnDone = Button(card, "btnDone", "bt_green", new Vec2(330f, -268f), new Vec2(220f, 64f), 3, settings.ClickHide);
        Label(settings.btnDone.Object, "Label", Key("common.done"), new Vec2(0f, 3f), 30f, 4, box: new Vec2(200f, 0f));
        settings.navigator = UIFocusRing.Add(panel, card, 2);
        panel.SetActive(false);
        return settings;
    }

    /// <summary>
    /// Placed at the card's centre, so positions on a page are the same as positions on the card.
    /// </summary>
    private static SceneObject Page(SceneObject card, string name) => Group(card, name, new Vec2(0f, 0f));

    /// <summary>A row of choices centred at <paramref name="offsetX"/>, one button per text key; each button is named after its key's last word.</summary>
    private static ChoiceRow Row(SceneObject parent, string name, float y, string[] keys, float spacing, Vec2 size, float fontSize, float offsetX = 0f)
    {
        var row = Group(parent, name, new Vec2(offsetX, y));
        var choice = row.AddComponent<ChoiceRow>();
        for (var i = 0; i < keys.Length; i++)
        {
            // Centres the row whatever its length: at a spacing of 200, three choices fall at
            // -200, 0 and 200, two at -100 and 100.
            var x = (i - (keys.Length - 1) * 0.5f) * spacing;
            // "settings.fullscreen" names its button "fullscreen". A key without a dot is used
            // whole, since LastIndexOf gives -1 and the slice then starts at 0. Every button
            // starts with the off look, so no choice is marked yet.
            var button = Button(row, keys[i][(keys[i].LastIndexOf('.') + 1)..], ChoiceRow.OffSprite, new Vec2(x, 0f), size, 3);
            // The text box is 14 narrower than the button, which leaves 7 free on either side for
            // long translations.
            Label(button.Object, "Label", Key(keys[i]), new Vec2(0f, 2f), fontSize, 4, box: new Vec2(size.X - 14f, 0f));
            // Added in key order, so a button's index is its key's index: in an on/off row, on is
            // 0 and off is 1.
            choice.buttons.Add(button);
        }
        return choice;
    }

    /// <summary>A volume row: name, −, the track with its fill, +, and the percentage.</summary>
    private static VolumeSlider Slider(SceneObject parent, string name, string key, float y)
    {
        // Shared by the track, the fill and the VolumeSlider, which must agree on what a full bar
        // measures.
        const float width = 420f;
        var row = Group(parent, name, new Vec2(0f, y));
        Label(row, "Label", Key(key), new Vec2(-420f, 0f), 28f, 3, TextAlignment.Left, box: new Vec2(184f, 0f));
        // No click action is given here or to the track and "+"; the three are handed to the
        // VolumeSlider below.
        var less = Button(row, "btnLess", "bt_round", new Vec2(-200f, 0f), new Vec2(56f, 56f), 3);
        Label(less.Object, "Label", "-", new Vec2(0f, 5f), 40f, 4);
        // Spans -150 to 270, which leaves 22 units to the round button on either side. A new width
        // has to move those buttons as well.
        var track = Button(row, "Track", "bar_track", new Vec2(60f, 0f), new Vec2(width, 34f), 3);
        track.HitPadding = 12f;
        var fill = Sprite(track.Object, "Fill", "bar_fill", Vec2.Zero, new Vec2(width, 24f), 4, UIPalette.Orange);
        var more = Button(row, "btnMore", "bt_round", new Vec2(320f, 0f), new Vec2(56f, 56f), 3);
        Label(more.Object, "Label", "+", new Vec2(0f, 3f), 34f, 4);
        // The full bar and "100%" match each other as starting values until the real volume is
        // shown.
        var value = Label(row, "lbValue", "100%", new Vec2(430f, 0f), 26f, 3, TextAlignment.Right);
        return row.AddComponent(new VolumeSlider { track = track, fill = fill, lbValue = value, btnLess = less, btnMore = more, width = width });
    }

    /// <summary>Two columns of actions, each with a button that shows its keys and waits for a new one.</summary>
    private static void BuildKeys(SceneObject page, SettingsUI settings)
    {
        var actions = KeyRemap.Actions;
        // Rounds up, so an odd number puts the extra action on the left: 11 actions make 6 and 5.
        var perColumn = (actions.Length + 1) / 2;
        for (var i = 0; i < actions.Length; i++)
        {
            var column = i / perColumn;
            var x = column == 0 ? -240f : 240f;
            // The remainder is taken first, then multiplied: with 6 to a column, action 7 is in
            // the right column, second row, at y 72. Six rows end at -134, just above the reset
            // button's top at -141, so more than 12 actions would run into it.
            var y = 118f - i % perColumn * 46f;
            // The name's box ends 79 left of the column's centre and the key button begins 67 left
            // of it, so a wider name box would soon reach the button.
            Label(page, "Action" + i, Key(ActionKey(actions[i])), new Vec2(x - 225f, y), 21f, 3, TextAlignment.Left, box: new Vec2(146f, 0f));
            // Two lines: every keyboard key, then every pad button.
            var button = Button(page, "Key" + i, "bt_select", new Vec2(x + 78f, y), new Vec2(290f, 44f), 3);
            // Buttons and labels are added in pairs, so index i in both lists belongs to
            // KeyRemap.Actions[i].
            settings.keyButtons.Add(button);
            settings.keyLabels.Add(Label(button.Object, "Keys", string.Empty, new Vec2(0f, 1f), 15f, 4, box: new Vec2(276f, 40f)));
        }
        // Built empty, like the key labels; the texts are put in through the fields kept on
        // SettingsUI.
        settings.lbKeysHint = Label(page, "Hint", string.Empty, new Vec2(0f, -214f), 20f, 3, color: UIPalette.TextMuted, box: HintBox);
        var reset = Button(page, "btnReset", "bt_select", new Vec2(0f, -166f), new Vec2(260f, 50f), 3, settings.ResetKeys);
        Label(reset.Object, "Label", Key("settings.reset_keys"), new Vec2(0f, 2f), 22f, 4, box: new Vec2(244f, 0f));
    }

    /// <summary>The HUD's size as − and + around its percentage, the reduce-motion and slot-mark switches, each with a line on what it does.</summary>
    private static void BuildAccessibility(SceneObject page, SettingsUI settings)
    {
        // The page is three blocks 106 apart, at 104, -2 and -108, each with its hint 42 below its
        // control.
        var scale = Group(page, "UiScale", new Vec2(0f, 104f));
        Label(scale, "Label", Key("settings.ui_scale"), new Vec2(-420f, 0f), 28f, 3, TextAlignment.Left, box: RowLabelBox);
        // These two call StepUiScale directly with a direction, -1 or 1; the size of a step and
        // its limits are not decided here.
        settings.btnUiScaleLess = Button(scale, "btnLess", "bt_round", new Vec2(-100f, 0f), new Vec2(56f, 56f), 3, () => settings.StepUiScale(-1));
        Label(settings.btnUiScaleLess.Object, "Label", "-", new Vec2(0f, 5f), 40f, 4);
        settings.lbUiScale = Label(scale, "lbValue", "100%", new Vec2(10f, 0f), 30f, 3);
        settings.btnUiScaleMore = Button(scale, "btnMore", "bt_round", new Vec2(120f, 0f), new Vec2(56f, 56f), 3, () => settings.StepUiScale(1));
        Label(settings.btnUiScaleMore.Object, "Label", "+", new Vec2(0f, 3f), 34f, 4);
        Label(page, "UiScaleHint", Key("settings.ui_scale_hint"), new Vec2(0f, 62f), 19f, 3, color: UIPalette.TextMuted, box: HintBox);

        Label(page, "MotionLabel", Key("settings.reduce_motion"), new Vec2(-420f, -2f), 28f, 3, TextAlignment.Left, box: RowLabelBox);
        // The offset of 10 is the one the two-choice row on the display page uses, so on and off
        // keep the same columns from page to page.
        settings.reduceMotion = Row(page, "ReduceMotion", -2f, ["settings.on", "settings.off"], 200f, new Vec2(186f, 56f), 22f, 10f);
        Label(page, "MotionHint", Key("settings.reduce_motion_hint"), new Vec2(0f, -44f), 19f, 3, color: UIPalette.TextMuted, box: HintBox);

        Label(page, "MarksLabel", Key("settings.slot_marks"), new Vec2(-420f, -108f), 28f, 3, TextAlignment.Left, box: RowLabelBox);
        settings.slotMarks = Row(page, "SlotMarks", -108f, ["settings.on", "settings.off"], 200f, new Vec2(186f, 56f), 22f, 10f);
        Label(page, "MarksHint", Key("settings.slot_marks_hint"), new Vec2(0f, -150f), 19f, 3, color: UIPalette.TextMuted, box: HintBox);
        // Help text alone, with no control of its own.
        Label(page, "PaletteHint", Key("settings.palette_hint"), new Vec2(0f, -206f), 19f, 3, color: UIPalette.TextMuted, box: HintBox);
    }

    /// <summary>The text key that names an action on the KEYS page: "action.Jump".</summary>
    public static string ActionKey(string action) => "action." + action;
}
