namespace Ragbrawl.Core;
/// <summary>
/// The one table that maps action names to key names, so controls can be remapped. Overrides come
/// from a settings string such as "Jump=Space,PadA;Throw=K" (stored under <see cref="SettingsKey"/>);
/// unknown actions, entries without keys and key names that are not plain words are ignored with a
/// log line, so a damaged string never takes the controls away.
/// </summary>
public sealed class InputBindings
{
    /// <summary>The settings-store entry that holds the player's remapping.</summary>
    public const string SettingsKey = "Controls";

    public const string Back = "Back";
    public const string Confirm = "Confirm";
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Up = "Up";
    public const string Down = "Down";
    public const string Jump = "Jump";
    public const string Attack = "Attack";
    public const string Throw = "Throw";
    public const string PowerUp1 = "PowerUp1";
    public const string PowerUp2 = "PowerUp2";
    public const string PowerUp3 = "PowerUp3";
    public const string Backpack = "Backpack";
    public const string Screenshot = "Screenshot";
    public const string Fullscreen = "Fullscreen";
    public const string DevH = "DevH";
    public const string DevO = "DevO";

    private static readonly (string Action, string[] Keys)[] Defaults =
    [
        (Back, ["Escape", "PadBack"]),
        (Confirm, ["Enter", "Space", "PadA"]),
        (Left, ["Left", "A", "PadLeft", "StickLeft"]),
        (Right, ["Right", "D", "PadRight", "StickRight"]),
        (Up, ["Up", "W", "PadUp", "StickUp"]),
        (Down, ["Down", "S", "PadDown", "StickDown"]),
        (Jump, ["W", "Up", "Space", "PadA"]),
        // The mouse attacks only where it does not press an on-screen button (see the game's desktop controls).
        (Attack, ["J", "MouseLeft", "PadX", "PadRightTrigger"]),
        (Throw, ["K", "PadB"]),
        (PowerUp1, ["One", "PadLeftShoulder"]),
        (PowerUp2, ["Two", "PadRightShoulder"]),
        (PowerUp3, ["Three", "PadLeftTrigger"]),
        (Backpack, ["Tab", "PadY"]),
        (Screenshot, ["B"]),
        (Fullscreen, ["F11"]),
        (DevH, ["H"]),
        (DevO, ["O"]),
    ];

    private readonly Dictionary<string, string[]> _table = new(StringComparer.Ordinal);
    private readonly (string Action, string[] Keys)[] _defaults;

    /// <summary>The whole game's table: every action on the keyboard, the mouse and the first gamepad.</summary>
    public InputBindings()
        : this(Defaults)
    {
    }

    /// <summary>A table of its own defaults, such as one device's share of the keys; only its actions can be remapped.</summary>
    public InputBindings(IReadOnlyList<(string Action, string[] Keys)> defaults)
    {
        _defaults = [.. defaults];
        Reset();
    }

    /// <summary>The keys bound to an action, empty when the action is unknown.</summary>
    public IReadOnlyList<string> KeysOf(string action) => _table.TryGetValue(action, out var keys) ? keys : [];

    public void Reset()
    {
        _table.Clear();
        foreach (var (action, keys) in _defaults) _table[action] = keys;
    }

    /// <summary>Applies "Action=Key,Key;Action=Key" over the defaults; returns how many actions changed.</summary>
    public int ApplyOverrides(string? text)
    {
        Reset();
        if (string.IsNullOrWhiteSpace(text)) return 0;
        var changed = 0;
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var equals = entry.IndexOf('=', StringComparison.Ordinal);
            var action = equals < 0 ? entry : entry[..equals].Trim();
            var keys = equals < 0 ? [] : entry[(equals + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (!_table.ContainsKey(action) || keys.Length == 0 || !Array.TrueForAll(keys, IsKeyName))
            {
                Log.Warn($"key bindings: ignored '{entry}'");
                continue;
            }
            _table[action] = keys;
            changed++;
        }
        return changed;
    }

    /// <summary>Key names are single words of letters and digits ("Space", "PadA", "F11").</summary>
    private static bool IsKeyName(string key)
    {
        foreach (var c in key)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    internal bool Any(InputState state, string action, InputEdge edge)
    {
        if (!_table.TryGetValue(action, out var keys)) return false;
        foreach (var key in keys)
        {
            var hit = edge switch
            {
                InputEdge.Held => state.IsHeld(key),
                InputEdge.Pressed => state.WasPressed(key),
                _ => state.WasReleased(key),
            };
            if (hit) return true;
        }
        return false;
    }
}
