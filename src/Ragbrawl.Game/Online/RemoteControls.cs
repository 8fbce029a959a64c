namespace Ragbrawl.Game.Online;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;

/// <summary>
/// A remote player's input frames onto their stickman's controller, as the keys of a local player
/// press its buttons: a direction held runs, attack held attacks, jump and throw act on the frame
/// they go down. The controls are on while a round is fought, as a local player's are.
/// </summary>
public sealed class RemoteControls : Component
{
    public const int Jump = 1;
    public const int Attack = 2;
    public const int Throw = 4;

    public Controller? controller;
    public Game? game;
    private InputBits _current;
    private InputBits _last;

    /// <summary>The frame the controls apply from now on; the host's input queue hands one over every frame.</summary>
    public void Hold(InputBits frame) => _current = frame;

    protected override void Update()
    {
        if (controller == null || game == null) return;
        var fighting = game.Phase is MatchPhase.Fight or MatchPhase.RoundDecided && Time.TimeScale > 0f;
        if (fighting && !controller.canControl) controller.ShowController();
        else if (!fighting && controller.canControl) controller.HideController(false);

        var left = _current.Move > 0;
        var right = _current.Move < 0;
        if (left != controller.leftDown)
        {
            if (left) controller.LeftPress();
            else controller.LeftRelease();
        }
        if (right != controller.rightDown)
        {
            if (right) controller.RightPress();
            else controller.RightRelease();
        }
        var attack = (_current.Buttons & Attack) != 0;
        if (attack && !controller.holdAttack && controller.canControl) controller.OnHoldButtonAttack();
        else if (!attack && controller.holdAttack) controller.OnReleaseButtonAttack();
        if ((_current.Buttons & Jump) != 0 && (_last.Buttons & Jump) == 0) controller.Jump();
        if ((_current.Buttons & Throw) != 0 && (_last.Buttons & Throw) == 0) controller.ThrowWeapon();
        _last = _current;
    }
}
