/*
 * Assembles one object tree in code and hands its parts to a BackpackUI component, which runs the
 * backpack afterwards. The component sits on a holder under the root, while everything drawn hangs
 * from a group under the HUD, so switching that group off leaves the component active. Weapon
 * tiles report back through BackpackItem, which passes its id to EquipWeapon.
 */
namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Input;
using static Ragbrawl.Core.UIBuilder;
using static Ragbrawl.Game.Match.MatchScreens;

/// <summary>
/// Builds the backpack of <see cref="BackpackUI"/> on the HUD: its button, and the tray with one tile
/// per catalog weapon that opens over the arena.
/// </summary>
public static class BackpackScreen
{
    public static BackpackUI Build(SceneObject root, IMatchControl match, SceneObject hud)
    {
        var holder = Group(root, "BackpackUI", Vec2.Zero);
        var group = Group(hud, "Backpack", new Vec2(-584f, 70f));
        // Anchored on the left edge at the group's own height, so scaling moves it only sideways:
        // 56 units from the edge at 100 %, 70 at 125 %.
        HudScale.Add(group, new Vec2(-UIRoot.VirtualWidth * 0.5f, 70f));
        var backpack = holder.AddComponent(new BackpackUI { game = match, backPackGroup = group, Panel = group });

        // The button fades while a fighter is under it; the open tray is in the way on purpose.
        var part = Group(group, "ButtonPart", Vec2.Zero);
        var open = Button(part, "btnBackpack", "bt_round_orange", Vec2.Zero, new Vec2(88f, 88f), 3, backpack.ClickBackPack);
        hud.GetComponent<HudFade>()?.Add(part, open.GetComponent<UISprite>()!);
        Icon(open.Object, "Icon", "weapon_assault_rifle", new Vec2(0f, 2f), 0.42f, 4);
        Label(part, "KeyHint", "Tab", new Vec2(0f, -60f), 17f, 2, color: UIPalette.TextMuted);

        var tray = Group(group, "Tray", Vec2.Zero);
        tray.AddComponent<UIPanel>().Depth = BackpackTrayDepth;
        backpack.trayLayer = tray.AddComponent(new UIInputLayer { Order = BackpackTrayDepth });
        // Ignoring the time scale lets the fade run at full speed even while the fight is slowed
        // or stopped.
        backpack.backpackTweener = tray.AddComponent(new TweenAlpha { From = 0f, To = 1f, Duration = 0.18f, IgnoreTimeScale = true });
        backpack.backpackTweener.Enabled = false;
        backpack.sprTray = Sprite(tray, "Back", "panel_dark", Vec2.Zero, new Vec2(100f, 100f), 0, ColorRgba.White.WithAlpha(0.95f));
        var grid = Group(tray, "backpackGrid", new Vec2(118f, 0f)).AddComponent<UIGrid>();
        grid.MaxPerLine = 5;
        grid.CellWidth = 98f;
        grid.CellHeight = 98f;
        backpack.backpackGrid = grid;
        backpack.lbGuide = Label(tray, "lbGuide", Key("backpack.guide"), new Vec2(72f, 78f), 20f, 2, TextAlignment.Left, box: new Vec2(420f, 0f));
        backpack.lbGuide.Object.SetActive(false);

        var weapons = Storage.instance?.weapons;
        // Without a loaded catalog the tray is still built, only with no tiles.
        if (weapons != null)
        {
            foreach (var weapon in weapons)
            {
                var button = Button(grid.Object, "Item" + weapon.id, IngameUI.FrameSprite, Vec2.Zero, new Vec2(90f, 90f), 3);
                Icon(button.Object, "Icon", weapon.sprName, Vec2.Zero, 0.5f, 4);
                // Must share the button's object, because BackpackItem looks up its UIButton there
                // to hear clicks.
                backpack.listItems.Add(button.Object.AddComponent(new BackpackItem { id = weapon.id, backpack = backpack }));
            }
        }
        backpack.navigator = Navigator(tray, grid.Object);
        // Called last, once the tiles, grid, tray and navigator are all assigned.
        backpack.SetBackPackButtons();
        return backpack;
    }
}
