namespace Ragbrawl.Game.Progress;

/// <summary>How many weapons and outfits the loaded catalogs hold: stored ids are checked against it.</summary>
public interface ICatalogSizes
{
    int WeaponCount { get; }

    int OutfitCount { get; }
}
