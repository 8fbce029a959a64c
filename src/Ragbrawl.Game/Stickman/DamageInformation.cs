namespace Ragbrawl.Game.Stickman;
/// <summary>Damage one attacker has dealt to a computer brain's stickman, kept by the brain.</summary>
public sealed class DamageInformation
{
    public DamageInformation(CharacterInformation attacker) => this.attacker = attacker;

    public CharacterInformation attacker;
    public float totalDamage;

    public void Reset() => totalDamage = 0f;
}
