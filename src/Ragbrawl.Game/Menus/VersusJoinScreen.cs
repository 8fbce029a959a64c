/*
 * Lays out the local versus join panel and connects it to a VersusJoinUI, which reacts to the
 * buttons and fills in the texts left empty here. Build makes the controller, then the scrim, then
 * one card per slot through BuildSlot, and finally the bottom row. Each card's changing parts are
 * collected in a VersusJoinSlot and added to the controller's slotViews in slot order, so list
 * index and slot number agree.
 */
namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using static Ragbrawl.Core.UIBuilder;

/// <summary>
/// Builds the join screen of local versus over the menu: a title, four slot cards in the stickmen's
/// colours, and a bottom row with back, the round target and the fight button. Built hidden.
/// </summary>
public static class VersusJoinScreen
{
    /// <summary>
    /// Above the shop's panel at 20 and below the coin counter at 40; it serves as both drawing
    /// depth and input order.
    /// </summary>
    public const int Depth = 24;
    public const string PanelName = "PanelVersusJoin";
    /// <summary>
    /// Centre to centre: with 284-wide cards this leaves gaps of 22, and the four cards reach from
    /// −601 to 601 on a screen that ends at ±640.
    /// </summary>
    private const float CardSpacing = 306f;
    private static readonly Vec2 CardSize = new(284f, 410f);

    /// <summary>
    /// Needs a real game, unlike the shop's Build, because its player colours are read for the
    /// cards.
    /// </summary>
    public static VersusJoinUI Build(Scene scene, Game game)
    {
        scene.BeginBuild();
        try
        {
            var root = scene.CreateObject("VersusJoinUI", UIRoot.Of(scene).Object);
            var panel = Group(root, PanelName, Vec2.Zero);
            panel.AddComponent(new UIPanel { Depth = Depth });
            panel.AddComponent(new UIInputLayer { Order = Depth });
            var ui = root.AddComponent(new VersusJoinUI { Panel = panel, game = game });

            // Keeps taps off the menu below.
            var scrim = Sprite(panel, "Scrim", "white", Vec2.Zero, new Vec2(UIRoot.VirtualWidth, UIRoot.VirtualHeight), 0, UIPalette.Night.WithAlpha(0.6f));
            // Has no click handler. White tints and no click sound keep the backdrop from looking
            // or sounding like a button when it is pressed.
            scrim.Object.AddComponent(new UIButton { ClickSound = null, HoverTint = ColorRgba.White, PressedTint = ColorRgba.White });

            Label(panel, "Title", Key("versus.title"), new Vec2(0f, 306f), 64f, 3, color: UIPalette.Yellow, box: new Vec2(900f, 0f));
            Label(panel, "Subtitle", Key("versus.subtitle"), new Vec2(0f, 258f), 22f, 3, color: UIPalette.TextMuted, box: new Vec2(1200f, 0f));

            for (var i = 0; i < VersusMode.SlotCount; i++)
            {
                // Slots beyond the colour list get white, so a short list does not break the
                // build.
                var colour = i < game.playerColors.Count ? game.playerColors[i] : ColorRgba.White;
                // 1.5 is half of four slots minus one, giving centres at −459, −153, 153 and 459.
                // Another SlotCount needs another offset, or the row is no longer centred.
                ui.slotViews.Add(BuildSlot(panel, ui, i, new Vec2((i - 1.5f) * CardSpacing, 24f), colour));
            }

            var bottom = Group(panel, "Bottom", new Vec2(0f, -262f));
            MatchScreens.TextButton(bottom, "btnBack", "bt_select", new Vec2(-430f, 0f), new Vec2(200f, 72f), "arrow_left", Key("common.back"), 26f, ui.Back);
            var rounds = Button(bottom, "btnRounds", "bt_blue", new Vec2(-120f, 0f), new Vec2(280f, 72f), 3, ui.CycleRounds);
            ui.lbRounds = Label(rounds.Object, "lbRounds", string.Empty, new Vec2(0f, 3f), 28f, 4, box: new Vec2(260f, 0f));
            Label(bottom, "RoundsHint", Key("versus.rounds_hint"), new Vec2(-120f, -50f), 17f, 3, color: UIPalette.TextMuted, box: new Vec2(300f, 0f));
            ui.btnFight = MatchScreens.TextButton(bottom, "btnFight", "bt", new Vec2(300f, 4f), new Vec2(320f, 96f), "play", Key("common.fight"), 44f, ui.StartMatch);
            ui.sprFight = ui.btnFight.GetComponent<UISprite>();
            // Enter and Start press FIGHT!: the frame marks it while a match can start.
            var ring = Sprite(bottom, "FocusRing", UIFocusRing.Sprite, Vec2.Zero, Vec2.One, 2);
            // Starts hidden with a 1 × 1 size; the UIFocusRing on the bottom group holds it, and
            // the controller reaches it through fightRing.
            ring.Object.SetActive(false);
            ui.fightRing = bottom.AddComponent(new UIFocusRing { ring = ring });
            Label(bottom, "FightHint", Key("versus.fight_hint"), new Vec2(300f, -60f), 17f, 3, color: UIPalette.TextMuted, box: new Vec2(330f, 0f));
            Label(bottom, "KeysHint", Key("versus.keys_hint"), new Vec2(-440f, -50f), 17f, 3, color: UIPalette.TextMuted, box: new Vec2(300f, 0f));

            panel.SetActive(false);
            return ui;
        }
        finally
        {
            scene.EndBuild();
        }
    }

