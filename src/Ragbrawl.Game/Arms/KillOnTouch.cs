namespace Ragbrawl.Game.Arms;

/// <summary>The kill borders around an arena: a body part that touches one dies, a projectile ends.</summary>
public static class KillOnTouch
{
    /// <summary>The tag of a kill border's collider.</summary>
    public const string Tag = "KillOnTouch";
}
