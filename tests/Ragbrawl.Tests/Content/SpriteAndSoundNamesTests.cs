/*
 * Finds sprite and sound names that the catalogs lack, in two complementary ways. One test builds
 * each scene, runs it for a while and reads the names held by its components, which also catches
 * names put together at run time. Another scans the game's source and JSON as text: it first
 * learns which method parameters take a sprite, then collects the literals passed to them or
 * assigned to sprite members, and looks each one up. Sounds are checked through the catalog's own
 * constants and lists.
 */
namespace Ragbrawl.Tests.Content;

using System.Reflection;
using System.Text.RegularExpressions;
using Ragbrawl.Core;
using Ragbrawl.Game.Scenes;
using Ragbrawl.Tests.Support;

/// <summary>
/// An unknown sprite name draws as the placeholder and an unknown sound plays nothing, both
/// silently; so every name the code and the content use must be in the catalogs.
/// </summary>
public partial class SpriteAndSoundNamesTests
{
    private static readonly string GameSource = Path.Combine(SourceTree.Root, "src", "Ragbrawl.Game");

    /// <summary>
    /// The plain "arena" view is left out because the loop adds it once per number, from "arena:0"
    /// to "arena:13".
    /// </summary>
    public static TheoryData<string> EveryScene()
    {
        var scenes = new TheoryData<string>();
        foreach (var view in SceneDirectory.Views.Where(static view => view != "arena")) scenes.Add(view);
        for (var arena = 0; arena <= 13; arena++) scenes.Add("arena:" + arena);
        return scenes;
    }

    [Theory]
    [MemberData(nameof(EveryScene))]
    public void Every_sprite_a_scene_builds_is_in_the_catalog(string sceneName)
    {
        using var scene = new Scene(seed: 3);
        Assert.True(SceneDirectory.TryBuild(scene, sceneName, out var error), error);
        // The 90 frames make 1.5 seconds of play, so objects that appear only after the start are
        // looked at too.
        for (var frame = 0; frame < 90; frame++) scene.RunFrame(1f / 60f);
        // Exceptions during frames are read from the scene's counter. One of them could leave
        // objects unbuilt and their names unchecked, so the count must be zero before the names
        // are trusted.
        Assert.Equal(0, scene.ExceptionCount);

        var unknown = new List<string>();
        foreach (var sceneObject in scene.Objects)
            foreach (var component in sceneObject.Components)
            {
                // Only these three component types are asked for a name. Any other gives null and
                // is skipped, so a new component type that draws a sprite needs a case here.
                var name = component switch
                {
                    UISprite sprite => sprite.SpriteName,
                    SpriteRenderer sprite => sprite.SpriteName,
                    ParticleEmitter emitter => emitter.SpriteName,
                    _ => null,
                };
                if (name != null && !SpriteCatalog.TryGet(name, out _)) unknown.Add($"{sceneObject.Name}: \"{name}\"");
            }
        Assert.Empty(unknown);
    }

    [Fact]
    public void Every_sprite_name_written_in_the_code_and_the_content_is_in_the_catalog()
    {
        var code = SourceFiles(".cs").Select(static file => (file, File.ReadAllText(file))).ToList();
        // The core UIBuilder source is added for its declarations only: the game calls its
        // methods, so their sprite parameters must be known, but its own literals are not scanned.
        var spriteParameters = SpriteParameters(code.Select(static entry => entry.Item2).Append(File.ReadAllText(CoreUIBuilder)));
        var names = new List<(string File, string Name)>();
        foreach (var (file, text) in code)
            foreach (var name in SpriteLiterals(text, spriteParameters)) names.Add((file, name));
        foreach (var file in SourceFiles(".json"))
            foreach (Match match in ContentSpriteField().Matches(File.ReadAllText(file))) names.Add((file, match.Groups["name"].Value));

        // Without this floor the test would pass with nothing checked if the patterns stopped
        // matching the code. Repeated names count each time.
        Assert.True(names.Count > 60, $"the scan found only {names.Count} sprite names: has the code's shape changed?");
        Assert.Empty(names.Where(static entry => !SpriteCatalog.TryGet(entry.Name, out _))
            .Select(entry => $"{Path.GetRelativePath(GameSource, entry.File)}: \"{entry.Name}\""));
    }

