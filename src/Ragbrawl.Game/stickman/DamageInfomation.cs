namespace Ragbrawl.Game;

/// <summary>Damage one attacker has dealt to a computer brain's stickman, kept by the brain.</summary>
public sealed class DamageInfomation
{
    public DamageInfomation(CharacterInformation attacker) => this.attacker = attacker;

    public CharacterInformation attacker;
    public float totalDamage;

    public void Reset() => totalDamage = 0f;
}
