namespace Ragbrawl.Game.Content;
/// <summary>How a harmful surface is drawn.</summary>
public enum HarmfulLook
{
    Spikes,
    Acid,
    Lava,
    Electric,
}
