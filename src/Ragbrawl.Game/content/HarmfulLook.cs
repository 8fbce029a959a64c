namespace Ragbrawl.Game;

/// <summary>How a harmful surface is drawn.</summary>
public enum HarmfulLook
{
    Spikes,
    Acid,
    Lava,
    Electric,
}
