/*
 * Checks the order of the game's rooms twice, once over the compiled assembly and once over the
 * source text. Both checks rank rooms through Storey, which is derived from Storeys, and collect
 * the crossings so that a failure lists them together. For the assembly, UsedTypes gathers types
 * from declarations, signatures and method bodies, Unwrap breaks them into their parts, and RoomOf
 * maps each to a room. For the sources, CrossingUsing tests one line at a time. Each check also
 * asserts that it found something real, so an empty reading cannot pass.
 */
namespace Ragbrawl.Tests;

using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;
using Ragbrawl.Game.Match;
using Ragbrawl.Tests.Support;

/// <summary>
/// The game's folders form a stack of rooms: a room may use the rooms below it, never one above
/// or beside it. One check reads the compiled game (signatures and every method body's tokens), so
/// a use through type inference counts as much as one spelled out in a using; the other reads the
/// sources' using lines, which the compiled game keeps no trace of when nothing they name is used.
/// </summary>
public sealed partial class RoomMapTests
{
    /// <summary>The rooms from the floor up; rooms on one storey may not use each other.</summary>
    private static readonly string[][] Storeys =
    [
        ["Progress"],
        ["Arms"],
        ["Arenas"],
        ["Stickman"],
        ["Content"],
        ["Input", "Services"],
        ["Match"],
        ["Online", "Replays"],
        ["Menus"],
        ["Scenes"],
    ];

    /// <summary>Game files, relative to the game's folder, whose stray using another change removes.</summary>
    private static readonly string[] UsingsAllowed =
    [
        "Arms/WeaponPool.cs", // removed by the pool change
    ];

    /// <summary>
    /// Turns the table round to give each room its storey, from 0 for Progress to 9 for Scenes,
    /// with Input and Services both at 5. It must stay below Storeys, since static fields are set
    /// in the order they are written, and a room listed twice would throw here.
    /// </summary>
    private static readonly Dictionary<string, int> Storey = Storeys
        .SelectMany((rooms, storey) => rooms.Select(room => (room, storey)))
        .ToDictionary(entry => entry.room, entry => entry.storey);

    [Fact]
    public void No_room_of_the_game_uses_a_room_above_or_beside_it()
    {
        var crossings = new SortedSet<string>();
        var edges = new HashSet<(string, string)>();
        // GetTypes also returns nested and private types, so code inside lambdas and iterators is
        // read as well.
        foreach (var type in typeof(Game).Assembly.GetTypes())
        {
            var from = RoomOf(type);
            if (from == null) continue;
            // A type directly in Ragbrawl.Game gets the room "(root)", which is not in the map, so
            // it fails here.
            Assert.True(Storey.ContainsKey(from), $"{type.FullName} lives outside every room");
            foreach (var used in UsedTypes(type))
            {
                var to = RoomOf(used);
                if (to == null || to == from) continue;
                edges.Add((from, to));
                // An equal storey is a crossing too: Input using Services compares 5 with 5. Match
                // using Stickman compares 3 with 6 and is allowed. A room missing from the map
                // counts as crossed.
                if (!Storey.TryGetValue(to, out var target) || target >= Storey[from])
                    crossings.Add($"{type.FullName} ({from}) uses {used.FullName} ({to})");
            }
        }

        // The reader sees real uses: the match is built from stickmen and weapons.
        Assert.Contains(("Match", "Stickman"), edges);
        Assert.Contains(("Stickman", "Arms"), edges);
        Assert.True(crossings.Count == 0, string.Join("\n", crossings));
    }

