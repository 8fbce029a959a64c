/*
 * Checks how translation tables are loaded, looked up, switched and chosen at start. The loading
 * tests write small tables to a temporary folder and expect either a usable set or an error that
 * names the file or entry at fault. The lookup tests put such a set behind Texts, where index 0 is
 * English and also the fallback. The last tests use the shipped tables in real scenes, to show
 * that a choice reaches the labels and the stored setting.
 */
namespace Ragbrawl.Tests.Text;

using Ragbrawl.Core;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Scenes;
using Ragbrawl.Tests.Support;

public class StringTableTests
{
    /// <summary>A strings folder with English and one more table ("xx"), written from the pairs given.</summary>
    private static string Folder(TempDirectory dir, string english, string other, string list = "[\"en\", \"xx\"]")
    {
        // The list is written separately from the tables, so a test can name a language that has
        // no file, such as "zz".
        File.WriteAllText(dir.File(StringTableFiles.ListFile), list);
        File.WriteAllText(dir.File("en.json"), english);
        File.WriteAllText(dir.File("xx.json"), other);
        return dir.Path;
    }

    /// <summary>
    /// The base for the small tables: "menu.level" carries a placeholder that translations must
    /// keep, and "menu.shop" is the key they leave out to test the fallback.
    /// </summary>
    private const string English = """{ "language.name": "English", "menu.play": "PLAY", "menu.level": "Level {0}", "menu.shop": "SHOP" }""";

    [Fact]
    public void Every_shipped_language_has_every_english_key_and_its_own_name()
    {
        var tables = StringTableFiles.Shipped;
        var english = tables[0];
        Assert.Equal("en", english.Code);
        foreach (var table in tables)
        {
            // Looks only for missing keys. Loading tolerates them and falls back to English, so
            // this test is what keeps the shipped tables complete.
            var missing = english.Entries.Keys.Where(key => !table.Entries.ContainsKey(key)).ToList();
            Assert.True(missing.Count == 0, $"{table.Code}.json lacks {string.Join(", ", missing)}");
        }
        // Two languages sharing a name would make the distinct count smaller than the number of
        // tables.
        Assert.Equal(tables.Count, tables.Select(table => table.Name).Distinct().Count());
    }

