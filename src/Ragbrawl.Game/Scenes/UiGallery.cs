/*
 * Fills a scene with a fixed sample of the game's look: a small arena of shapes, posed figures and
 * particle emitters, and over it panels of sprites, labels, buttons, grids and switches. Build is
 * the way in; its argument picks the world half, the UI half or both, and sets the camera blur.
 * The world hangs under one "World" object, the UI under one "Gallery" object, where Panel gives
 * most groups their frame. Texts and amounts are written in the code, not read from saved
 * progress, and the buttons are given no click action. The builders share only their parent
 * object, so positions that must agree are matched by hand.
 */
namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using static Ragbrawl.Core.UIBuilder;

/// <summary>
/// The "ui-gallery" tool scene: every widget kind and every sprite name on one screen, laid out as
/// the game's own screens are (a shop, a results card, options, a daily reward, a HUD bar), over a
/// small arena with stickmen and particles, with the camera blur off so the world shows through.
/// </summary>
public static class UiGallery
{
    public const string SceneName = "ui-gallery";

    /// <summary>
    /// Each entry serves as a sprite name and, from after its first underscore, as the tile's
    /// caption. Order matters too: BuildShop picks the owned tiles and the selected one by index.
    /// </summary>
    private static readonly string[] ShopItems =
        ["weapon_pistol", "weapon_rifle", "weapon_shotgun", "weapon_launcher", "weapon_smg", "outfit_ninja", "outfit_knight", "outfit_pirate", "weapon_blaster"];

    /// <summary>Builds the gallery; "ui-gallery:world" leaves the UI out, "ui-gallery:ui" the world, and "ui-gallery:blur" turns the camera blur on.</summary>
    public static void Build(Scene scene, string argument)
    {
        // The match is exact and only "ui" drops the world, so an empty or unknown argument gives
        // the world and the UI with the blur off.
        if (argument != "ui") BuildWorld(scene);
        // Assigned on every path, not just for "blur", so the result never depends on the blur the
        // camera had before.
        WorldCamera.Of(scene).Blur = argument == "blur";
        if (argument == "world") return;
        var root = scene.CreateObject("Gallery");
        BuildTopBar(root);
        BuildShop(root);
        BuildResults(root);
        BuildOptions(root);
        BuildDailyReward(root);
        BuildIconStrip(root);
        BuildFireworks(root);
    }

    // ----- world -----

    private static void BuildWorld(Scene scene)
    {
        // Touched only when the world is built; with "ui" the camera keeps the background it
        // already had.
        var camera = WorldCamera.Of(scene);
        camera.Background = UIPalette.Night;
        var world = scene.CreateObject("World");
        BuildBackdrop(world);
        BuildGround(world);
        BuildFighters(scene, world);
        BuildEmbers(scene, world);
        BuildHitSparks(scene, world);
    }

    private static void BuildBackdrop(SceneObject world)
    {
        // The main colour and BottomColor make a vertical gradient; the hills, ground and
        // platforms are shaded the same way.
        var sky = GalleryShapes.Shape(world, "Sky", DrawLayers.Backdrop, Vec3.Zero, ColorRgba.FromBytes(22, 32, 62));
        sky.Kind = ShapeKind.Rectangle;
        // Twice the half extents is the full view, and the extra 1 leaves half a unit beyond each
        // edge, so no bare strip shows at the border.
        sky.Size = new Vec2(2f * WorldCamera.HalfWidth + 1f, 2f * WorldCamera.HalfHeight + 1f);
        sky.BottomColor = ColorRgba.FromBytes(92, 52, 70);

        var hills = GalleryShapes.Shape(world, "Hills", DrawLayers.Scenery, Vec3.InPlane(-6f, 0f), ColorRgba.FromBytes(36, 44, 78));
        // InPlane takes the height first, then the sideways coordinate. The points run from the
        // base corner at 12 along the ridge to -12 and end at the other base corner, so the
        // closing edge is the flat base. Keep them in order round the outline or the shape crosses
        // itself.
        hills.SetPoints([Vec3.InPlane(0f, 12f), Vec3.InPlane(3.5f, 8f), Vec3.InPlane(2f, 4f), Vec3.InPlane(4.5f, -1f), Vec3.InPlane(2.5f, -5f), Vec3.InPlane(4f, -9f), Vec3.InPlane(2f, -12f), Vec3.InPlane(0f, -12f)]);
        hills.BottomColor = ColorRgba.FromBytes(28, 30, 58);
    }

