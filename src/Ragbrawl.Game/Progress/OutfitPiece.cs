namespace Ragbrawl.Game.Progress;

using Ragbrawl.Core;

/// <summary>One worn piece of an outfit's look, described as data for the stickman to draw.</summary>
public sealed class OutfitPiece
{
    public OutfitPieceKind kind;
    public ColorRgba color = ColorRgba.White;
    /// <summary>Second colour for trims, bands and visors; the main colour when not authored.</summary>
    public ColorRgba accent = ColorRgba.White;
    /// <summary>Scale of the piece relative to its natural size on a 2-unit-tall stickman.</summary>
    public float size = 1f;
}