    [Fact]
    public void Every_sound_name_and_firing_style_has_a_clip()
    {
        // A constant string field is a literal in reflection, so a constant added to SoundCatalog
        // is covered without an edit here. The shot and music names come from lists and are joined
        // on.
        var names = typeof(SoundCatalog).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(static field => field.IsLiteral && field.FieldType == typeof(string))
            .Select(static field => (string)field.GetRawConstantValue()!)
            .Concat(SoundCatalog.ShotNames).Concat(SoundCatalog.MusicNames);
        Assert.All(names, name => Assert.NotNull(SoundCatalog.Get(name)));
    }

    private static readonly string CoreUIBuilder = Path.Combine(SourceTree.Root, "src", "Ragbrawl.Core", "UI", "UIBuilder.cs");

    /// <summary>
    /// Paths are tested relative to the game project, so its top-level build output is skipped
    /// wherever the repository lies.
    /// </summary>
    private static IEnumerable<string> SourceFiles(string extension) =>
        Directory.EnumerateFiles(GameSource, "*" + extension, SearchOption.AllDirectories)
            .Where(file => !Path.GetRelativePath(GameSource, file).StartsWith("bin", StringComparison.Ordinal)
                && !Path.GetRelativePath(GameSource, file).StartsWith("obj", StringComparison.Ordinal));

    /// <summary>For each method name, the positions and names of its string parameters that take a sprite or icon.</summary>
    private static Dictionary<string, List<(int Index, string Name)>> SpriteParameters(IEnumerable<string> sources)
    {
        // The key is the bare method name, so overloads and equally named methods of different
        // classes share one list. For a declaration Add(string text, string icon) the entry under
        // "Add" is (1, "icon").
        var found = new Dictionary<string, List<(int, string)>>(StringComparer.Ordinal);
        foreach (var source in sources)
            foreach (Match declaration in MethodDeclaration().Matches(source))
            {
                var parameters = SplitArguments(declaration.Groups["parameters"].Value);
                for (var i = 0; i < parameters.Count; i++)
                {
                    var parameter = ParameterShape().Match(parameters[i]);
                    if (!parameter.Success || !SpriteWord().IsMatch(parameter.Groups["name"].Value)) continue;
                    if (!found.TryGetValue(declaration.Groups["method"].Value, out var list)) found[declaration.Groups["method"].Value] = list = new();
                    list.Add((i, parameter.Groups["name"].Value));
                }
            }
        return found;
    }

    /// <summary>
    /// Literals given as a sprite: passed for a sprite or icon parameter, or assigned to a member,
    /// constant or list whose name says sprite or icon (alone, as the ends of a choice, or in a list).
    /// Composed names are left to the scene scan above.
    /// </summary>
    private static IEnumerable<string> SpriteLiterals(string source, Dictionary<string, List<(int Index, string Name)>> spriteParameters)
    {
        // Declarations match this pattern as well, which does no harm: their parameters hold no
        // literals except default values, and a default sprite name should be checked too.
        foreach (Match call in Invocation().Matches(source))
        {
            if (!spriteParameters.TryGetValue(call.Groups["method"].Value, out var parameters)) continue;
            // The match ends with the opening parenthesis, so its end is the first character of
            // the arguments.
            var arguments = SplitArguments(ArgumentText(source, call.Index + call.Length));
            for (var i = 0; i < arguments.Count; i++)
            {
                var named = NamedArgument().Match(arguments[i]);
                // A named argument may stand at any position, so it is matched by parameter name;
                // the others go by index.
                var takesSprite = named.Success
                    ? parameters.Exists(p => p.Name == named.Groups["name"].Value)
                    : parameters.Exists(p => p.Index == i);
                if (takesSprite) foreach (var literal in PlainLiterals(arguments[i])) yield return literal;
            }
        }
        foreach (Match assignment in SpriteAssignment().Matches(source))
            foreach (var literal in PlainLiterals(assignment.Groups["value"].Value)) yield return literal;
    }

    /// <summary>
    /// The literals of an expression made of literals only (one, the ends of a choice, a list); none
    /// of a call or a composed text, and not the literals a choice's condition compares with.
    /// </summary>
    private static IEnumerable<string> PlainLiterals(string expression)
    {
        // A plus sign, a parenthesis or a dollar sign marks a composed text or a call, whose parts
        // are not whole sprite names.
        if (expression.IndexOfAny(['+', '(', '$']) >= 0) return [];
        var choice = expression.IndexOf('?', StringComparison.Ordinal);
        // For kind == "Heal" ? "a" : "b" the search starts at the question mark, so it gives "a"
        // and "b" but not "Heal".
        return StringLiteral().Matches(choice < 0 ? expression : expression[choice..]).Select(static match => match.Groups["text"].Value);
    }

