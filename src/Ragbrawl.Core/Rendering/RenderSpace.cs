namespace Ragbrawl.Core;
/// <summary>Whether a renderer's coordinates are world units of the game plane or UI units of the virtual screen.</summary>
public enum RenderSpace
{
    World,
    Ui,
}
