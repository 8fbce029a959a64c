namespace Ragbrawl.Core;
/// <summary>Whether a renderer's coordinates are world units of the game plane or UI units of the virtual screen.</summary>
public enum RenderSpace
{
    World,
    Ui,
    /// <summary>World units, drawn only through the <see cref="UIWorldView"/> that shows it, never by the world camera.</summary>
    View,
}
