namespace Ragbrawl.Game.Input;
/// <summary>When the on-screen buttons show during a match. Stored as its number.</summary>
public enum OnScreenButtonsMode
{
    /// <summary>Shown after the mouse or a touch is used, hidden after a key or pad button.</summary>
    Auto = 0,
    Always = 1,
    Never = 2,
}