    /// <summary>
    /// Builds one card and returns its changeable parts; adding them to slotViews is left to the
    /// caller. Positions are relative to the card's centre, so its edges lie at ±205 vertically.
    /// </summary>
    private static VersusJoinSlot BuildSlot(SceneObject panel, VersusJoinUI ui, int index, Vec2 position, ColorRgba colour)
    {
        var card = Group(panel, "Slot" + index, position);
        MatchScreens.Card(card, CardSize, "panel");
        var top = CardSize.Y * 0.5f;
        Sprite(card, "Header", "white", new Vec2(0f, top - 30f), new Vec2(CardSize.X - 24f, 44f), 2, colour);
        Label(card, "Name", VersusMode.SlotName(index), new Vec2(0f, top - 28f), 32f, 3, color: UIPalette.Navy).Shadow = false;

        var view = new VersusJoinSlot
        {
            disc = Sprite(card, "Disc", "disc", new Vec2(0f, 86f), new Vec2(118f, 118f), 2, colour),
        };
        view.icon = Icon(card, "Icon", "fist", new Vec2(0f, 88f), 0.62f, 3);
        view.lbState = Label(card, "lbState", string.Empty, new Vec2(0f, 4f), 26f, 3, box: new Vec2(CardSize.X - 30f, 0f));
        view.lbHint = Label(card, "lbHint", string.Empty, new Vec2(0f, -50f), 17f, 3, color: UIPalette.TextMuted, box: new Vec2(CardSize.X - 30f, 80f));
        view.lbHint.MaxWidth = CardSize.X - 36f;

        // A group of its own, so the arrows and the outfit's name can be hidden together while the
        // computer button below stays.
        var outfit = Group(card, "Outfit", new Vec2(0f, -120f));
        view.outfitRow = outfit;
        // Captured by the click handlers, which run long after this method returns. Each call has
        // its own variable, so every card keeps its number; capturing the loop counter in Build
        // would give all of them its final value.
        var slot = index;
        var previous = Button(outfit, "btnPrevious", "bt_round", new Vec2(-106f, 0f), new Vec2(46f, 46f), 3, () => ui.CycleOutfit(slot, -1));
        Icon(previous.Object, "Icon", "arrow_left", Vec2.Zero, 0.28f, 4);
        view.lbOutfit = Label(outfit, "lbOutfit", string.Empty, new Vec2(0f, 1f), 22f, 3, box: new Vec2(156f, 0f));
        view.lbOutfit.MaxWidth = 150f;
        var next = Button(outfit, "btnNext", "bt_round", new Vec2(106f, 0f), new Vec2(46f, 46f), 3, () => ui.CycleOutfit(slot, 1));
        Icon(next.Object, "Icon", "arrow", Vec2.Zero, 0.28f, 4);

        // Covers −197 to −147, fitting between the outfit arrows, which end at −143, and the
        // card's lower edge at −205.
        var computer = Button(card, "btnComputer", "bt_select", new Vec2(0f, -172f), new Vec2(230f, 50f), 3, () => ui.CycleComputer(slot));
        view.computerButton = computer.Object;
        view.lbComputer = Label(computer.Object, "lbComputer", Key("versus.add_computer"), new Vec2(0f, 2f), 22f, 4, box: new Vec2(214f, 0f));
        return view;
    }
}
