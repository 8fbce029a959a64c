namespace Ragbrawl.Core;
/// <summary>The draw layers of the world, back to front; renderers on one layer sort by their order.</summary>
public static class DrawLayers
{
    public const int Backdrop = -200;
    public const int Scenery = -100;
    public const int Arena = 0;
    public const int Props = 50;
    public const int Characters = 100;
    public const int Weapons = 150;
    public const int Effects = 200;
    public const int Overlay = 300;
}