    private static void BuildGround(SceneObject world)
    {
        // The top edge is the centre plus half the height: -5.4 + 1.2 = -4.2, the height at which
        // BuildFighters stands its first pair. Move or resize the ground and those two must move
        // with it.
        var ground = GalleryShapes.Shape(world, "Ground", DrawLayers.Arena, Vec3.InPlane(-5.4f, 0f), UIPalette.Edge);
        ground.Kind = ShapeKind.Rectangle;
        ground.Size = new Vec2(23f, 2.4f);
        ground.CornerRadius = 0.3f;
        ground.BottomColor = UIPalette.Navy;
        ground.OutlineWidth = 0.06f;
        ground.OutlineColor = UIPalette.Night;
        // Platform tops lie 0.25 above these centres. The second gives 0.4 + 0.25 = 0.65, where
        // the other two fighters stand, and spans -9.7 to -5.5 sideways, which holds both of them.
        // The first platform stays empty.
        foreach (var (y, z) in new[] { (-0.9f, 1.8f), (0.4f, -7.6f) })
        {
            var platform = GalleryShapes.Shape(world, "Platform", DrawLayers.Arena, Vec3.InPlane(y, z), UIPalette.PanelLight);
            platform.Kind = ShapeKind.Rectangle;
            platform.Size = new Vec2(4.2f, 0.5f);
            platform.CornerRadius = 0.25f;
            platform.BottomColor = UIPalette.Navy;
            platform.OutlineWidth = 0.05f;
            platform.OutlineColor = UIPalette.Night;
        }
    }

    /// <summary>Four posed stickmen, and a damage number over the left pair.</summary>
    private static void BuildFighters(Scene scene, SceneObject world)
    {
        GalleryShapes.PosedStickman(world, Vec3.InPlane(-4.2f, 8.4f), UIPalette.Orange, 0.3f);
        GalleryShapes.PosedStickman(world, Vec3.InPlane(-4.2f, 5.8f), UIPalette.Blue, -0.4f);
        // Feet at 0.65, the top of the second platform in BuildGround.
        GalleryShapes.PosedStickman(world, Vec3.InPlane(0.65f, -6.6f), UIPalette.Green, 0.5f);
        GalleryShapes.PosedStickman(world, Vec3.InPlane(0.65f, -8.9f), UIPalette.Red, -0.2f);

        // A plain text object with a fixed string, so the number stays in place instead of rising
        // and fading with a hit. It hangs 2.8 units above the feet of the pair on the ground.
        var damage = scene.CreateObject("DamageNumber", world).AddComponent<TextRenderer>();
        damage.Transform.Position = Vec3.InPlane(-1.4f, 6.1f);
        damage.Text = "-25";
        damage.FontSize = 0.7f;
        damage.Color = UIPalette.Yellow;
        damage.DrawLayer = DrawLayers.Overlay;
    }

