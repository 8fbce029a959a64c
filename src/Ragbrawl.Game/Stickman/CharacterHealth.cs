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
    /// <summary>A hit costing at least this much health is a heavy blow, health points.</summary>
    public const float HeavyLoss = 25f;
    /// <summary>Hit-stop of a heavy blow and of a kill, real seconds: three and six frames at 60 frames a second.</summary>
    public const float HeavyHitStop = 3f / 60f;
    public const float KillStop = 6f / 60f;
    public const float FullBarWidth = 1.9f;
    public const float BarHeight = 0.3f;

    public float currentHealth { get; private set; } = 100f;
    /// <summary>Full health, the outfit's bonus included.</summary>
    public float maxHealth { get; private set; } = 100f;
    /// <summary>Seconds since the last respawn.</summary>
    public float sinceSpawn { get; private set; }
    /// <summary>Seconds since the last accepted hit.</summary>
    public float sinceDamage { get; private set; }
    public CharacterInformation? info;
    public CharacterFighting? fighting;
    /// <summary>False while immortal, and on the menu showcase's stickmen.</summary>
    public bool CanTakeDamage { get; private set; } = true;
    public float headshotMultiplier = 1.8f;
    /// <summary>Factor on every health loss; the human's stickman takes 0.75.</summary>
    public float damageReduceMultiplier = 1f;
    /// <summary>Seconds since the last accepted hit that had an attacker.</summary>
    public float sinceLastEnemyAttack { get; private set; }
    /// <summary>The attacker of that hit.</summary>
    public CharacterInformation? lastEnemyAttack { get; private set; }
    /// <summary>The health bar's root, above the stickman.</summary>
    public SceneObject? hpGroup;
    /// <summary>The bar; its horizontal scale is its fill.</summary>
    public Renderer? hpBar;
    /// <summary>What dealt the last accepted hit; a death is put down to it.</summary>
    public DamageCause lastDamageCause { get; private set; }

    /// <summary>Raised on every health-bar refresh with (current, max).</summary>
    public event Action<float, float>? OnHealthChange;
    /// <summary>Raised after every accepted hit with (attacker, damage after the head factor).</summary>
    public event Action<CharacterInformation?, float>? OnStickmanTakeDamage;
    /// <summary>Raised with every number a hit puts on screen: (victim, attacker, health lost, headshot).</summary>
    public event Action<CharacterInformation, CharacterInformation?, float, bool>? OnLossShown;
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
        attacker?.CreditHit(damage, isHeadShot);

        info.ShowHit();
        sinceDamage = 0f;
        lastDamageCause = cause;
        if (attacker != null)
        {
            sinceLastEnemyAttack = 0f;
            lastEnemyAttack = attacker;
        }
        if (isHeadShot) damage *= headshotMultiplier;
        if (!info.isDemo)
        {
            var loss = damage * damageReduceMultiplier;
            currentHealth -= loss;
            var display = rules?.DamageDisplay;
            if (display != null && info.headObject != null)
            {
                display.OnTakeDamage(loss, isHeadShot, info.headObject.Transform.Position, attacker?.characterRenderer?.baseColor);
                OnLossShown?.Invoke(info, attacker, loss, isHeadShot);
            }
            // A heavy blow and a kill hold the fight still for a few frames, so they land.
            if (currentHealth <= 0f) Scene.Clock.HitStop(KillStop);
            else if (loss >= HeavyLoss) Scene.Clock.HitStop(HeavyHitStop);
        }
        ShowHealthBar();
        if (currentHealth <= 0f) Die(attacker);
        OnStickmanTakeDamage?.Invoke(attacker, damage);
    }

    public void Die(CharacterInformation? attacker)
    {
        if (info == null) return;
        info.PlayDie();
        info.MarkDead();
        fighting?.DropWeapon();

        // Knocked into a kill border soon after a hit, the stickman counts as its hitter's kill.
        var killer = attacker ?? (lastEnemyAttack.Exists() && sinceLastEnemyAttack < KnockOffCredit ? lastEnemyAttack : null);
        killer?.CreditKill();
        OnStickmanDie?.Invoke(info, killer);
    }

    /// <summary>Revives with full health; a positive <paramref name="newHealth"/> sets a new maximum (plus the outfit's bonus).</summary>
    public void Respawn(float newHealth)
    {
        sinceLastEnemyAttack = 0f;
        lastEnemyAttack = null;
        info?.Revive();
        if (newHealth > 0f) SetMaxHealth(newHealth);
        sinceSpawn = 0f;
        sinceDamage = 0f;
        currentHealth = maxHealth;
        ShowHealthBar();
    }

    public void SetMaxHealth(float value) => maxHealth = value * (1f + (info?.activeOutfit?.hpModifier ?? 0) / 100f);

    /// <summary>Off while immortal: a hit then only makes its sound.</summary>
    public void SetCanTakeDamage(bool canTakeDamage) => CanTakeDamage = canTakeDamage;

    /// <summary>Lets the next hit through the gate that keeps one hit from landing twice in a tenth of a second.</summary>
    public void OpenDamageGate() => sinceDamage = DamageGate + 0.01f;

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
