namespace Ragbrawl.Game.Progress;
/// <summary>The kinds of daily mission; a day's missions are all of different kinds.</summary>
public enum MissionType
{
    Kill = 0,
    Shoot = 1,
    Win = 2,
    DealDamage = 3,
    Run = 4,
    PickUpWeapon = 5,
    Headshot = 6,
}