    private static void BuildEmbers(Scene scene, SceneObject world)
    {
        // Starts at -4.6, just under the ground's top edge at -4.2, and 22 wide against the
        // ground's 23, so embers seem to rise from the whole floor.
        var embers = scene.CreateObject("Embers", world).AddComponent<ParticleEmitter>();
        embers.Transform.Position = Vec3.InPlane(-4.6f, 0f);
        // At 30 a second and a middle lifetime of 4.5 seconds about 135 embers would be alive, so
        // this cap is what limits the steady number. Raising the rate alone would add little;
        // raise both.
        embers.MaxParticles = 120;
        // Half the cap at once, so the air is not empty while the steady emission builds up.
        embers.BurstCount = 60;
        embers.EmissionRate = 30f;
        embers.Looping = true;
        embers.ShapeWidth = 22f;
        embers.SpreadDegrees = 30f;
        embers.SpeedMin = 1.5f;
        embers.SpeedMax = 4f;
        embers.LifetimeMin = 3f;
        embers.LifetimeMax = 6f;
        embers.StartSize = 0.22f;
        embers.EndSize = 0.05f;
        embers.StartColor = UIPalette.Yellow.WithAlpha(0.8f);
        // The end colour has zero alpha, so an ember fades out over its life instead of vanishing
        // at full strength.
        embers.EndColor = UIPalette.Orange.WithAlpha(0f);
        embers.DrawLayer = DrawLayers.Scenery + 1;
        embers.PlayOnStart = true;
    }

    private static void BuildHitSparks(Scene scene, SceneObject world)
    {
        var hit = scene.CreateObject("HitSparks", world).AddComponent<ParticleEmitter>();
        // Sideways 7.1 is midway between the fighters at 8.4 and 5.8, and -2.9 is 1.3 above their
        // feet, so the sparks fly between their bodies.
        hit.Transform.Position = Vec3.InPlane(-2.9f, 7.1f);
        hit.SpriteName = "fx_spark";
        hit.BurstCount = 20;
        hit.EmissionRate = 24f;
        // Looping keeps the hit effect on view for as long as the scene is open; a single burst
        // would be gone almost at once.
        hit.Looping = true;
        hit.SpeedMin = 2f;
        hit.SpeedMax = 5f;
        hit.Gravity = 6f;
        hit.Drag = 1.5f;
        hit.StartSize = 0.45f;
        hit.EndSize = 0.1f;
        hit.MaxSpin = 6f;
        hit.StartColor = ColorRgba.White;
        hit.EndColor = UIPalette.Orange.WithAlpha(0f);
        hit.DrawLayer = DrawLayers.Effects;
        hit.PlayOnStart = true;
    }

    // ----- UI -----

    private static SceneObject Panel(SceneObject root, string name, Vec2 position, Vec2 size, int depth, string sprite = "panel")
    {
        // The returned group's origin is the panel's centre, so callers place their content
        // relative to that. The given depth orders whole panels, while the sprites inside have
        // depths of their own: 0 and 1 are taken here, so content starts at 2.
        var group = Group(root, name, position);
        group.AddComponent<UIPanel>().Depth = depth;
        // The shadow is 60 larger and 10 lower than the panel, so it shows 20 above, 30 at each
        // side and 40 below.
        Sprite(group, "Shadow", "shadow", new Vec2(0f, -10f), size + new Vec2(60f, 60f), 0);
        // A little of the world shows through every panel.
        Sprite(group, "Background", sprite, Vec2.Zero, size, 1, ColorRgba.White.WithAlpha(0.93f));
        return group;
    }

