namespace Ragbrawl.Game.Progress;
/// <summary>The three power-ups; the value is also the power-up's position in the catalog.</summary>
public enum PowerUpType
{
    Heal = 0,
    Immortal = 1,
    Freeze = 2,
}