    [Fact]
    public void No_source_file_of_the_game_names_a_room_above_or_beside_it_in_a_using()
    {
        var game = Path.Combine(SourceTree.Root, "src", "Ragbrawl.Game");
        var crossings = new List<string>();
        var rooms = new SortedSet<string>();
        foreach (var folder in Directory.EnumerateDirectories(game))
        {
            var room = Path.GetFileName(folder);
            // These folders hold build output, not rooms.
            if (room is "bin" or "obj") continue;
            foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
            {
                // Forward slashes let the path match the entries of UsingsAllowed on Windows too.
                var relative = Path.GetRelativePath(game, file).Replace('\\', '/');
                // The room is noted only once a source file is found in it, so an empty folder
                // does not count as read. An allowed file still counts, as it is skipped later.
                rooms.Add(room);
                Assert.True(Storey.ContainsKey(room), $"{relative} lives outside every room");
                if (UsingsAllowed.Contains(relative)) continue;
                var lines = File.ReadAllLines(file);
                for (var i = 0; i < lines.Length; i++)
                    if (CrossingUsing(room, lines[i]) is { } used)
                        crossings.Add($"{relative}:{i + 1}: {room} names {used} in \"{lines[i].Trim()}\"");
            }
        }

        // Every room of the map was read, so a moved source tree cannot pass by finding nothing.
        Assert.Equal(new SortedSet<string>(Storey.Keys), rooms);
        Assert.True(crossings.Count == 0, string.Join("\n", crossings));
    }

    /// <summary>
    /// Each row gives the room a line stands in, the line, and the room it should be reported for.
    /// Null covers a lower room, the room itself, a namespace outside the game, a commented line
    /// and a using declaration.
    /// </summary>
    [Theory]
    [InlineData("Progress", "using Ragbrawl.Game.Arms;", "Arms")]
    [InlineData("Input", "using Ragbrawl.Game.Services;", "Services")]
    [InlineData("Content", "    using static Ragbrawl.Game.Match.Game;", "Match")]
    [InlineData("Arms", "global using Ragbrawl.Game.Stickman;", "Stickman")]
    [InlineData("Arenas", "using Pool = Ragbrawl.Game.Scenes.Pools;", "Scenes")]
    [InlineData("Match", "using Ragbrawl.Game.Stickman;", null)]
    [InlineData("Match", "using Ragbrawl.Game.Match.Modes;", null)]
    [InlineData("Progress", "using Ragbrawl.Core;", null)]
    [InlineData("Progress", "// using Ragbrawl.Game.Arms;", null)]
    [InlineData("Progress", "using var scene = new Ragbrawl.Game.Arms.Scene();", null)]
    public void The_using_reader_names_a_room_above_or_beside_and_nothing_else(string room, string line, string? crossed) =>
        Assert.Equal(crossed, CrossingUsing(room, line));

    /// <summary>The room a using line in <paramref name="room"/> names above or beside it, or none.</summary>
    private static string? CrossingUsing(string room, string line)
    {
        var match = GameUsing().Match(line);
        if (!match.Success) return null;
        var named = match.Groups["room"].Value;
        if (named == room) return null;
        // A name missing from the map is returned as a crossing. The room itself must be in the
        // map or the lookup throws, which is why the source check asserts that first.
        return Storey.TryGetValue(named, out var target) && target < Storey[room] ? null : named;
    }

    /// <summary>
    /// Only the word right after Ragbrawl.Game is captured, so Ragbrawl.Game.Match.Modes gives
    /// Match. An alias may have one word before its equals sign, which keeps "using var scene ="
    /// from matching.
    /// </summary>
    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?Ragbrawl\.Game\.(?<room>\w+)")]
    private static partial Regex GameUsing();


    /// <summary>The room of a game type (the namespace part after Ragbrawl.Game), or none for other code.</summary>
    private static string? RoomOf(Type type)
    {
        var ns = type.Namespace;
        if (ns == null || !ns.StartsWith("Ragbrawl.Game", StringComparison.Ordinal)) return null;
        var parts = ns.Split('.');
        // Ragbrawl.Game.Match.Modes splits into four parts and the third, Match, is the room.
        return parts.Length > 2 ? parts[2] : "(root)";
    }

