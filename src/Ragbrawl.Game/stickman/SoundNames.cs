namespace Ragbrawl.Game;

/// <summary>Names of the synthesized sound clips the game plays.</summary>
public static class SoundNames
{
    public const string Hit = "hit";
    public const string Jump = "jump";
    public const string Pickup = "pickup";
    public const string Swing = "swing";
    public const string Die = "die";
}
