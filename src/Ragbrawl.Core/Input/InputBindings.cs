namespace Ragbrawl.Core;
/// <summary>
/// The one table that maps action names to key names, so controls can be remapped. Overrides come
/// from a settings string such as "Jump=Space,PadA;Throw=K" (stored under <see cref="SettingsKey"/>);
/// names match in any case; unknown actions, entries without keys and names of keys that do not
/// exist are ignored with a log line, so a damaged string never takes the controls away.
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
    public const string Pause = "Pause";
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
        (Pause, ["P", "PadStart"]),
        (Screenshot, ["B"]),
        (Fullscreen, ["F11"]),
        (DevH, ["H"]),
        (DevO, ["O"]),
    ];

    /// <summary>Characters of a remapping read; the rest of a longer one is dropped with one log line.</summary>
    public const int MaxOverrideLength = 4096;
    /// <summary>Problems listed one by one before the rest are only counted.</summary>
    private const int MaxWarnings = 8;

    // Action names match in any case, as key names do.
    private readonly Dictionary<string, string[]> _table = new(StringComparer.OrdinalIgnoreCase);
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

    /// <summary>The keys an action has before any remapping.</summary>
    public static IReadOnlyList<string> DefaultKeysOf(string action)
    {
        foreach (var (name, keys) in Defaults)
            if (name == action) return keys;
        return [];
    }

    /// <summary>Binds an action to new keys (a known action and at least one key; otherwise nothing changes).</summary>
    public void SetKeys(string action, IReadOnlyList<string> keys)
    {
        if (!_table.ContainsKey(action) || keys.Count == 0) return;
        _table[action] = [.. keys];
    }

    /// <summary>The remapping as the settings string: every action whose keys differ from its defaults, in table order.</summary>
    public string FormatOverrides()
    {
        var entries = new List<string>();
        foreach (var (action, defaults) in Defaults)
        {
            var keys = _table[action];
            if (!keys.AsSpan().SequenceEqual(defaults)) entries.Add(action + "=" + string.Join(',', keys));
        }
        return string.Join(';', entries);
    }

    public void Reset()
    {
        _table.Clear();
        foreach (var (action, keys) in _defaults) _table[action] = keys;
    }

    /// <summary>
    /// Applies "Action=Key,Key;Action=Key" over the defaults; returns how many actions changed.
    /// Action and key names match without regard to case; an unknown key is logged and skipped, and
    /// an action left with no known key keeps its default. The log lines name <paramref name="source"/>,
    /// the settings entry the text came from.
    /// </summary>
    public int ApplyOverrides(string? text, string source = SettingsKey)
    {
        Reset();
        if (string.IsNullOrWhiteSpace(text)) return 0;
        if (text.Length > MaxOverrideLength)
        {
            Log.Warn($"key bindings: {source} is {text.Length} characters long; reading only the first {MaxOverrideLength}");
            text = text[..MaxOverrideLength];
        }
        var changed = 0;
        var warnings = 0;
        void Warn(string message)
        {
            if (++warnings <= MaxWarnings) Log.Warn($"key bindings: {source}: {message}");
        }
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var equals = entry.IndexOf('=', StringComparison.Ordinal);
            var action = equals < 0 ? entry : entry[..equals].Trim();
            var names = equals < 0 ? [] : entry[(equals + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (!_table.ContainsKey(action) || names.Length == 0)
            {
                Warn($"ignored '{Shorten(entry)}'");
                continue;
            }
            var keys = new List<string>(names.Length);
            foreach (var name in names)
            {
                if (InputKeyNames.Canonical(name) is { } key) keys.Add(key);
                else Warn($"{action}: no key is named '{Shorten(name)}'");
            }
            if (keys.Count == 0)
            {
                Warn($"{action}: no known key given; it keeps {string.Join(",", _table[action])}");
                continue;
            }
            _table[action] = keys.ToArray();
            changed++;
        }
        if (warnings > MaxWarnings) Log.Warn($"key bindings: {source}: {warnings - MaxWarnings} more problems not listed");
        return changed;
    }

    /// <summary>At most 40 characters of a stored text for a log line, control characters shown as '?'.</summary>
    private static string Shorten(string text)
    {
        var shown = string.Create(Math.Min(text.Length, 40), text, static (span, source) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = char.IsControl(source[i]) ? '?' : source[i];
        });
        return shown.Length < text.Length ? shown + "…" : shown;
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
