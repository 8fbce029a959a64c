namespace Ragbrawl.Game.Input;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Stickman;

/// <summary>
/// A human player's controller: right after the input is polled it takes one
/// <see cref="InputFrame"/> from its <see cref="source"/> (the player's keys and on-screen buttons,
/// or a replay) and acts on it, the only way a player reaches the fight: pressed jump, throw and
/// power-ups act at once; every physics step it aims at the nearest living opponent, runs while the
/// frame's run axis is off centre and attacks while attack is held. It also pays for power-ups and
/// performs the revive the match grants.
/// </summary>
public sealed class Controller : Component
{
    /// <summary>Seconds of immortality from the power-up and after a revive.</summary>
    public const float ImmortalDuration = 5f;
    /// <summary>Seconds every other stickman stays frozen.</summary>
    public const float WorldFreezeDuration = 3f;
    /// <summary>Opponents this far away or farther are never aimed at, world units.</summary>
    public const float MaxAimDistance = 1000f;
    /// <summary>With nobody to aim at, the aim point sits this far ahead of the hands along the facing, world units.</summary>
    public const float FallbackAimOffset = 10f;
    /// <summary>The attack button shrinks to this while held.</summary>
    public const float AttackHeldScale = 0.8f;
    public const int HealId = (int)PowerUpType.Heal;
    public const int ImmortalId = (int)PowerUpType.Immortal;
    public const int FreezeId = (int)PowerUpType.Freeze;

    /// <summary>A held direction button's colour.</summary>
    public static readonly ColorRgba HeldColor = ColorRgba.FromBytes(255, 234, 0);

    public CharacterInformation? info { get; private set; }
    private CharacterMovement? movement;
    private CharacterStep? step;
    public CharacterRotation? rotation { get; private set; }
    private AimHelper? aimHelper;
    public CharacterFighting? fighting { get; private set; }
    /// <summary>Where this player's input frames come from; none stands still.</summary>
    public IInputSource? source;
    /// <summary>The match session when a match bound this controller.</summary>
    private IMatchRules? game;
    /// <summary>The tutorial when the tutorial bound this controller.</summary>
    private ITutorial? tutorial;
    public bool canControl { get; private set; }
    /// <summary>The last frame's controls: attack held, running left (+z) or right (−z).</summary>
    public bool holdAttack { get; private set; }
    public bool leftDown { get; private set; }
    public bool rightDown { get; private set; }
    private SequenceHandle? worldFreezeCoro;
    public UILabel? lbAmountAmmo;
    /// <summary>The attack button; its scale shows the held state.</summary>
    public SceneObject? attackButton;
    /// <summary>The direction buttons' pictures; their colour shows the held state.</summary>
    public UISprite? LeftButton;
    public UISprite? RightButton;
    /// <summary>The widgets that show and hide with the controls. This object stays active so a running freeze is not cut short.</summary>
    public SceneObject? overlay;

    // What the ammunition label shows now, so it is only rewritten when the count changes.
    private bool _ammoShown;
    private bool _ammoArmed;
    private int _ammoCount;
    private Storage? _storage;

    /// <summary>A power-up was asked for with none in stock and too few coins (its id): the overlay shakes its price.</summary>
    public event Action<int>? PowerUpRefused;

    private bool CanAct => canControl && info.Exists() && info!.isAlive;

    /// <summary>The fight this controller was bound by: the match, else the tutorial.</summary>
    private IMatchRules? Fight => game ?? tutorial;

    /// <summary>Binds the controller to the player's stickman of a match.</summary>
    public void SetControl(CharacterInformation newInfo, IMatchRules? newGame)
    {
        game = newGame;
        Bind(newInfo);
    }

    /// <summary>Binds the controller to the player's stickman of the tutorial.</summary>
    public void SetControl(CharacterInformation newInfo, ITutorial newTutorial)
    {
        tutorial = newTutorial;
        Bind(newInfo);
    }

