/*
 * Enforces the layering of the game's namespaces by reflection over its assembly. The fact ranks
 * the rooms by storey, then asks UsedTypes for what each type touches and records every use that
 * does not go downwards. UsedTypes gathers declared members, signatures and the types named in
 * method bodies, which AddBody finds by walking the IL with opcode tables filled in the static
 * constructor. A new room must be added to Storeys before any type can live in it.
 */
namespace Ragbrawl.Tests;

using System.Reflection;
using System.Reflection.Emit;
using Ragbrawl.Game.Match;

using Ragbrawl.Game.Arms;
/// <summary>
/// The game's folders form a stack of rooms: a room may use the rooms below it, never one above
/// or beside it. The check reads the compiled game (signatures and every method body's tokens), so
/// a use through type inference counts as much as one spelled out in a using.
/// </summary>
public sealed class RoomMapTests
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
        ["Menus"],
        ["Scenes"],
    ];

    [Fact]
    public void No_room_of_the_game_uses_a_room_above_or_beside_it()
    {
        var storey = new Dictionary<string, int>();
        for (var i = 0; i < Storeys.Length; i++)
            foreach (var room in Storeys[i]) storey[room] = i;

        // Crossings are sorted and free of duplicates for a readable failure message; edges also
        // keep the allowed uses, so the test can prove that the reader found something.
        var crossings = new SortedSet<string>();
        var edges = new HashSet<(string, string)>();
        foreach (var type in typeof(Game).Assembly.GetTypes())
        {
            var from = RoomOf(type);
            if (from == null) continue;
            // This also rejects types placed directly in Ragbrawl.Game, since RoomOf names them
            // "(root)" and no storey lists that.
            Assert.True(storey.ContainsKey(from), $"{type.FullName} lives outside every room");
            foreach (var used in UsedTypes(type))
            {
                var to = RoomOf(used);
                if (to == null || to == from) continue;
                edges.Add((from, to));
                // An equal storey counts as a crossing too, which keeps Input and Services apart,
                // and so does a target that no storey lists.
                if (!storey.TryGetValue(to, out var target) || target >= storey[from])
                    crossings.Add($"{type.FullName} ({from}) uses {used.FullName} ({to})");
            }
        }

        // The reader sees real uses: the match is built from stickmen and weapons.
        Assert.Contains(("Match", "Stickman"), edges);
        Assert.Contains(("Stickman", "Arms"), edges);
        Assert.True(crossings.Count == 0, string.Join("\n", crossings));
    }

    /// <summary>The room of a game type (the namespace part after Ragbrawl.Game), or none for other code.</summary>
    private static string? RoomOf(Type type)
    {
        var ns = type.Namespace;
        if (ns == null || !ns.StartsWith("Ragbrawl.Game", StringComparison.Ordinal)) return null;
        var parts = ns.Split('.');
        // Ragbrawl.Game.Arms gives Arms, and a deeper namespace still belongs to its third part.
        return parts.Length > 2 ? parts[2] : "(root)";
    }

    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them.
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
        // GetMethods leaves constructors out, so they are added; property and event accessors are
        // already among the methods.
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            AddSignature(method, found);
            AddBody(method, found);
        }
        return found.SelectMany(Unwrap);
    }

    /// <summary>
    /// Serves both the methods a type declares and those it calls. Adding the declaring type makes
    /// a static call count as a use even when its signature names only framework types.
    /// </summary>
    private static void AddSignature(MethodBase method, List<Type> found)
    {
        if (method.DeclaringType != null) found.Add(method.DeclaringType);
        if (method is MethodInfo info) found.Add(info.ReturnType);
        foreach (var parameter in method.GetParameters()) found.Add(parameter.ParameterType);
    }

    private static void AddBody(MethodBase method, List<Type> found)
    {
        var body = method.GetMethodBody();
        // Abstract methods have no body to read.
        if (body == null) return;
        foreach (var local in body.LocalVariables) found.Add(local.LocalType);
        var il = body.GetILAsByteArray() ?? [];
        // Tokens inside generic code may refer to type parameters, and ResolveMember needs these
        // arguments to resolve them.
        var typeArgs = method.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        // The loop header has no step: each case must move past exactly its operand, or operand
        // bytes would be read as opcodes from there on.
        for (var at = 0; at < il.Length;)
        {
            // 0xFE announces a two-byte opcode, whose second byte picks the entry; Size then skips
            // one or two bytes.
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
                    // A switch stores its target count and then one 4-byte offset for each: three
                    // targets take 4 + 4·3 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                    // InlineTok can name a type, a field or a method, so the choice follows what
                    // the token resolved to and not the operand kind.
                    switch (member)
                    {
                        case Type used: found.Add(used); break;
                        case FieldInfo field: found.Add(field.DeclaringType!); found.Add(field.FieldType); break;
                        case MethodBase called: AddSignature(called, found); break;
                    }
                    at += 4;
                    break;
                default:
                    // The remaining operand kinds, such as long branches, strings and 32-bit
                    // numbers, are four bytes wide and name no member to record.
                    at += 4;
                    break;
            }
        }
    }

    /// <summary>A type with the element and generic argument types it is made of.</summary>
    private static IEnumerable<Type> Unwrap(Type type)
    {
        // Arrays, by-ref types and pointers are peeled first, so List<WeaponData[]> yields
        // WeaponData and List<>.
        if (type.HasElementType) return Unwrap(type.GetElementType()!);
        if (!type.IsGenericType || type.IsGenericTypeDefinition) return [type];
        return type.GetGenericArguments().SelectMany(Unwrap).Append(type.GetGenericTypeDefinition());
    }

    /// <summary>
    /// Static field initialisers run before the static constructor's body, so both arrays exist
    /// when it fills them.
    /// </summary>
    private static readonly OpCode[] OneByte = new OpCode[0x100];
    private static readonly OpCode[] TwoByte = new OpCode[0x100];

    static RoomMapTests()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)field.GetValue(null)!;
            // Value is a signed short and negative for two-byte opcodes; the cast makes ceq
            // 0xFE01, which lands in TwoByte[1].
            var value = (ushort)op.Value;
            if (value < 0x100) OneByte[value] = op;
            else if ((value & 0xFF00) == 0xFE00) TwoByte[value & 0xFF] = op;
        }
    }
}
