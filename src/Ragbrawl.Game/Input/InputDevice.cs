namespace Ragbrawl.Game.Input;

using System.Globalization;
using System.Text;
using Ragbrawl.Core;

/// <summary>
/// One player's device in a match on a shared screen: the left or the right half of the keyboard or
/// one numbered gamepad, each with its own share of the keys so no player's key moves another's
/// stickman. Each device's keys can be remapped in the settings store under
/// <see cref="SettingsKey"/>, written like the single-player table ("Attack=F;Throw=G").
/// </summary>
public sealed class InputDevice
{
    /// <summary>Start of every device's settings entry: "VersusControlsKeyboardLeft", "VersusControlsPad1"…</summary>
    public const string SettingsPrefix = "VersusControls";
    /// <summary>Starts the match from the join screen.</summary>
    public const string Start = "Start";
    public const int PadCount = 4;

    public static readonly InputDevice KeyboardLeft = new("KeyboardLeft", 0,
    [
        (InputBindings.Left, ["A"]),
        (InputBindings.Right, ["D"]),
        (InputBindings.Jump, ["W"]),
        (InputBindings.Attack, ["J"]),
        (InputBindings.Throw, ["K"]),
        (Start, ["Enter"]),
    ]);

    // Right Ctrl and Right Shift sit under the right hand on every keyboard; the numpad pair is there for those who have one.
    public static readonly InputDevice KeyboardRight = new("KeyboardRight", 0,
    [
        (InputBindings.Left, ["Left"]),
        (InputBindings.Right, ["Right"]),
        (InputBindings.Jump, ["Up"]),
        (InputBindings.Attack, ["RightControl", "Kp1"]),
        (InputBindings.Throw, ["RightShift", "Kp2"]),
        (Start, ["KpEnter", "Enter"]),
    ]);

    /// <summary>The two keyboard halves, then the gamepads 1 to 4.</summary>
    public static readonly IReadOnlyList<InputDevice> All = [KeyboardLeft, KeyboardRight, Pad(1), Pad(2), Pad(3), Pad(4)];

    private readonly (string Action, string[] Keys)[] _defaults;

    /// <param name="padNumber">1 to 4 for a gamepad, 0 for a keyboard half.</param>
    private InputDevice(string id, int padNumber, (string Action, string[] Keys)[] defaults)
    {
        Id = id;
        _padNumber = padNumber;
        _defaults = defaults;
    }

    private readonly int _padNumber;

    /// <summary>"KeyboardLeft", "KeyboardRight", "Pad1"…"Pad4".</summary>
    public string Id { get; }

    /// <summary>The device's name on screen, in the language on show: "Keyboard left", "Gamepad 2".</summary>
    public string Label => _padNumber > 0 ? Texts.Format("device.pad", _padNumber) : Texts.Get("device." + Id);

    public string SettingsKey => SettingsPrefix + Id;

    public static InputDevice? Find(string id)
    {
        foreach (var device in All)
            if (device.Id == id) return device;
        return null;
    }

    /// <summary>The device's keys: its defaults with the stored remapping over them.</summary>
    public InputBindings CreateBindings()
    {
        var bindings = new InputBindings(_defaults);
        if (Prefs.HasKey(SettingsKey)) bindings.ApplyOverrides(Prefs.GetString(SettingsKey), SettingsKey);
        return bindings;
    }

    /// <summary>The controls a slot shows, in three lines: "A / D move · W jump", "J attack", "K throw".</summary>
    public static string Hint(InputBindings bindings)
    {
        var text = new StringBuilder();
        var left = KeyLabel(bindings, InputBindings.Left);
        var right = KeyLabel(bindings, InputBindings.Right);
        return Texts.Format("device.hint", left == right ? left : left + " / " + right, KeyLabel(bindings, InputBindings.Jump),
            KeysLabel(bindings, InputBindings.Attack), KeysLabel(bindings, InputBindings.Throw));
    }

    private static InputDevice Pad(int number)
    {
        var prefix = "Pad" + number.ToString(CultureInfo.InvariantCulture);
        return new InputDevice(prefix, number,
        [
            (InputBindings.Left, [prefix + "Left", prefix + "StickLeft"]),
            (InputBindings.Right, [prefix + "Right", prefix + "StickRight"]),
            (InputBindings.Jump, [prefix + "A"]),
            (InputBindings.Attack, [prefix + "X", prefix + "RightTrigger"]),
            (InputBindings.Throw, [prefix + "B"]),
            (Start, [prefix + "Start"]),
        ]);
    }

    private static string KeyLabel(InputBindings bindings, string action)
    {
        var keys = bindings.KeysOf(action);
        return keys.Count > 0 ? KeyName(keys[0]) : "?";
    }

    private static string KeysLabel(InputBindings bindings, string action)
    {
        var keys = bindings.KeysOf(action);
        if (keys.Count == 0) return "?";
        var names = new List<string>(keys.Count);
        foreach (var key in keys) names.Add(KeyName(key));
        return string.Join(Texts.Get("device.or"), names);
    }

    /// <summary>A key as a player reads it: arrows as arrows, "RightControl" as "R-Ctrl", a pad's buttons as "(X)", its directions as "D-pad".</summary>
    public static string KeyName(string key)
    {
        if (key.StartsWith("Pad", StringComparison.Ordinal) && key.Length > 4 && char.IsAsciiDigit(key[3]))
        {
            var button = key[4..];
            return button switch
            {
                "Left" or "Right" or "StickLeft" or "StickRight" => Texts.Get("keys.dpad"),
                "RightTrigger" => "RT",
                "LeftTrigger" => "LT",
                _ => "(" + button + ")",
            };
        }
        return key switch
        {
            "Left" => "←",
            "Right" => "→",
            "Up" => "↑",
            "Down" => "↓",
            "RightControl" => "R-Ctrl",
            "RightShift" => "R-Shift",
            "KpEnter" => "Num Enter",
            _ when key.StartsWith("Kp", StringComparison.Ordinal) => "Num" + key[2..],
            _ => key,
        };
    }
}
