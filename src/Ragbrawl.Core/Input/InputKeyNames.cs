namespace Ragbrawl.Core;
/// <summary>
/// Every key name an input backend reports: the keyboard as Raylib names its keys, the mouse
/// buttons, the gamepad's buttons and its left stick read as four keys, for the first gamepad and
/// for each numbered one. Remapped controls are
/// checked against it, so a typo is caught even without a window.
/// </summary>
public static class InputKeyNames
{
    public static readonly string[] Keyboard =
    [
        "Space", "Apostrophe", "Comma", "Minus", "Period", "Slash",
        "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine",
        "Semicolon", "Equal",
        "A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M", "N", "O", "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z",
        "LeftBracket", "Backslash", "RightBracket", "Grave",
        "Escape", "Enter", "Tab", "Backspace", "Insert", "Delete", "Right", "Left", "Down", "Up",
        "PageUp", "PageDown", "Home", "End", "CapsLock", "ScrollLock", "NumLock", "PrintScreen", "Pause",
        "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9", "F10", "F11", "F12",
        "Kp0", "Kp1", "Kp2", "Kp3", "Kp4", "Kp5", "Kp6", "Kp7", "Kp8", "Kp9",
        "KpDecimal", "KpDivide", "KpMultiply", "KpSubtract", "KpAdd", "KpEnter", "KpEqual",
        "LeftShift", "LeftControl", "LeftAlt", "LeftSuper", "RightShift", "RightControl", "RightAlt", "RightSuper", "KeyboardMenu",
    ];

    public static readonly string[] Mouse = ["MouseLeft", "MouseRight"];

    public static readonly string[] Gamepad =
    [
        "PadA", "PadB", "PadX", "PadY", "PadUp", "PadDown", "PadLeft", "PadRight",
        "PadLeftShoulder", "PadRightShoulder", "PadLeftTrigger", "PadRightTrigger", "PadBack", "PadStart",
        "StickLeft", "StickRight", "StickUp", "StickDown",
    ];

    /// <summary>Gamepads whose keys are also named by their number ("Pad2A", "Pad2StickLeft"), as local versus reads them.</summary>
    public const int NumberedPads = 4;

    private static readonly Dictionary<string, string> ByName = BuildTable();

    /// <summary>The key's name as spelled in the table, matched without regard to case; null for no such key.</summary>
    public static string? Canonical(string name) => ByName.TryGetValue(name, out var canonical) ? canonical : null;

    private static Dictionary<string, string> BuildTable()
    {
        var table = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var names in new[] { Keyboard, Mouse, Gamepad })
            foreach (var name in names) table[name] = name;
        for (var pad = 1; pad <= NumberedPads; pad++)
        {
            var prefix = "Pad" + pad.ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var name in Gamepad)
            {
                var numbered = prefix + (name.StartsWith("Pad", StringComparison.Ordinal) ? name["Pad".Length..] : name);
                table[numbered] = numbered;
            }
        }
        return table;
    }
}
