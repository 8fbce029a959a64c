/*
 * Checks that loading the weapon, outfit and power-up catalogs rejects bad files with a message
 * that points at the fault, and fills in optional fields of good ones. Each test writes a small
 * valid set of JSON files to its own temporary directory, and the failure tests then damage or
 * delete one of them before calling Load. The builders at the end make fresh JSON trees, let a
 * callback change them and return the text, so a broken case states only its difference from a
 * valid file. The last test reads the game's own catalogs instead.
 */
namespace Ragbrawl.Tests.Content;

using System.Text.Json.Nodes;
using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;

public sealed class ItemCatalogsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for every test case, so each row gets its own directory and a
    /// broken file cannot leak into the next row.
    /// </summary>
    private readonly string _directory = Directory.CreateTempSubdirectory("ragbrawl-content-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    /// <summary>A file to write over the small valid catalogs, and how the message must begin.</summary>
    public static TheoryData<string, string, string> BrokenFiles() => new()
    {
        { "weapons.json", Weapons(w => w[3]!["damage"] = -4), "weapons.json: entry 3 (\"Shotgun\"): field \"damage\" must be between 1 and 500 (got -4)" },
        { "weapons.json", Weapons(w => w[1]!["id"] = 2), "weapons.json: entry 1 (\"Rifle\"): field \"id\" must equal the entry's position 1 (got 2)" },
        { "weapons.json", Weapons(w => w[0]!.AsObject().Remove("baseAmmo")), "weapons.json: entry 0 (\"Pistol\"): field \"baseAmmo\" is missing" },
        { "weapons.json", Weapons(w => w[0]!["baseAmmo"] = 2.5), "weapons.json: entry 0 (\"Pistol\"): field \"baseAmmo\" must be a whole number (got 2.5)" },
        { "weapons.json", Weapons(w => w[0]!["damgae"] = 10), "weapons.json: entry 0 (\"Pistol\"): field \"damgae\" is not a known field" },
        { "weapons.json", Weapons(w => w[2]!["attackType"] = "Laser"), "weapons.json: entry 2 (\"Burster\"): field \"attackType\" must be one of Single, Multiple, Burst, Grenade, Bounce (got \"Laser\")" },
        { "weapons.json", Weapons(w => w[3]!.AsObject().Remove("multipleShotCount")), "weapons.json: entry 3 (\"Shotgun\"): field \"multipleShotCount\" is missing" },
        { "weapons.json", Weapons(w => w[0]!["itemName"] = ""), "weapons.json: entry 0: field \"itemName\" must be a non-empty text (got \"\")" },
        { "weapons.json", Weapons(w => w[0]!["muzzle"] = new JsonArray(3, 0)), "weapons.json: entry 0 (\"Pistol\"): field \"muzzle\" must lie within 2 units of the origin on each axis (got [3,0])" },
        { "weapons.json", Weapons(w => w[0]!["silhouette"]![0]!["points"] = Points((0, 0), (1, 0), (0.2, 0.2), (0, 1))), "weapons.json: entry 0 (\"Pistol\"): field \"silhouette[0].points\" must outline a convex shape" },
        { "weapons.json", Weapons(w => w[0]!["silhouette"]![0]!["color"] = "black"), "weapons.json: entry 0 (\"Pistol\"): field \"silhouette[0].color\" must be a colour \"#RRGGBB\" or \"#RRGGBBAA\" (got \"black\")" },
        { "weapons.json", "[ { \"id\": 0, \"id\": 0 } ]", "weapons.json: is not valid JSON (" },
        { "weapons.json", "[ { \"id\": 0 ", "weapons.json: is not valid JSON (" },
        { "weapons.json", "{ \"weapons\": [] }", "weapons.json: must hold a list of entries" },
        { "outfits.json", "[]", "outfits.json: must hold between 1 and 64 entries (got 0)" },
        { "outfits.json", Outfits(o => o[1]!["look"]![0]!["kind"] = "Tiara"), "outfits.json: entry 1 (\"Cap\"): field \"look[0].kind\" must be one of " },
        { "outfits.json", Outfits(o => o[1]!["hpModifier"] = -100), "outfits.json: entry 1 (\"Cap\"): field \"hpModifier\" must be between -50 and 200 (got -100)" },
        { "weapons.json", Weapons(w => w[1]!["itemName"] = "pistol"), "weapons.json: entry 1 (\"pistol\"): field \"itemName\" repeats the name of entry 0" },
        { "weapons.json", Weapons(w => w.Add(Weapon(4, "Shotgun", "Multiple", ("multipleShotCount", 5)))), "weapons.json: entry 4 (\"Shotgun\"): field \"itemName\" repeats the name of entry 3" },
        { "weapons.json", Weapons(w => w[0]!["sprName"] = "pistol_icon"), "weapons.json: entry 0 (\"Pistol\"): field \"sprName\" names no known sprite (got \"pistol_icon\")" },
        { "weapons.json", Weapons(w => w[0]!["shootSound"] = "pistol"), "weapons.json: entry 0 (\"Pistol\"): field \"shootSound\" names no known sound (got \"pistol\")" },
        { "outfits.json", Outfits(o => o[1]!["name"] = "Plain"), "outfits.json: entry 1 (\"Plain\"): field \"name\" repeats the name of entry 0" },
        { "outfits.json", Outfits(o => o[1]!["spriteName"] = "cap"), "outfits.json: entry 1 (\"Cap\"): field \"spriteName\" names no known sprite (got \"cap\")" },
        { "powerups.json", PowerUps(p => p[1]!["sprName"] = "no_such_picture"), "powerups.json: entry 1 (\"Immortal\"): field \"sprName\" names no known sprite" },
        { "powerups.json", PowerUps(p => p.RemoveAt(2)), "powerups.json: must hold exactly 3 entries (got 2)" },
        { "powerups.json", PowerUps(p => (p[0]!["type"], p[1]!["type"]) = ("Immortal", "Heal")), "powerups.json: entry 0 (\"Heal\"): field \"type\" must be Heal at this position (got Immortal)" },
        { "powerups.json", PowerUps(p => p[2]!["price"] = 0), "powerups.json: entry 2 (\"Freeze\"): field \"price\" must be between 1 and 1000000 (got 0)" },
    };

    /// <summary>
    /// A row such as w[3]!["damage"] = -4 changes the Shotgun alone, so the message must name entry
    /// 3. The name in the message is read from the changed file: renaming the Rifle to "pistol"
    /// reports entry 1 ("pistol"), and also shows that names are compared without regard to case.
    /// An empty name leaves only the position. Swapping the power-up types keeps itemName, so entry
    /// 0 is still called "Heal".
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_named_with_its_entry_and_field(string file, string text, string message)
    {
        using var scene = new Scene();
        WriteValidCatalogs();
        // Overwriting one file after the valid set is in place leaves the other two correct, so
        // the error can come only from the file under test.
        File.WriteAllText(Path.Combine(_directory, file), text);

        var error = Assert.Throws<ContentException>(() => ItemCatalogs.Load(_directory));

        // Only the beginning is compared, because some messages go on with details the rows do not
        // fix, such as the JSON parser's own text after "is not valid JSON (".
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
        // A failed load must not leave a pending change in the preferences store.
        Assert.False(Prefs.Store.HasUnsavedChanges);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        WriteValidCatalogs();
        File.Delete(Path.Combine(_directory, "outfits.json"));
        var error = Assert.Throws<ContentException>(() => ItemCatalogs.Load(_directory));
        // The message must also give the directory that was searched, not just the file name.
        Assert.StartsWith($"outfits.json: not found in {_directory}", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_small_valid_catalogs_load_with_their_optional_fields_defaulted()
    {
        WriteValidCatalogs();
        var catalogs = ItemCatalogs.Load(_directory);
        var pistol = catalogs.Weapons[0];
        // The Pistol entry leaves out all three fields. The shot counts may be missing only where
        // the attack type does not use them: the Shotgun without multipleShotCount is one of the
        // broken rows.
        Assert.Equal((0f, 1, 1), (pistol.spread, pistol.multipleShotCount, pistol.burstShotCount));
        var cap = catalogs.Outfits[1].look[0];
        // The cap's look gives only a kind and a colour, so the accent must take over that colour
        // and the size must become 1.
        Assert.Equal((cap.color, 1f), (cap.accent, cap.size));
    }

    [Fact]
    public void Every_weapon_of_the_game_plays_the_shot_sound_it_names()
    {
        // Load without a directory reads the game's own catalogs, so a weapon added there is
        // covered without touching this test.
        foreach (var record in ItemCatalogs.Load().Weapons)
        {
            using var scene = new Scene(1);
            var weapon = scene.BuildInactive(WeaponTemplate.Create(record)).GetComponent<Weapon>()!;
            // The clip's name is compared with the record's, so a template that attaches no clip
            // or another weapon's clip fails here.
            Assert.Equal(record.shootSound, weapon.shootSound?.Name);
        }
    }

    /// <summary>
    /// All three files are needed even when a test cares about one, since a missing file is an
    /// error in itself. The empty callbacks leave the entries unchanged.
    /// </summary>
    private void WriteValidCatalogs()
    {
        File.WriteAllText(Path.Combine(_directory, "weapons.json"), Weapons(_ => { }));
        File.WriteAllText(Path.Combine(_directory, "outfits.json"), Outfits(_ => { }));
        File.WriteAllText(Path.Combine(_directory, "powerups.json"), PowerUps(_ => { }));
    }

    /// <summary>
    /// The ids must match the positions, and the broken rows address entries by index, so
    /// reordering or inserting here breaks them. The Burster and the Shotgun carry the count that
    /// their attack types require.
    /// </summary>
    private static string Weapons(Action<JsonArray> change) => Build(change,
        Weapon(0, "Pistol", "Single"),
        Weapon(1, "Rifle", "Single"),
        Weapon(2, "Burster", "Burst", ("burstShotCount", 3)),
        Weapon(3, "Shotgun", "Multiple", ("multipleShotCount", 5)));

    /// <summary>
    /// Entry 0 has an empty look list, which is valid. Entry 1 has one look piece without accent or
    /// size, which the test of defaults depends on.
    /// </summary>
    private static string Outfits(Action<JsonArray> change) => Build(change,
        new JsonObject { ["id"] = 0, ["name"] = "Plain", ["hpModifier"] = 0, ["speedModifier"] = 0, ["price"] = 0, ["spriteName"] = "outfit_plain", ["look"] = new JsonArray() },
        new JsonObject
        {
            ["id"] = 1, ["name"] = "Cap", ["hpModifier"] = 10, ["speedModifier"] = 2, ["price"] = 800, ["spriteName"] = "outfit_cap",
            ["look"] = new JsonArray(new JsonObject { ["kind"] = "Cap", ["color"] = "#D7263D" }),
        });

    /// <summary>
    /// The loader demands exactly these three types in this order, so the sequence is part of what
    /// makes the file valid.
    /// </summary>
    private static string PowerUps(Action<JsonArray> change) => Build(change,
        PowerUp("Heal"), PowerUp("Immortal"), PowerUp("Freeze"));

    private static JsonObject Weapon(int id, string name, string style, params (string Field, int Value)[] extra)
    {
        var weapon = new JsonObject
        {
            ["id"] = id, ["itemName"] = name, ["priceCoin"] = 500, ["sprName"] = "weapon", ["attackType"] = style,
            ["damage"] = 20, ["shootCooldown"] = 0.4, ["recoilForce"] = 60, ["baseAmmo"] = 12, ["upgradeAmmo"] = 2,
            ["shootSound"] = "shot_single", ["muzzle"] = new JsonArray(0.3, 0.05),
            ["silhouette"] = new JsonArray(new JsonObject { ["color"] = "#2B2D33", ["points"] = Points((0, 0), (0.3, 0), (0.3, 0.1), (0, 0.1)) }),
        };
        // The extra fields are written last, so they add to the common ones and would replace one
        // of the same name.
        foreach (var (field, value) in extra) weapon[field] = value;
        return weapon;
    }

    /// <summary>
    /// The type doubles as the item name, which is why messages about a power-up quote it.
    /// </summary>
    private static JsonObject PowerUp(string type) => new()
    {
        ["type"] = type, ["itemName"] = type, ["price"] = 300, ["desc"] = "Does something.", ["sprName"] = "heal",
    };

    /// <summary>
    /// Each pair becomes a two-number array. The non-convex row uses (0, 0), (1, 0), (0.2, 0.2),
    /// (0, 1): the third point lies inside the triangle of the others, as 0.2 + 0.2 is less than 1,
    /// so the outline has a dent.
    /// </summary>
    private static JsonArray Points(params (double X, double Y)[] points) =>
        new(points.Select(p => (JsonNode)new JsonArray(p.X, p.Y)).ToArray());

    /// <summary>
    /// A JSON node can have only one parent, so the entries must be newly made for each call. The
    /// change works on the tree before it becomes text; faults a tree cannot hold, such as a
    /// repeated key or a cut-off list, are written as raw text in the rows.
    /// </summary>
    private static string Build(Action<JsonArray> change, params JsonObject[] entries)
    {
        var list = new JsonArray(entries);
        change(list);
        return list.ToJsonString();
    }
}
