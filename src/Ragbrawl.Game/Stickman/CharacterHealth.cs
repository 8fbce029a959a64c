namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Progress;

/// <summary>
/// A stickman's health pool and the one place where damage becomes health loss: the intake gates,
/// attacker credit, mission progress, the head factor and the damage reduction, the floating number,
/// the health bar, death and respawn.
/// </summary>
public sealed class CharacterHealth : Component
{
    /// <summary>No hit counts this long after a respawn, seconds.</summary>
    public const float SpawnProtection = 0.5f;
    /// <summary>Hits closer together than this are dropped, seconds; heavy hits pass.</summary>
    public const float DamageGate = 0.1f;
    /// <summary>Hits of at least this much pass the damage gate (kill borders, instant kills).</summary>
    public const float GateBypassDamage = 500f;
    /// <summary>A hit this long before a border death still earns its attacker the kill, seconds.</summary>
    public const float KnockOffCredit = 5f;
    /// <summary>Width of the full health bar in its local units.</summary>
    public const float FullBarWidth = 1.9f;
    public const float BarHeight = 0.3f;

    public float currentHealth = 100f;
    public float maxHealth = 100f;
    public float sinceSpawn;
    public float sinceDamage;
    public CharacterInformation? info;
    public CharacterFighting? fighting;
    public bool CanTakeDamage = true;
    public float headshotMultiplier = 1.8f;
    /// <summary>Factor on every health loss; the human's stickman takes 0.75.</summary>
    public float damageReduceMultiplier = 1f;
    public float sinceLastEnemyAttack;
    public CharacterInformation? lastEnemyAttack;
    /// <summary>The health bar's root, above the stickman.</summary>
    public SceneObject? hpGroup;
    /// <summary>The bar; its horizontal scale is its fill.</summary>
    public Renderer? hpBar;
    /// <summary>What dealt the last accepted hit; a death is put down to it.</summary>
    public DamageCause lastDamageCause;

    /// <summary>Raised on every health-bar refresh with (current, max).</summary>
    public event Action<float, float>? OnHealthChange;
    /// <summary>Raised after every accepted hit with (attacker, damage after the head factor).</summary>
    public event Action<CharacterInformation?, float>? OnStickmanTakeDamage;
    /// <summary>Raised on death with (victim, killer).</summary>
    public event Action<CharacterInformation, CharacterInformation?>? OnStickmanDie;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        sinceSpawn += dt;
        sinceDamage += dt;
        sinceLastEnemyAttack += dt;
    }

    public void TakeDamage(float damage, CharacterInformation? attacker, bool isHeadShot, DamageCause cause = DamageCause.Unknown)
    {
        if (info == null) return;
        if (sinceSpawn < SpawnProtection || damage < 1f || !info.isAlive || (damage < GateBypassDamage && sinceDamage <= DamageGate))
            return;
        info.PlayGetHit();
        if (!CanTakeDamage) return;

        var rules = Scene.GetService<IMatchRules>();
        if (rules != null && attacker != null && rules.ControlledStickman == attacker)
        {
            rules.Missions?.AddMissionProgress(MissionType.DealDamage, damage);
            if (isHeadShot) rules.Missions?.AddMissionProgress(MissionType.Headshot, 1f);
        }
        if (attacker != null) attacker.damage += damage;

        info.ShowHit();
        sinceDamage = 0f;
        lastDamageCause = cause;
        if (attacker != null)
        {
            sinceLastEnemyAttack = 0f;
            lastEnemyAttack = attacker;
        }
        if (isHeadShot)
        {
            damage *= headshotMultiplier;
            if (attacker != null) attacker.headShots++;
        }
        if (!info.isDemo)
        {
            var loss = damage * damageReduceMultiplier;
            currentHealth -= loss;
            var display = rules?.DamageDisplay;
            if (display != null && info.headObject != null)
                display.OnTakeDamage(loss, isHeadShot, info.headObject.Transform.Position);
        }
        ShowHealthBar();
        if (currentHealth <= 0f) Die(attacker);
        OnStickmanTakeDamage?.Invoke(attacker, damage);
    }

    public void Die(CharacterInformation? attacker)
    {
        if (info == null) return;
        info.PlayDie();
        info.isAlive = false;
        fighting?.DropWeapon();

        var killer = attacker;
        if (killer != null) killer.kills++;
        else if (lastEnemyAttack.Exists() && sinceLastEnemyAttack < KnockOffCredit)
        {
            killer = lastEnemyAttack;
            killer!.kills++;
        }
        OnStickmanDie?.Invoke(info, killer);
    }

    /// <summary>Revives with full health; a positive <paramref name="newHealth"/> sets a new maximum (plus the outfit's bonus).</summary>
    public void Respawn(float newHealth)
    {
        sinceLastEnemyAttack = 0f;
        lastEnemyAttack = null;
        if (info != null) info.isAlive = true;
        if (newHealth > 0f) SetMaxHealth(newHealth);
        sinceSpawn = 0f;
        sinceDamage = 0f;
        currentHealth = maxHealth;
        if (info != null) info.uprightControlTimer = 0f;
        ShowHealthBar();
    }

    public void SetMaxHealth(float value) => maxHealth = value * (1f + (info?.activeOutfit?.hpModifier ?? 0) / 100f);

    public void HealStickman()
    {
        currentHealth = maxHealth;
        ShowHealthBar();
    }

    /// <summary>Size and colour of the bar; scale 0 hides it.</summary>
    public void SetHealthBar(float scale, ColorRgba color)
    {
        if (hpGroup != null) hpGroup.Transform.LocalScale = new Vec3(scale, scale, scale);
        if (hpBar == null) return;
        hpBar.Color = color;
        hpBar.Transform.LocalScale = new Vec3(1f, BarHeight, FullBarWidth);
    }

    public void ShowHealthBar()
    {
        hpGroup?.SetActive(currentHealth > 0f);
        if (hpBar != null)
        {
            var width = maxHealth > 0f ? Math.Clamp(currentHealth * FullBarWidth / maxHealth, 0f, FullBarWidth) : 0f;
            hpBar.Transform.LocalScale = new Vec3(1f, BarHeight, width);
        }
        OnHealthChange?.Invoke(currentHealth, maxHealth);
    }
}