    private static void BuildTopBar(SceneObject root)
    {
        var bar = Group(root, "TopBar", new Vec2(0f, 318f));
        // The highest panel depth in the gallery, so the bar stays over anything that reaches up
        // to it. It does without Panel because it has three separate backs instead of one frame.
        bar.AddComponent<UIPanel>().Depth = 20;
        Sprite(bar, "LevelBack", "panel_dark", new Vec2(-470f, 0f), new Vec2(330f, 62f), 0);
        Label(bar, "lbCLevel", "Level 12", new Vec2(-615f, 1f), 26f, 2, TextAlignment.Left);
        Sprite(bar, "ProgressTrack", "bar_track", new Vec2(-400f, 0f), new Vec2(150f, 26f), 1);
        // Same place and size as the track, one depth above it. FillAmount then shows only part of
        // it: 0.62 of 150 is 93 units of orange.
        var progress = Sprite(bar, "sprLevelProgress", "bar_fill", new Vec2(-400f, 0f), new Vec2(150f, 26f), 2, UIPalette.Orange);
        progress.FillAmount = 0.62f;
        Label(bar, "lbNLevel", "13", new Vec2(-315f, 1f), 22f, 2, TextAlignment.Left, UIPalette.Yellow);

        Sprite(bar, "LifeBack", "panel_dark", new Vec2(215f, 0f), new Vec2(130f, 56f), 0);
        Icon(bar, "LifeIcon", "heart", new Vec2(178f, 0f), 0.52f, 2);
        Label(bar, "lbLife", "5", new Vec2(232f, 1f), 28f, 2);
        Sprite(bar, "CoinBack", "panel_dark", new Vec2(400f, 0f), new Vec2(200f, 56f), 0);
        Icon(bar, "CoinIcon", "coin", new Vec2(325f, 0f), 0.56f, 2);
        Label(bar, "lbCoin", "12450", new Vec2(420f, 1f), 28f, 2);
        Button(bar, "AddCoins", "bt_round_orange", new Vec2(477f, 0f), new Vec2(40f, 40f), 2);
        // The plus sign, like the gear below, is a sibling of its button rather than a child, so
        // moving the button means moving the sign as well.
        Label(bar, "Plus", "+", new Vec2(477f, 2f), 30f, 3);
        Button(bar, "Settings", "bt_round", new Vec2(588f, 0f), new Vec2(64f, 64f), 1);
        Icon(bar, "Gear", "gear", new Vec2(588f, 2f), 0.44f, 2);
    }