    private void Bind(CharacterInformation newInfo)
    {
        info = newInfo;
        aimHelper = newInfo.GetComponentInChildren<AimHelper>(includeInactive: true);
        fighting = newInfo.GetComponent<CharacterFighting>();
        step = newInfo.GetComponent<CharacterStep>();
        movement = newInfo.GetComponent<CharacterMovement>();
        rotation = newInfo.GetComponent<CharacterRotation>();
        _ammoShown = false;
    }

    public void ShowController()
    {
        leftDown = false;
        rightDown = false;
        Paint(LeftButton, ColorRgba.White);
        Paint(RightButton, ColorRgba.White);
        canControl = true;
        overlay?.SetActive(true);
    }

    /// <summary>Stops acting on input; <paramref name="selfHide"/> also hides the overlay (pause).</summary>
    public void HideController(bool selfHide)
    {
        if (selfHide) overlay?.SetActive(false);
        HoldAttack(false);
        canControl = false;
    }

    /// <summary>Alive again at full health, immortal for a while, controls back on.</summary>
    public void Revive()
    {
        if (!info.Exists()) return;
        info!.characterHealth?.Respawn(-1f);
        info.Immortal(ImmortalDuration);
        ShowController();
    }

    protected override void Awake() => _storage = Require(Storage.instance);

    protected override void InputUpdate()
    {
        if (source != null) Apply(source.NextFrame());
    }

    protected override void FixedUpdate()
    {
        ShowAmmo();
        if (!CanAct) return;
        AimAtNearestTarget();
        if (leftDown)
        {
            step?.PlayRunAnimation();
            movement?.Move(1f);
        }
        else if (rightDown)
        {
            step?.PlayRunAnimation();
            movement?.Move(-1f);
        }
        else step?.StopRunAnimation();
        if (holdAttack) Attack();
    }

    /// <summary>Takes one frame's controls: the held ones show on the overlay's buttons, the pressed ones act now.</summary>
    private void Apply(in InputFrame frame)
    {
        var left = frame.Run > 0;
        var right = frame.Run < 0;
        if (left != leftDown || right != rightDown)
        {
            leftDown = left;
            rightDown = right;
            Paint(LeftButton, left ? HeldColor : ColorRgba.White);
            Paint(RightButton, right ? HeldColor : ColorRgba.White);
        }
        var attack = frame.IsHeld(InputButtons.Attack);
        if (attack != holdAttack) HoldAttack(attack);
        if (frame.Pressed == InputButtons.None) return;
        if (frame.WasPressed(InputButtons.Jump)) Jump();
        if (frame.WasPressed(InputButtons.Throw)) ThrowWeapon();
        if (frame.WasPressed(InputButtons.Heal)) BuyOrUse(HealId);
        if (frame.WasPressed(InputButtons.Immortal)) BuyOrUse(ImmortalId);
        if (frame.WasPressed(InputButtons.Freeze)) BuyOrUse(FreezeId);
    }

    private void HoldAttack(bool held)
    {
        holdAttack = held;
        if (attackButton != null) attackButton.Transform.LocalScale = held ? Vec3.One * AttackHeldScale : Vec3.One;
    }

    private void Jump()
    {
        if (!CanAct) return;
        movement?.RequestJump();
    }

    private void ThrowWeapon()
    {
        if (!CanAct) return;
        fighting?.DropWeapon();
    }

    private void Attack()
    {
        if (!CanAct || fighting == null) return;
        // Counts every armed attack call in a match, shot or not: a held button adds one per step.
        if (fighting.hasWeapon && game != null) game.Missions?.AddMissionProgress(MissionType.Shoot, 1f);
        fighting.Attack();
    }

    // ----- power-ups: a stored one first, else coins -----

    /// <summary>Is the player's stickman at full health, so a heal would change nothing?</summary>
    public bool IsHealthFull => info.Exists() && info!.characterHealth is { } health && health.currentHealth >= health.maxHealth;

