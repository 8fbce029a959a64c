namespace Ragbrawl.Game.Input;

using Ragbrawl.Core;

/// <summary>
/// How the keys and pad buttons bound to an action are written on screen: a key cap's letter, an
/// instruction's "A / D to run". Both read the current bindings, so a remapped key is named as remapped.
/// </summary>
public static class ControlNames
{
    /// <summary>
    /// The keyboard key of an action as printed ("A", "1", "Space"), preferring a one-character key
    /// (W over Up); none when only pad or mouse buttons are bound.
    /// </summary>
    public static string? Key(InputBindings bindings, string action)
    {
        var keys = bindings.KeysOf(action);
        string? fallback = null;
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (IsPad(key) || key.StartsWith("Mouse", StringComparison.Ordinal)) continue;
            var shown = key switch
            {
                "Zero" => "0", "One" => "1", "Two" => "2", "Three" => "3", "Four" => "4",
                "Five" => "5", "Six" => "6", "Seven" => "7", "Eight" => "8", "Nine" => "9",
                _ => key,
            };
            if (shown.Length == 1) return shown;
            fallback ??= shown;
        }
        return fallback;
    }

    /// <summary>
    /// The gamepad button of an action as printed ("A", "LB", "Left stick"), preferring a button or
    /// the stick over the d-pad; none when no pad button is bound.
    /// </summary>
    public static string? PadButton(InputBindings bindings, string action)
    {
        var keys = bindings.KeysOf(action);
        string? dpad = null;
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (!IsPad(key)) continue;
            if (key is "PadUp" or "PadDown" or "PadLeft" or "PadRight")
            {
                dpad ??= Texts.Get("keys.dpad");
                continue;
            }
            return key switch
            {
                "PadLeftShoulder" => "LB",
                "PadRightShoulder" => "RB",
                "PadLeftTrigger" => "LT",
                "PadRightTrigger" => "RT",
                _ when key.StartsWith("Stick", StringComparison.Ordinal) => Texts.Get("keys.left_stick"),
                _ => key["Pad".Length..],
            };
        }
        return dpad;
    }

    private static bool IsPad(string key) => key.StartsWith("Pad", StringComparison.Ordinal) || key.StartsWith("Stick", StringComparison.Ordinal);
}
