/*
 * Builds the object tree of the daily missions panel once and leaves it inactive, with the texts
 * and progress still empty. Build creates the root, the panel and the card, then calls BuildRow
 * once per slot and collects the returned entries in the panel component's items list. That list's
 * order matters: DailyMissionUI.ShowPanel pairs items[i] with todayMissions[i] on each opening and
 * fills the row through SetItem.
 */
namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;
using static Ragbrawl.Core.UIBuilder;

/// <summary>
/// Builds the missions panel over the menu: a card with one row per mission slot (icon, text,
/// coins, and the button that shows progress and collects) and a close button. Built hidden.
/// </summary>
public static class DailyMissionScreen
{
    /// <summary>
    /// Serves as both the panel's depth and its input layer's order, so the two stay in step; the
    /// daily reward panel uses 35 for both.
    /// </summary>
    public const int Depth = 25;
    private const float RowWidth = 820f;
    private const float RowsTop = 110f;
    /// <summary>UI units the rows may span, top row centre to bottom row centre plus one row.</summary>
    private const float RowsSpan = 372f;

    public static DailyMissionUI Build(Scene scene, DailyMissionController controller)
    {
        scene.BeginBuild();
        try
        {
            var root = scene.CreateObject("DailyMissionUI", UIRoot.Of(scene).Object);
            var panel = Group(root, DailyMissionUI.PanelName, Vec2.Zero);
            panel.AddComponent(new UIPanel { Depth = Depth });
            panel.AddComponent(new UIInputLayer { Order = Depth });
            // The component sits on the root, not on the panel, so deactivating the panel below
            // leaves the object that carries it active.
            var ui = root.AddComponent(new DailyMissionUI { Panel = panel, controller = controller });

            // Keeps taps off the menu below.
            var scrim = Sprite(panel, "Scrim", "white", Vec2.Zero, new Vec2(UIRoot.VirtualWidth, UIRoot.VirtualHeight), 0, UIPalette.Night.WithAlpha(0.55f));
            scrim.Object.AddComponent(new UIButton { ClickSound = null, HoverTint = ColorRgba.White, PressedTint = ColorRgba.White });

            var card = Group(panel, "Card", new Vec2(0f, -10f));
            ui.tweener = MatchScreens.PopTween(card, 0.8f, 0.22f);
            MatchScreens.Card(card, new Vec2(900f, 560f), "panel");
            Sprite(card, "Header", "tab_on", new Vec2(0f, 262f), new Vec2(360f, 66f), 2);
            Label(card, "Title", Key("missions.title"), new Vec2(0f, 265f), 34f, 3, box: new Vec2(330f, 0f));
            Label(card, "Subtitle", Key("missions.subtitle"), new Vec2(0f, 200f), 21f, 3, color: UIPalette.TextMuted, box: new Vec2(840f, 0f));

            // At least one row is built even for an empty mission array; ShowPanel then hides it,
            // having no mission for it.
            var slots = Math.Max(controller.todayMissions.Length, 1);
            // Three slots give min(120, 124) = 120, so rows are 106 high and centred at 110, -10
            // and -130; four give 93, so rows are 79 high. The 14 units taken off the step are the
            // gap between rows.
            var step = MathF.Min(120f, RowsSpan / slots);
            for (var slot = 0; slot < slots; slot++)
                ui.items.Add(BuildRow(card, slot, new Vec2(0f, RowsTop - slot * step), step - 14f));

            ui.btnClose = MatchScreens.TextButton(card, "btnClose", "bt_select", new Vec2(0f, -232f), new Vec2(220f, 64f), "close", Key("common.close"), 26f, ui.HidePanel);
            ui.navigator = MatchScreens.Navigator(panel, card);
            panel.SetActive(false);
            return ui;
        }
        finally
        {
            // Runs even when a build step throws, so each BeginBuild gets its EndBuild.
            scene.EndBuild();
        }
    }

    private static DailyMissionEntry BuildRow(SceneObject card, int slot, Vec2 position, float height)
    {
        var row = Group(card, "Mission" + slot, position);
        Sprite(row, "Back", "panel_dark", Vec2.Zero, new Vec2(RowWidth, height), 2);
        // The first kind's icon only holds the place until SetItem sets the sprite for the
        // mission's own kind.
        var icon = Sprite(row, "sprMission", DailyMissionEntry.PictureNamePrefix + "0", new Vec2(-350f, 0f), new Vec2(height - 12f, height - 12f), 3);
        var description = Label(row, "missionDesc", string.Empty, new Vec2(-284f, 16f), 30f, 3, TextAlignment.Left, box: new Vec2(390f, 0f));
        description.MaxWidth = 380f;
        Icon(row, "Coin", "coin", new Vec2(-268f, -24f), 0.28f, 3);
        var reward = Label(row, "missionReward", string.Empty, new Vec2(-246f, -23f), 25f, 3, TextAlignment.Left, UIPalette.Gold);
        // The height follows the row but stops at 72: a 106 high row gives 72, a 79 high one 59.
        var button = Button(row, "sprButton", DailyMissionEntry.ButtonIdleSprite, new Vec2(262f, 0f), new Vec2(260f, MathF.Min(72f, height - 20f)), 3);
        var progress = Label(button.Object, "missionProgress", string.Empty, new Vec2(0f, 3f), 27f, 4, box: new Vec2(240f, 0f));
        // Yellow and green text over the green button: a heavier shadow keeps it readable.
        progress.ShadowColor = UIPalette.Night.WithAlpha(0.9f);
        // The button is set in the initializer because the entry's Awake subscribes CollectPrize
        // to it.
        return row.AddComponent(new DailyMissionEntry
        {
            missionOrder = slot,
            missionDesc = description,
            missionReward = reward,
            missionProgress = progress,
            sprMission = icon,
            sprButton = button,
        });
    }
}