    /// <summary>
    /// DeclaredOnly leaves inherited members out, so a use is charged to the type that declares it
    /// and not to its subclasses.
    /// </summary>
    private static readonly BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private static IEnumerable<Type> UsedTypes(Type type)
    {
        var found = new List<Type>();
        if (type.BaseType != null) found.Add(type.BaseType);
        found.AddRange(type.GetInterfaces());
        foreach (var field in type.GetFields(Declared)) found.Add(field.FieldType);
        foreach (var property in type.GetProperties(Declared)) found.Add(property.PropertyType);
        foreach (var handler in type.GetEvents(Declared)) if (handler.EventHandlerType != null) found.Add(handler.EventHandlerType);
        // Constructors are not among GetMethods and have to be added, while property and event
        // accessors are already there.
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            AddSignature(method, found);
            AddBody(method, found);
        }
        return found.SelectMany(Unwrap);
    }

    /// <summary>
    /// Serves a type's own methods and the methods they call. For a called method the declaring
    /// type matters most, since a static call may show the other room nowhere else.
    /// </summary>
    private static void AddSignature(MethodBase method, List<Type> found)
    {
        if (method.DeclaringType != null) found.Add(method.DeclaringType);
        if (method is MethodInfo info) found.Add(info.ReturnType);
        foreach (var parameter in method.GetParameters()) found.Add(parameter.ParameterType);
    }

    /// <summary>
    /// Walks the body's instructions in order, adding the types behind each member token. Each
    /// operand must be skipped by its exact length, or the bytes after it would be read as
    /// instructions.
    /// </summary>
    private static void AddBody(MethodBase method, List<Type> found)
    {
        var body = method.GetMethodBody();
        // Abstract and interface methods without code have no body.
        if (body == null) return;
        foreach (var local in body.LocalVariables) found.Add(local.LocalType);
        var il = body.GetILAsByteArray() ?? [];
        // Tokens inside generic code can refer to type parameters, which are resolved against
        // these arguments. Null stands for code that is not generic.
        var typeArgs = method.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            // The byte 0xFE opens a two-byte instruction, whose second byte picks the entry. Size
            // is then 2 instead of 1.
            var op = il[at] == 0xFE ? TwoByte[il[at + 1]] : OneByte[il[at]];
            at += op.Size;
            switch (op.OperandType)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a four-byte count and then four bytes for each target, so
                    // three targets take 4 + 12 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                    switch (member)
                    {
                        case Type used: found.Add(used); break;
                        case FieldInfo field: found.Add(field.DeclaringType!); found.Add(field.FieldType); break;
                        case MethodBase called: AddSignature(called, found); break;
                    }
                    at += 4;
                    break;
                // The remaining operands, such as long branches, 32-bit integers, strings and
                // short floats, are four bytes long and name no member to look up.
                default:
                    at += 4;
                    break;
            }
        }
    }

    /// <summary>A type with the element and generic argument types it is made of.</summary>
    private static IEnumerable<Type> Unwrap(Type type)
    {
        // Arrays, references and pointers are reduced to what they hold, again and again if
        // nested.
        if (type.HasElementType) return Unwrap(type.GetElementType()!);
        if (!type.IsGenericType || type.IsGenericTypeDefinition) return [type];
        // Dictionary<string, List<Weapon>> gives string, Weapon, List<> and Dictionary<,>, so a
        // room's type is found however deep it sits as an argument.
        return type.GetGenericArguments().SelectMany(Unwrap).Append(type.GetGenericTypeDefinition());
    }

    private static readonly OpCode[] OneByte = new OpCode[0x100];
    private static readonly OpCode[] TwoByte = new OpCode[0x100];

    /// <summary>
    /// Fills both tables from the fields of OpCodes, after the arrays above are created. Value is a
    /// signed short, so the cast to ushort is needed to compare two-byte codes: ceq becomes 0xFE01
    /// and goes to TwoByte[1], while ret, 0x2A, goes to OneByte.
    /// </summary>
    static RoomMapTests()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)field.GetValue(null)!;
            var value = (ushort)op.Value;
            if (value < 0x100) OneByte[value] = op;
            else if ((value & 0xFF00) == 0xFE00) TwoByte[value & 0xFF] = op;
        }
    }
}