    private static void BuildShop(SceneObject root)
    {
        var panel = Panel(root, "ShopPanel", new Vec2(-395f, -12f), new Vec2(430f, 520f), 1);
        Label(panel, "Title", "SHOP", new Vec2(0f, 222f), 38f, 3, color: UIPalette.Yellow);
        var tabs = Group(panel, "Tabs", new Vec2(0f, 168f));
        var grid = tabs.AddComponent<UIGrid>();
        grid.CellWidth = 132f;
        grid.Centered = true;
        string[] tabNames = ["Weapons", "Outfits", "Boosts"];
        for (var i = 0; i < tabNames.Length; i++)
        {
            // The first tab gets a different sprite and more width, to look selected. Cells are
            // 132 apart, and 69 + 62 = 131 is the reach of the first two towards each other, so a
            // wider selected tab would touch its neighbour.
            var tab = Button(tabs, "Tab" + i, i == 0 ? "bt" : "bt_select", Vec2.Zero, new Vec2(i == 0 ? 138f : 124f, 54f), 3);
            Label(tab.Object, "Name", tabNames[i], new Vec2(0f, 3f), 22f, 4);
        }

        // The view holds a content object, which holds the grid. Nine tiles in threes make 3 rows
        // of 136, 408 units against a window of 300, so there is something to scroll; the 3
        // columns of 128 take 384 of the 400 width.
        var scroll = Group(panel, "scrollView", new Vec2(0f, -8f)).AddComponent<UIScrollView>();
        scroll.Size = new Vec2(400f, 300f);
        var content = Group(scroll.Object, "Content", Vec2.Zero);
        scroll.Content = content;
        var tiles = Group(content, "grid", Vec2.Zero).AddComponent<UIGrid>();
        tiles.MaxPerLine = 3;
        tiles.CellWidth = 128f;
        tiles.CellHeight = 136f;
        tiles.Centered = true;
        for (var i = 0; i < ShopItems.Length; i++)
        {
            // Pistol, rifle and ninja outfit by their place in ShopItems. Index 1 also gets the
            // selected frame below, so it should stay among the owned ones.
            var owned = i is 0 or 1 or 5;
            var tile = Button(tiles.Object, "Tile" + i, i == 1 ? "khung_nho_chon" : "khung_nho", Vec2.Zero, new Vec2(118f, 126f), 3);
            // Items not owned have their icon tinted black at 47% opacity and get a lock on top;
            // owned ones keep their own colours.
            var icon = Icon(tile.Object, "sprIcon", ShopItems[i], new Vec2(0f, 14f), ShopItems[i].StartsWith("outfit", StringComparison.Ordinal) ? 0.62f : 0.62f, 4,
                owned ? ColorRgba.White : new ColorRgba(0f, 0f, 0f, 0.47f));
            icon.Depth = 4;
            // For "weapon_pistol" the underscore is at 6, so the slice from 7 gives "pistol",
            // shown as "Pistol". Without an underscore IndexOf gives -1 and the whole name is
            // kept; a name ending in its only underscore would leave nothing and name[0] would
            // throw.
            var name = ShopItems[i][(ShopItems[i].IndexOf('_', StringComparison.Ordinal) + 1)..];
            Label(tile.Object, "lbName", char.ToUpperInvariant(name[0]) + name[1..], new Vec2(0f, -38f), 19f, 5, color: owned ? UIPalette.Text : UIPalette.TextMuted);
            if (!owned) Icon(tile.Object, "Lock", "lock", new Vec2(38f, 40f), 0.32f, 6);
        }
        // Lay out the tiles first, then reset the scroll, so that the view starts from the
        // content's final extent.
        tiles.Reposition();
        scroll.ResetPosition();

        // Eight hex digits in brackets switch the colour, alpha last, and [-] switches back to the
        // label's own muted colour.
        Label(panel, "lbAmmoCount", "Ammo [FFFFFFFF]30[-] [FFEA00FF]+12[-]", new Vec2(-190f, -182f), 22f, 3, TextAlignment.Left, UIPalette.TextMuted);
        Sprite(panel, "sprDamage", "bar_track", new Vec2(110f, -182f), new Vec2(160f, 20f), 3);
        // Two fills share one track. The base at 0.55 lies over the upgraded 0.78, so orange
        // covers 88 of 160 units and yellow shows from there to about 125, as the gain from the
        // upgrade. Swap the depths and the yellow hides the orange.
        Sprite(panel, "sprDamageUpgr", "bar_fill", new Vec2(110f, -182f), new Vec2(160f, 20f), 4, UIPalette.Yellow).FillAmount = 0.78f;
        Sprite(panel, "sprDamageBase", "bar_fill", new Vec2(110f, -182f), new Vec2(160f, 20f), 5, UIPalette.Orange).FillAmount = 0.55f;

        var buy = Button(panel, "buttonCoin", "bt", new Vec2(-88f, -228f), new Vec2(200f, 70f), 3);
        Icon(buy.Object, "Coin", "coin", new Vec2(-52f, 4f), 0.42f, 4);
        Label(buy.Object, "lbCoin", "1200", new Vec2(18f, 5f), 28f, 4);
        var free = Button(panel, "FreeCoins", "bt_free_video", new Vec2(115f, -228f), new Vec2(180f, 70f), 3);
        // The only button in the gallery with its collider off, so it is drawn but has no area to
        // press.
        free.ColliderEnabled = false;
        Icon(free.Object, "Video", "video", new Vec2(-50f, 4f), 0.38f, 4);
        Label(free.Object, "Label", "+250", new Vec2(18f, 5f), 26f, 4);
    }

