namespace Ragbrawl.Game.Stickman;
/// <summary>Damage one attacker has dealt to a computer brain's stickman, kept by the brain.</summary>
public sealed class DamageInformation
{
    public DamageInformation(CharacterInformation attacker) => this.attacker = attacker;

    public CharacterInformation attacker { get; }
    public float totalDamage { get; private set; }

    public void Add(float damage) => totalDamage += damage;

    public void Reset() => totalDamage = 0f;
}
