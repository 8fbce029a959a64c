namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Stickman;

/// <summary>
/// Drives the sandbox's stickman: held left/right moves it every physics step, jump and attack on
/// press. Scripted, it walks right, jumps, turns, walks left and punches, over and over.
/// </summary>
public sealed class SandboxPilot : Component
{
    /// <summary>Length of one loop of the script, seconds.</summary>
    public const float ScriptLoop = 6f;

    public CharacterInformation? info;
    public bool scripted;
    /// <summary>A dummy the script knocks out after a few seconds, to watch the limp ragdoll.</summary>
    public CharacterInformation? victim;

    private float _direction;
    private bool _running;
    private float _clock;
    private bool _jumpedThisLoop;
    private bool _punchedThisLoop;

    protected override void Update()
    {
        if (info == null) return;
        var input = Scene.Input;
        if (scripted) RunScript();
        else
        {
            _direction = input.IsActionHeld(InputBindings.Right) ? -1f : input.IsActionHeld(InputBindings.Left) ? 1f : 0f;
            if (input.WasActionPressed(InputBindings.Jump)) info.characterMovement?.RequestJump();
            if (input.WasActionPressed(InputBindings.Attack)) Punch();
        }
        var moving = _direction != 0f;
        if (moving == _running) return;
        _running = moving;
        if (moving) info.characterStep?.PlayRunAnimation();
        else info.characterStep?.StopRunAnimation();
    }

    protected override void FixedUpdate()
    {
        if (_direction != 0f && info != null && info.isAlive) info.characterMovement?.Move(_direction);
    }

    private void RunScript()
    {
        _clock += Time.DeltaTime;
        if (_clock >= ScriptLoop)
        {
            _clock -= ScriptLoop;
            _jumpedThisLoop = _punchedThisLoop = false;
        }
        // Right for 2 s (toward −z), a jump at 1.2 s, idle, then left for 2 s and a punch at the end.
        _direction = _clock < 2f ? -1f : _clock < 3f ? 0f : _clock < 5f ? 1f : 0f;
        if (!_jumpedThisLoop && _clock >= 1.2f)
        {
            _jumpedThisLoop = true;
            info!.characterMovement?.RequestJump();
        }
        if (victim != null && victim.isAlive && Time.GameTime > 3f) victim.characterHealth?.TakeDamage(1000f, info, false);
        if (!_punchedThisLoop && _clock >= 5.3f)
        {
            _punchedThisLoop = true;
            Punch();
        }
    }

    private void Punch()
    {
        if (info?.aimHelper == null || info.mainRig == null) return;
        var facing = GetComponent<CharacterRotation>()?.FacingSign ?? 1f;
        info.aimHelper.TargetAim(info.mainRig.Position + Vec3.Forward * (3f * facing) + Vec3.Up * 0.3f);
        info.characterFighting?.Attack();
    }
}