    private static void BuildResults(SceneObject root)
    {
        // Depth 2 puts this panel over the shop, which has depth 1: the shop reaches right to -180
        // and this one left to -190, so their edges overlap by 10.
        var panel = Panel(root, "panelPostGame", new Vec2(0f, -12f), new Vec2(380f, 520f), 2);
        // Stars at -70, 0 and 70; the middle one is larger and 14 higher, which makes an arch.
        for (var i = 0; i < 3; i++)
            Icon(panel, "Star" + i, "star", new Vec2(-70f + i * 70f, 226f + (i == 1 ? 14f : 0f)), i == 1 ? 0.8f : 0.62f, 3);
        Label(panel, "lbWinOrLose", "You Win", new Vec2(0f, 160f), 54f, 3, color: ColorRgba.FromBytes(255, 234, 0));
        (string Text, string Coins)[] lines =
        [
            ("Level 12 completed", "216"), ("Last hit 3 enemies", "232"), ("Deal 250 damage", "77"), ("Perform 1 headshots", "15"),
        ];
        for (var i = 0; i < lines.Length; i++)
        {
            // Rows fall at 96, 54, 12 and -30. A fifth would land on -72, exactly on the divider,
            // so a longer list needs the lower part moved.
            var y = 96f - i * 42f;
            Label(panel, "lbMission" + i, lines[i].Text, new Vec2(-160f, y), 22f, 3, TextAlignment.Left);
            // Right-aligned, so amounts of two and three digits end at the same place beside their
            // coin.
            Label(panel, "lbCoin" + i, lines[i].Coins, new Vec2(130f, y), 24f, 3, TextAlignment.Right, UIPalette.Yellow);
            Icon(panel, "CoinIcon" + i, "coin", new Vec2(152f, y), 0.3f, 3);
        }
        Sprite(panel, "Divider", "white", new Vec2(0f, -72f), new Vec2(320f, 3f), 3, ColorRgba.White.WithAlpha(0.12f));
        // The sum of the four lines, 216 + 232 + 77 + 15 = 540, but typed in: change a line and
        // this must be changed too.
        Label(panel, "lbTotalCoin", "+540", new Vec2(-14f, -108f), 46f, 3, color: UIPalette.Yellow);
        Icon(panel, "TotalCoin", "coin", new Vec2(80f, -106f), 0.5f, 3);

        var buttons = Group(panel, "gridBtn", new Vec2(0f, -170f)).AddComponent<UIGrid>();
        buttons.CellWidth = 172f;
        buttons.Centered = true;
        var replay = Button(buttons.Object, "Replay", "bt_green", Vec2.Zero, new Vec2(164f, 70f), 3);
        Icon(replay.Object, "Icon", "replay", new Vec2(-48f, 4f), 0.4f, 4);
        Label(replay.Object, "Label", "Replay", new Vec2(16f, 5f), 24f, 4);
        var more = Button(buttons.Object, "x2CoinButton", "bt", Vec2.Zero, new Vec2(164f, 70f), 3);
        Icon(more.Object, "Icon", "video", new Vec2(-48f, 4f), 0.4f, 4);
        Label(more.Object, "lbGetMulti", "x6", new Vec2(16f, 5f), 28f, 4);
        // Both buttons were made at zero; this spreads them, 172 apart for a width of 164, which
        // leaves a gap of 8.
        buttons.Reposition();

        var round = Group(panel, "RoundButtons", new Vec2(0f, -236f)).AddComponent<UIGrid>();
        round.CellWidth = 72f;
        round.Centered = true;
        foreach (var (name, sprite, icon) in new[] { ("Home", "bt_round", "home"), ("Share", "bt_round", "share"), ("Shop", "bt_round_orange", "shop") })
        {
            var button = Button(round.Object, name, sprite, Vec2.Zero, new Vec2(58f, 58f), 3);
            Icon(button.Object, "Icon", icon, new Vec2(0f, 3f), 0.36f, 4);
        }
        round.Reposition();
        // Comes last because it needs the finished replay button, where keyboard or pad focus
        // starts.
        panel.AddComponent<UIFocusNavigator>().Focus(replay);
    }