    private void BuyOrUse(int id)
    {
        if (!CanAct) return;
        if (id == HealId && IsHealthFull)
        {
            // Nothing to heal: neither a stored heal nor coins are spent.
            if (PersistentData.Sound) AudioOutput.PlayOneShot(Scene, SoundCatalog.Denied);
            return;
        }
        var powerUp = CatalogPowerUp(id);
        if (powerUp == null) return;
        if (powerUp.Amount >= 1) UsePowerUp(id, withCoin: false);
        else if (PersistentData.Coin >= powerUp.price)
        {
            PersistentData.Coin -= powerUp.price;
            UsePowerUp(id, withCoin: true);
        }
        else
        {
            if (PersistentData.Sound) AudioOutput.PlayOneShot(Scene, SoundCatalog.Denied);
            PowerUpRefused?.Invoke(id);
        }
    }

    private void UsePowerUp(int id, bool withCoin)
    {
        // Outside a match (the tutorial) stored power-ups are not used up.
        if (game != null && !withCoin)
        {
            var powerUp = CatalogPowerUp(id);
            if (powerUp != null) powerUp.Amount--;
        }
        switch (id)
        {
            case HealId:
                info!.Heal();
                break;
            case ImmortalId:
                info!.Immortal(ImmortalDuration);
                break;
            case FreezeId:
                worldFreezeCoro?.Stop();
                worldFreezeCoro = StartSequence(CoroWorldFreeze(WorldFreezeDuration, info!));
                break;
        }
    }

    private PowerUp? CatalogPowerUp(int id)
    {
        var powerUps = _storage?.powerUps;
        return powerUps != null && id >= 0 && id < powerUps.Count ? powerUps[id] : null;
    }

    /// <summary>Freezes every stickman of the match but the caster, then releases the same ones.</summary>
    private IEnumerator<Wait> CoroWorldFreeze(float duration, CharacterInformation caster)
    {
        // A copy: the stickmen frozen now are the ones released, whatever the match does meanwhile.
        var frozen = Fight?.Stickmen.ToArray() ?? [];
        foreach (var other in frozen)
            if (other.Exists() && other != caster) other!.IceOver();
        yield return Wait.Seconds(duration);
        foreach (var other in frozen)
            if (other.Exists() && other != caster) other!.Thaw();
    }

    // ----- aim and ammunition -----

    private void AimAtNearestTarget()
    {
        if (aimHelper == null || info!.mainRig == null) return;
        var own = info.mainRig.Position;
        CharacterInformation? nearest = null;
        var nearestDistance = MaxAimDistance;
        var fight = Fight;
        if (fight != null)
        {
            var stickmen = fight.Stickmen;
            for (var i = 0; i < stickmen.Count; i++)
            {
                var candidate = stickmen[i];
                if (!candidate.Exists() || candidate == info || !candidate!.isAlive || candidate.mainRig == null) continue;
                var distance = Vec3.Distance(own, candidate.mainRig.Position);
                // Strictly nearer only: on a tie the earlier stickman of the list keeps the aim.
                if (distance >= nearestDistance) continue;
                nearest = candidate;
                nearestDistance = distance;
            }
        }
        if (nearest != null)
        {
            aimHelper.TargetAim(nearest.mainRig!.Position);
            return;
        }
        if (aimHelper.aimPosition == null) return;
        // +z is the left of the screen: facing right aims toward −z.
        var ahead = rotation != null && rotation.lookingRight ? -FallbackAimOffset : FallbackAimOffset;
        aimHelper.TargetAim(aimHelper.aimPosition.Transform.Position + new Vec3(0f, 0f, ahead));
    }

    private void ShowAmmo()
    {
        if (lbAmountAmmo == null || !lbAmountAmmo.IsActiveAndEnabled || !info.Exists()) return;
        var weapon = info!.characterFighting != null && info.characterFighting.hasWeapon ? info.characterFighting.weapon : null;
        var armed = weapon != null;
        var count = weapon?.currentAmmo ?? 0;
        if (_ammoShown && armed == _ammoArmed && count == _ammoCount) return;
        _ammoShown = true;
        _ammoArmed = armed;
        _ammoCount = count;
        lbAmountAmmo.Text = armed ? NumberText.Of(count) : "∞";
    }

    private static void Paint(UISprite? sprite, ColorRgba color)
    {
        if (sprite != null) sprite.Color = color;
    }
}
