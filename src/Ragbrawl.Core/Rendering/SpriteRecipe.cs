namespace Ragbrawl.Core;
/// <summary>How the window host paints a sprite when it builds its atlas at start-up.</summary>
public enum SpriteRecipe
{
    /// <summary>Plain white, for tinted fills.</summary>
    Solid,
    /// <summary>A white disc.</summary>
    Disc,
    /// <summary>A soft round glow fading to nothing, for particles.</summary>
    SoftDot,
    /// <summary>A four-pointed glint, for sparkles and fireworks.</summary>
    Spark,
    /// <summary>A soft shadow with rounded corners, laid under panels.</summary>
    Shadow,
    /// <summary>A glossy rounded button in the sprite's colour.</summary>
    Button,
    /// <summary>A rounded frame: dark inside, an edge in the sprite's colour.</summary>
    Frame,
    /// <summary>A large rounded panel with a lighter top edge.</summary>
    Panel,
    /// <summary>A tab: rounded at the top, square at the bottom.</summary>
    Tab,
    /// <summary>A bar track (the empty part of a progress bar).</summary>
    BarTrack,
    /// <summary>A bar fill, white with a soft gloss so its colour comes from the tint.</summary>
    BarFill,
    /// <summary>A picture painted by the icon of the same name (coin, heart, gear…).</summary>
    Icon,
    /// <summary>A gun silhouette; the name picks one of a few shapes.</summary>
    WeaponSilhouette,
    /// <summary>A shirt-and-hat silhouette; the name picks the colours.</summary>
    OutfitSilhouette,
}