    /// <summary>The text between the parenthesis opened just before <paramref name="start"/> and its partner.</summary>
    private static string ArgumentText(string source, int start)
    {
        // The depth starts at 1 because the opening parenthesis lies before start. Brackets of
        // each kind share the one counter, and quoted text is jumped over so that a bracket inside
        // it does not count.
        var depth = 1;
        for (var i = start; i < source.Length; i++)
        {
            if (source[i] == '"') { i = source.IndexOf('"', i + 1); continue; }
            if (source[i] is '(' or '[' or '{') depth++;
            else if (source[i] is ')' or ']' or '}' && --depth == 0) return source[start..i];
        }
        // Reached when no partner is found; the rest of the source is then taken as the arguments.
        return source[start..];
    }

    /// <summary>Splits at the commas not nested in brackets or quotes.</summary>
    private static List<string> SplitArguments(string text)
    {
        var parts = new List<string>();
        var depth = 0;
        var from = 0;
        // The text "a, b", Pick(1, 2), 3 gives three parts, since the commas in the quotes and in
        // the call are passed over. Angle brackets count as nesting so that a parameter of type
        // Dictionary<string, int> stays whole.
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '"') { i = Math.Max(i, text.IndexOf('"', i + 1)); continue; }
            if (text[i] is '(' or '[' or '{' or '<') depth++;
            else if (text[i] is ')' or ']' or '}' or '>') depth--;
            else if (text[i] == ',' && depth == 0) { parts.Add(text[from..i].Trim()); from = i + 1; }
        }
        // An empty remainder is dropped, so an empty parameter list gives no parts instead of one
        // blank one.
        if (text[from..].Trim().Length > 0) parts.Add(text[from..].Trim());
        return parts;
    }

    /// <summary>
    /// What follows the closing parenthesis tells a declaration from a call: an arrow, an opening
    /// brace or a where clause. A parameter list that itself contains parentheses is not matched.
    /// </summary>
    [GeneratedRegex(@"\b(?<method>[A-Z]\w*)\s*\((?<parameters>[^()]*)\)\s*(?:=>|\{|where\b)")]
    private static partial Regex MethodDeclaration();

    /// <summary>
    /// Anchored at both ends, so the whole parameter must be a string, nullable or not, with an
    /// optional default value. Singleline lets that default run over a line break.
    /// </summary>
    [GeneratedRegex(@"^(?:this\s+)?string\??\s+(?<name>\w+)\s*(?:=.*)?$", RegexOptions.Singleline)]
    private static partial Regex ParameterShape();

    [GeneratedRegex("sprite|icon", RegexOptions.IgnoreCase)]
    private static partial Regex SpriteWord();

    /// <summary>
    /// The capital first letter keeps keywords such as if and while from being taken for calls.
    /// </summary>
    [GeneratedRegex(@"(?<![\w.]\s*\bnew\s+)\b(?<method>[A-Z]\w*)\s*\(")]
    private static partial Regex Invocation();

    /// <summary>
    /// The lookahead rejects a double colon, so a qualified name such as global::Name is not read
    /// as a named argument.
    /// </summary>
    [GeneratedRegex(@"^(?<name>\w+)\s*:(?!:)")]
    private static partial Regex NamedArgument();

    /// <summary>
    /// The conditions around the equals sign leave out comparisons and arrows. The value runs to
    /// the next semicolon and may span lines, so a list such as icons = ["x", "y"]; gives both
    /// names. sprName is listed separately because it does not contain the word sprite.
    /// </summary>
    [GeneratedRegex(@"\b\w*(?:[Ss]prite|[Ii]con|sprName)\w*\s*(?<![=!<>])=(?![=>])\s*(?<value>[^;]+);")]
    private static partial Regex SpriteAssignment();

    [GeneratedRegex("\"(?<text>[^\"]+)\"")]
    private static partial Regex StringLiteral();

    /// <summary>
    /// Takes the value of these three JSON keys wherever they occur, so content files are covered
    /// whatever their structure.
    /// </summary>
    [GeneratedRegex("\"(?:sprName|spriteName|icon)\"\\s*:\\s*\"(?<name>[^\"]+)\"")]
    private static partial Regex ContentSpriteField();

}
