namespace Ragbrawl.Core;

using System.Collections.Frozen;

/// <summary>
/// The one table from sprite names to pictures: every name the screens and effects use, with its
/// native size and recipe. Names starting "weapon"/"gun" or "outfit"/"skin" get a silhouette of their
/// family, so catalog items always have a picture; anything else is unknown and drawn as a placeholder.
/// </summary>
public static class SpriteCatalog
{
    public const string Placeholder = "placeholder";

    /// <summary>The icons painted by name.</summary>
    public static readonly string[] IconNames =
    [
        "coin", "heart", "star", "lock", "gear", "play", "pause", "home", "replay", "share", "shop", "gift",
        "video", "check", "close", "arrow", "sound", "music", "trophy", "skull", "crosshair", "fist",
        "heal", "shield", "freeze", "no_weapon_sprite",
        "mission0", "mission1", "mission2", "mission3", "mission4", "mission5", "mission6",
    ];

    /// <summary>The power-up pictures of the shop, painted like the icons at twice their size.</summary>
    public static readonly string[] PowerUpPictureNames = ["powerup_heal", "powerup_immortal", "powerup_freeze"];

    /// <summary>The icons of the in-match control overlay, painted by name like the others.</summary>
    public static readonly string[] ControlIconNames = ["arrow_left", "arrow_up", "throw"];

    // Read-only once built: every scene on every thread reads it.
    private static readonly FrozenDictionary<string, SpriteInfo> Table = BuildTable().ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>Every name in the table (family names are answered by <see cref="TryGet"/> without being listed).</summary>
    public static IEnumerable<string> Names => Table.Keys;

    /// <summary>Looks a name up; false for an unknown one, which the renderer shows as a placeholder.</summary>
    public static bool TryGet(string? name, out SpriteInfo info)
    {
        if (string.IsNullOrEmpty(name)) { info = default; return false; }
        if (Table.TryGetValue(name, out info)) return true;
        var family = FamilyOf(name);
        if (family == null) return false;
        info = family.Value;
        return true;
    }

    private static SpriteInfo? FamilyOf(string name)
    {
        if (name.StartsWith("weapon", StringComparison.OrdinalIgnoreCase) || name.StartsWith("gun", StringComparison.OrdinalIgnoreCase))
            return new SpriteInfo(160, 80, SpriteRecipe.WeaponSilhouette, 0, ColorRgba.White);
        if (name.StartsWith("outfit", StringComparison.OrdinalIgnoreCase) || name.StartsWith("skin", StringComparison.OrdinalIgnoreCase))
            return new SpriteInfo(120, 120, SpriteRecipe.OutfitSilhouette, 0, ColorRgba.White);
        return null;
    }

    private static Dictionary<string, SpriteInfo> BuildTable()
    {
        var table = new Dictionary<string, SpriteInfo>(StringComparer.Ordinal)
        {
            ["white"] = new(8, 8, SpriteRecipe.Solid, 0, ColorRgba.White),
            ["disc"] = new(64, 64, SpriteRecipe.Disc, 0, ColorRgba.White),
            ["fx_dot"] = new(32, 32, SpriteRecipe.SoftDot, 0, ColorRgba.White),
            ["fx_spark"] = new(48, 48, SpriteRecipe.Spark, 0, ColorRgba.White),
            ["shadow"] = new(96, 96, SpriteRecipe.Shadow, 44, ColorRgba.Black),
            // Buttons: "bt" is the marked tab and the main call to action, "bt_select" the plain one.
            ["bt"] = new(200, 80, SpriteRecipe.Button, 30, UIPalette.Orange),
            ["bt_select"] = new(200, 80, SpriteRecipe.Button, 30, UIPalette.PanelLight),
            ["bt_green"] = new(200, 80, SpriteRecipe.Button, 30, UIPalette.Green),
            ["bt_blue"] = new(200, 80, SpriteRecipe.Button, 30, UIPalette.Blue),
            ["bt_red"] = new(200, 80, SpriteRecipe.Button, 30, UIPalette.Red),
            ["bt_free_video"] = new(200, 80, SpriteRecipe.Button, 30, UIPalette.TextMuted),
            ["back"] = new(200, 80, SpriteRecipe.Button, 30, UIPalette.Yellow),
            ["bt_round"] = new(88, 88, SpriteRecipe.Button, 0, UIPalette.PanelLight),
            ["bt_round_orange"] = new(88, 88, SpriteRecipe.Button, 0, UIPalette.Orange),
            // Frames: tiles of lists and grids.
            ["khung_nho"] = new(140, 140, SpriteRecipe.Frame, 32, UIPalette.Edge),
            ["khung_nho_chon"] = new(140, 140, SpriteRecipe.Frame, 32, UIPalette.Yellow),
            ["khung-1"] = new(140, 160, SpriteRecipe.Frame, 32, UIPalette.PanelLight),
            // The keyboard focus: white, so it never reads as the yellow frame of a choice made.
            ["focus_ring"] = new(140, 140, SpriteRecipe.Frame, 32, UIPalette.Text),
            ["panel"] = new(160, 160, SpriteRecipe.Panel, 56, UIPalette.Panel),
            ["panel_dark"] = new(160, 160, SpriteRecipe.Panel, 56, UIPalette.Navy),
            ["tab"] = new(180, 64, SpriteRecipe.Tab, 26, UIPalette.PanelLight),
            ["tab_on"] = new(180, 64, SpriteRecipe.Tab, 26, UIPalette.Orange),
            ["bar_track"] = new(64, 28, SpriteRecipe.BarTrack, 14, UIPalette.Night),
            ["bar_fill"] = new(64, 28, SpriteRecipe.BarFill, 14, ColorRgba.White),
        };
        foreach (var icon in IconNames) table[icon] = new SpriteInfo(96, 96, SpriteRecipe.Icon, 0, ColorRgba.White);
        foreach (var icon in ControlIconNames) table[icon] = new SpriteInfo(96, 96, SpriteRecipe.Icon, 0, ColorRgba.White);
        foreach (var picture in PowerUpPictureNames) table[picture] = new SpriteInfo(192, 192, SpriteRecipe.Icon, 0, ColorRgba.White);
        return table;
    }
}
