namespace Ragbrawl.Game.Menus;

using System.Text;
using Ragbrawl.Core;

/// <summary>
/// Remapping the controls: a new key takes the place of the action's first key of the same kind
/// (keyboard, or gamepad), and an action that held the new key gets the replaced one instead, so
/// two actions never share a key. The result is stored as the settings entry "Controls".
/// </summary>
public static class KeyRemap
{
    /// <summary>Every action of the controls table, in the order the settings panel lists them.</summary>
    public static readonly string[] Actions =
    [
        InputBindings.Left, InputBindings.Right, InputBindings.Jump, InputBindings.Attack, InputBindings.Throw, InputBindings.Backpack,
        InputBindings.PowerUp1, InputBindings.PowerUp2, InputBindings.PowerUp3, InputBindings.Pause, InputBindings.Back, InputBindings.Fullscreen,
    ];

    public static bool IsPadKey(string key) =>
        key.StartsWith("Pad", StringComparison.Ordinal) || key.StartsWith("Stick", StringComparison.Ordinal);

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>, swapping with the action that had it, and stores the table.</summary>
    public static void Assign(InputBindings bindings, string action, string key)
    {
        var keys = new List<string>(bindings.KeysOf(action));
        if (keys.Contains(key)) return;
        var pad = IsPadKey(key);
        var slot = keys.FindIndex(k => IsPadKey(k) == pad);
        var replaced = slot >= 0 ? keys[slot] : null;
        foreach (var other in Actions)
        {
            if (other == action) continue;
            var theirs = new List<string>(bindings.KeysOf(other));
            var at = theirs.IndexOf(key);
            if (at < 0) continue;
            if (replaced != null && !theirs.Contains(replaced)) theirs[at] = replaced;
            else if (theirs.Count > 1) theirs.RemoveAt(at);
            else continue;
            bindings.SetKeys(other, theirs);
        }
        if (slot >= 0) keys[slot] = key;
        else keys.Insert(0, key);
        bindings.SetKeys(action, keys);
        Save(bindings);
    }

    public static void ResetToDefaults(InputBindings bindings)
    {
        bindings.Reset();
        Save(bindings);
    }

    /// <summary>"W / Pad A": the first keyboard key and the first gamepad button of an action.</summary>
    public static string Describe(IReadOnlyList<string> keys)
    {
        string? keyboard = null, pad = null;
        foreach (var key in keys)
        {
            if (IsPadKey(key)) pad ??= key;
            else keyboard ??= key;
        }
        if (keyboard != null && pad != null) return KeyName(keyboard) + "  /  " + KeyName(pad);
        return KeyName(keyboard ?? pad ?? "—");
    }

    /// <summary>A key as a player reads it: "One" is "1", "PadLeftShoulder" is "Pad Left Shoulder".</summary>
    public static string KeyName(string key)
    {
        var digits = Array.IndexOf(DigitNames, key);
        if (digits >= 0) return digits.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (key == "MouseLeft") return "Left click";
        var text = new StringBuilder(key.Length + 4);
        for (var i = 0; i < key.Length; i++)
        {
            if (i > 0 && char.IsUpper(key[i]) && !char.IsUpper(key[i - 1])) text.Append(' ');
            text.Append(key[i]);
        }
        return text.ToString();
    }

    private static readonly string[] DigitNames = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];

    private static void Save(InputBindings bindings) => Prefs.SetString(InputBindings.SettingsKey, bindings.FormatOverrides());
}
