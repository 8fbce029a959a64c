namespace Ragbrawl.Core;
/// <summary>The synthesis recipes the window host knows; each clip of the catalog names one.</summary>
public enum SoundRecipe
{
    Hit,
    Jump,
    Pickup,
    Swing,
    Die,
    ShotSingle,
    ShotMultiple,
    ShotBurst,
    ShotGrenade,
    ShotBounce,
    Explosion,
    Saw,
    UiClick,
    Coin,
    Denied,
    MusicMenu,
    MusicFight,
    MusicChill,
}
