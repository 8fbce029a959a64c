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

    /// <summary>
    /// Every key of an action, the keyboard's on one line, one-letter keys first as the tutorial names
    /// them ("A, Left"), and the gamepad's on a second ("Pad: D-pad, Stick"); "—" for an action without keys.
    /// </summary>
    public static string Describe(IReadOnlyList<string> keys)
    {
        var keyboard = new List<string>();
        var pad = new List<string>();
        foreach (var oneLetter in (bool[])[true, false])
            foreach (var key in keys)
                if (!IsPadKey(key) && (KeyName(key).Length == 1) == oneLetter) keyboard.Add(KeyName(key));
        foreach (var key in keys)
            if (IsPadKey(key) && !pad.Contains(PadName(key))) pad.Add(PadName(key));
        if (keyboard.Count == 0 && pad.Count == 0) return "—";
        var padLine = pad.Count > 0 ? Texts.Format("keys.pad_line", string.Join(", ", pad)) : string.Empty;
        return keyboard.Count == 0 ? padLine : pad.Count == 0 ? string.Join(", ", keyboard) : string.Join(", ", keyboard) + "\n" + padLine;
    }

    /// <summary>A gamepad button as the KEYS page names it: the four d-pad directions are "D-pad", the stick's "Stick".</summary>
    private static string PadName(string key)
    {
        if (key is "PadUp" or "PadDown" or "PadLeft" or "PadRight") return Texts.Get("keys.dpad");
        if (key.StartsWith("Stick", StringComparison.Ordinal)) return Texts.Get("keys.stick");
        return KeyName(key.StartsWith("Pad", StringComparison.Ordinal) ? key["Pad".Length..] : key);
    }

    /// <summary>A key as a player reads it: "One" is "1", "PadLeftShoulder" is "Pad Left Shoulder".</summary>
    public static string KeyName(string key)
    {
        var digits = Array.IndexOf(DigitNames, key);
        if (digits >= 0) return digits.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (key == "MouseLeft") return Texts.Get("keys.left_click");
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