    private static void BuildOptions(SceneObject root)
    {
        var panel = Panel(root, "OptionsPanel", new Vec2(398f, 116f), new Vec2(410f, 262f), 1);
        // The panel is 262 high, so its top edge is at 131; a header centred at 132 sits across
        // that edge like a tab.
        Sprite(panel, "Header", "tab", new Vec2(0f, 132f), new Vec2(220f, 56f), 2);
        Label(panel, "Title", "OPTIONS", new Vec2(0f, 136f), 28f, 3);
        BuildSwitch(panel, "Sound", "sound", new Vec2(0f, 70f), on: true);
        BuildSwitch(panel, "Music", "music", new Vec2(0f, 14f), on: false);
        Icon(panel, "LanguageIcon", "share", new Vec2(-160f, -44f), 0.36f, 3, UIPalette.TextMuted);
        Label(panel, "lbLanguage", "English", new Vec2(-128f, -42f), 24f, 3, TextAlignment.Left);
        var next = Button(panel, "NextLanguage", "bt_blue", new Vec2(140f, -44f), new Vec2(70f, 46f), 3);
        Icon(next.Object, "Arrow", "arrow", new Vec2(0f, 2f), 0.34f, 4);
        var close = Button(panel, "Close", "bt_red", new Vec2(-84f, -100f), new Vec2(150f, 52f), 3);
        Icon(close.Object, "Icon", "close", new Vec2(-44f, 2f), 0.3f, 4);
        Label(close.Object, "Label", "Quit", new Vec2(12f, 4f), 22f, 4);
        var back = Button(panel, "Back", "back", new Vec2(84f, -100f), new Vec2(150f, 52f), 3);
        Icon(back.Object, "Icon", "check", new Vec2(-44f, 2f), 0.3f, 4);
        Label(back.Object, "Label", "Done", new Vec2(12f, 4f), 22f, 4, color: UIPalette.Navy);
    }

    /// <summary>
    /// Builds one row whose track is both the button and the holder of the toggle. The toggle
    /// governs the fill as its checkmark; the knob is not known to it and is moved by the OnChange
    /// handler.
    /// </summary>
    private static void BuildSwitch(SceneObject panel, string name, string icon, Vec2 position, bool on)
    {
        var row = Group(panel, name + "Row", position);
        Icon(row, "Icon", icon, new Vec2(-160f, 0f), 0.38f, 3);
        Label(row, "Label", name, new Vec2(-128f, 2f), 24f, 3, TextAlignment.Left);
        var track = Button(row, "Switch", "bar_track", new Vec2(140f, 0f), new Vec2(92f, 40f), 3);
        var fill = Sprite(track.Object, "On", "bar_fill", Vec2.Zero, new Vec2(92f, 40f), 4, UIPalette.Orange);
        var knob = Sprite(track.Object, "Knob", "disc", Vec2.Zero, new Vec2(34f, 34f), 5, UIPalette.Text);
        var toggle = track.Object.AddComponent<UIToggle>();
        toggle.Checkmark = fill;
        // At 24 from the centre the knob, 17 in radius, reaches 41 of the track's half width of
        // 46, so 5 units stay free at either end.
        toggle.OnChange += value => knob.LocalUiPosition = new Vec2(value ? 24f : -24f, 0f);
        toggle.Value = on;
        // Places the knob directly, so that its starting side is right even if setting Value
        // raises no OnChange. Keep the 24 the same as in the handler.
        knob.LocalUiPosition = new Vec2(on ? 24f : -24f, 0f);
    }