    /// <summary>
    /// Each table also lacks some English keys, which does not stop a load, so the error comes from
    /// the entry named in the message. A placeholder fails both ways: "Stufe" drops {0}, and "Stufe
    /// {1}" uses one English does not have.
    /// </summary>
    [Theory]
    [InlineData("""{ "language.name": "X", "menu.plya": "SPIEL" }""", "xx.json: \"menu.plya\" is not a key of en.json")]
    [InlineData("""{ "language.name": "X", "menu.level": "Stufe" }""", "xx.json: \"menu.level\" must use the placeholders {0}")]
    [InlineData("""{ "language.name": "X", "menu.level": "Stufe {1}" }""", "uses {1}")]
    [InlineData("""{ "language.name": "X", "menu.play": 3 }""", "xx.json: \"menu.play\" must be a text")]
    [InlineData("""{ "menu.play": "SPIEL" }""", "xx.json: \"language.name\" must name the language")]
    [InlineData("""{ "language.name": "X", "menu.play": "A", "menu.play": "B" }""", "xx.json: is not valid JSON")]
    public void A_translation_that_does_not_match_english_stops_the_load_naming_the_file_and_the_key(string other, string message)
    {
        using var dir = new TempDirectory();
        var error = Assert.Throws<InvalidDataException>(() => StringTableFiles.Load(Folder(dir, English, other)));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Entries are counted from 0, so the bad code in second place is reported as entry 1. A code
    /// becomes a file name, and "../x" would lead out of the folder.
    /// </summary>
    [Theory]
    [InlineData("[\"xx\", \"en\"]", "the first language must be \"en\"")]
    [InlineData("[\"en\", \"en\"]", "\"en\" is listed twice")]
    [InlineData("[\"en\", \"../x\"]", "entry 1 must be a language code")]
    [InlineData("[\"en\", \"zz\"]", "zz.json: not found")]
    public void The_language_list_starts_with_english_and_names_each_file_once(string list, string message)
    {
        using var dir = new TempDirectory();
        // The second table is valid here, so only the list can cause the error.
        var error = Assert.Throws<InvalidDataException>(() => StringTableFiles.Load(Folder(dir, English, """{ "language.name": "X" }""", list)));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_key_the_language_lacks_shows_english_with_one_log_line_and_an_unknown_key_shows_itself()
    {
        using var dir = new TempDirectory();
        var texts = new Texts(StringTableFiles.Load(Folder(dir, English, """{ "language.name": "Xish", "menu.play": "SPIEL", "menu.level": "Stufe {0}" }""")));
        texts.Select(1);
        // Capturing starts after the load and the switch, so the log holds only what the lookups
        // write.
        using var log = Log.Capture();

        // "menu.shop" is read twice on purpose: with the single log line expected below, this
        // proves the fallback is reported once and not at each lookup.
        Assert.Equal(("SPIEL", "Stufe 4", "SHOP", "SHOP"), (texts["menu.play"], texts.FormatText("menu.level", 4), texts["menu.shop"], texts["menu.shop"]));
        Assert.Equal("no.such", texts["no.such"]);
        Assert.Single(log.Lines, line => line.Contains("xx.json has no \"menu.shop\"; showing the English text", StringComparison.Ordinal));
        Assert.Single(log.Lines, line => line.Contains("no text for \"no.such\"", StringComparison.Ordinal));
        Assert.Equal(["English", "Xish"], texts.Languages.Select(language => language.Name));
    }

    [Fact]
    public void A_label_showing_a_key_follows_a_switch_and_an_index_out_of_the_list_shows_english()
    {
        using var dir = new TempDirectory();
        using var headless = new HeadlessScene();
        var scene = headless.Scene;
        scene.SetService(new Texts(StringTableFiles.Load(Folder(dir, English, """{ "language.name": "Xish", "menu.level": "Stufe {0}" }"""))));
        var label = UIBuilder.Label(scene.CreateObject("Root"), "Level", UIBuilder.Key("menu.play"), Vec2.Zero, 30f, 1);
        // The label keeps both the key and the argument 7, which lets it format its text again in
        // another language.
        label.SetKey("menu.level", 7);
        Assert.Equal("Level 7", label.Text);

        var texts = Texts.Of(scene);
        var switched = 0;
        texts.Changed += () => switched++;
        texts.Select(1);
        Assert.Equal(("Stufe 7", 1), (label.Text, switched));
        // With two tables the valid indexes are 0 and 1, so 9 falls back to index 0.
        texts.Select(9);
        Assert.Equal(("Level 7", 0), (label.Text, texts.Index));
        // Setting plain text drops the key, so the next switch must leave this label alone.
        label.Text = "fixed";
        texts.Select(1);
        Assert.Equal(("fixed", (string?)null), (label.Text, label.Key));
    }

    [Fact]
    public void The_language_button_switches_the_menu_at_once_and_stores_the_index()
    {
        using var match = new MatchFixture();
        match.StepSeconds(2f);
        var menu = (MenuUI)match.Game.menuUI!;
        var play = menu.btnPlay!.Object.GetComponentInChildren<UILabel>()!;
        var options = menu.options!;
        Assert.Equal(StringTableFiles.Shipped.Select(static language => language.Name), options.allLanguages);
        Assert.Equal("PLAY", play.Text);

        menu.ShowOptions();
        options.NextLanguageButton();
        // One frame is enough for the menu to show the new language.
        match.Step();

        var german = StringTableFiles.Shipped[1];
        Assert.Equal((1, german.Name), (PersistentData.Language, options.lbLanguage!.Text));
        Assert.Equal(german.Entries["menu.play"], play.Text);
        // The title is found by its key, because its text changes with the language.
        Assert.Equal(german.Entries["options.title"], options.Panel!.GetComponentsInChildren<UILabel>().First(label => label.Key == "options.title").Text);
    }

    [Fact]
    public void Language_starts_from_the_flag_over_the_stored_choice_and_an_unknown_code_is_refused_with_the_codes()
    {
        using var headless = new HeadlessScene();
        var scene = headless.Scene;
        // Stores English, so ending up in the last language can only be the flag's doing.
        scene.Settings.SetInt(PrefKeys.Language, 0);
        scene.SetService(HostOptions.Parse(["--language", "nope"], out _)!);
        // The options parse even with an unknown code; building the scene is what refuses it, with
        // a false result and a message instead of an exception.
        Assert.False(SceneDirectory.TryBuild(scene, "ui-gallery", out var error));
        Assert.Contains("--language nope: no such language; known: en", error, StringComparison.Ordinal);

        var last = StringTableFiles.Shipped.Count - 1;
        // The code is passed in capitals to show that its case does not matter.
        scene.SetService(HostOptions.Parse(["--language", StringTableFiles.Shipped[last].Code.ToUpperInvariant()], out _)!);
        Assert.True(SceneDirectory.TryBuild(scene, "ui-gallery", out error), error);
        Assert.Equal(last, Texts.Of(scene).Index);
        // The flag counts for this run only and must not overwrite the stored choice.
        Assert.Equal(0, scene.Settings.GetInt(PrefKeys.Language, 0));
    }
}
