namespace Ragbrawl.Core;
/// <summary>How the game's window sits on the desktop. Stored as its number.</summary>
public enum WindowMode
{
    Windowed = 0,
    Fullscreen = 1,
    Borderless = 2,
}