    private static void BuildDailyReward(SceneObject root)
    {
        var panel = Panel(root, "DailyRewardPanel", new Vec2(398f, -160f), new Vec2(410f, 236f), 1, "panel_dark");
        Sprite(panel, "Header", "tab_on", new Vec2(0f, 110f), new Vec2(260f, 52f), 2);
        Label(panel, "Title", "DAILY REWARD", new Vec2(0f, 113f), 26f, 3);
        var grid = Group(panel, "Days", new Vec2(0f, -10f)).AddComponent<UIGrid>();
        // Four cells of 96 take 384 of the panel's 410; a fifth day would run over the sides.
        grid.CellWidth = 96f;
        grid.Centered = true;
        (string Day, string Amount, string Frame, ColorRgba Color)[] days =
        [
            ("Day 1", "Rewarded", "khung-1", ColorRgba.FromBytes(165, 159, 115)),
            ("Today", "+200", "khung_nho_chon", ColorRgba.FromBytes(255, 234, 0)),
            ("Day 3", "+300", "khung-1", ColorRgba.White),
            ("Day 4", "+500", "khung-1", ColorRgba.White),
        ];
        foreach (var (day, amount, frame, color) in days)
        {
            var tile = Sprite(grid.Object, day, frame, Vec2.Zero, new Vec2(90f, 120f), 3);
            Label(tile.Object, "lbDay", day, new Vec2(0f, 38f), 18f, 4, color: color);
            // The caption doubles as the key for the icon, so renaming "Day 4" in the table turns
            // its gift into a coin.
            Icon(tile.Object, "Icon", day == "Day 4" ? "gift" : "coin", new Vec2(0f, 2f), 0.42f, 4);
            // Long words get a smaller font to fit the 90-wide tile: "Rewarded" has 8 characters
            // and gets 14, "+200" has 4 and gets 20.
            Label(tile.Object, "lbAmount", amount, new Vec2(0f, -38f), amount.Length > 5 ? 14f : 20f, 4, color: color);
        }
        grid.Reposition();
        Label(panel, "Hint", "Come back tomorrow for [FFC93CFF]more coins[-]!", new Vec2(0f, -92f), 18f, 3, color: UIPalette.TextMuted);
    }

    private static void BuildIconStrip(SceneObject root)
    {
        var strip = Panel(root, "IconStrip", new Vec2(0f, -322f), new Vec2(1250f, 66f), 3, "panel_dark");
        var grid = Group(strip, "Icons", Vec2.Zero).AddComponent<UIGrid>();
        grid.CellWidth = 36f;
        grid.Centered = true;
        // Names come from the catalogue, so an icon added there appears here without a change. The
        // row never wraps: at 36 a cell the 1250-wide strip holds 34, counting the two particle
        // sprites added below.
        foreach (var icon in SpriteCatalog.IconNames)
        {
            var sprite = Icon(grid.Object, icon, icon, Vec2.Zero, 0.36f, 3);
            // Makes every icon pressable while clearing the click sound, so trying them stays
            // silent.
            sprite.Object.AddComponent<UIButton>().ClickSound = null;
        }
        grid.Reposition();
        Icon(grid.Object, "fx_dot", "fx_dot", Vec2.Zero, 1f, 3, UIPalette.Yellow);
        Icon(grid.Object, "fx_spark", "fx_spark", Vec2.Zero, 0.7f, 3, UIPalette.Yellow);
        // Needed again after the two particle sprites: the row is centred, so two more cells shift
        // all the others as well.
        grid.Reposition();
    }

    private static void BuildFireworks(SceneObject root)
    {
        var fireworks = Group(root, "particles", new Vec2(0f, 250f)).AddComponent<ParticleEmitter>();
        // Drawn in UI space, so widths, speeds and sizes are in UI units: particles start at 16
        // here against 0.22 for the embers in the world.
        fireworks.Space = RenderSpace.Ui;
        fireworks.SpriteName = "fx_spark";
        // The burst of 40 plus about 40 from steady emission (40 a second, living 1 second on
        // average) just fits this cap.
        fireworks.MaxParticles = 80;
        fireworks.BurstCount = 40;
        fireworks.EmissionRate = 40f;
        fireworks.Looping = true;
        // Runs on unscaled time, so the sparks keep moving when the game's time scale is stopped
        // or slowed.
        fireworks.UnscaledTime = true;
        fireworks.ShapeWidth = 260f;
        fireworks.SpeedMin = 40f;
        fireworks.SpeedMax = 160f;
        fireworks.Gravity = 120f;
        fireworks.Drag = 1f;
        fireworks.LifetimeMin = 0.6f;
        fireworks.LifetimeMax = 1.4f;
        fireworks.StartSize = 16f;
        fireworks.EndSize = 4f;
        fireworks.MaxSpin = 5f;
        fireworks.StartColor = UIPalette.Yellow;
        fireworks.EndColor = UIPalette.Orange.WithAlpha(0f);
        fireworks.PlayOnStart = true;
    }
}
