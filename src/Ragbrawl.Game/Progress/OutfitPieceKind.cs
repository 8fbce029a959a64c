namespace Ragbrawl.Game.Progress;
/// <summary>The things a stickman can wear; each is drawn from vectors on the head or the torso.</summary>
public enum OutfitPieceKind
{
    Cap,
    Headband,
    Mask,
    CowboyHat,
    Helmet,
    HornedHelmet,
    Beard,
    Crown,
    Cape,
    Visor,
    TopHat,
    Scarf,
}
