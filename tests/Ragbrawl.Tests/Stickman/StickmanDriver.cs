namespace Ragbrawl.Tests.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Stickman;

/// <summary>Holds a move direction every physics step, as a controller would while a button is held.</summary>
public sealed class StickmanDriver : Component
{
    public CharacterInformation? info;
    /// <summary>0: idle; ±1: hold a direction.</summary>
    public float direction;

    private bool _running;

    protected internal override void FixedUpdate()
    {
        if (info?.characterMovement == null) return;
        var moving = direction != 0f;
        if (moving) info.characterMovement.Move(direction);
        if (moving == _running) return;
        _running = moving;
        if (moving) info.characterStep!.PlayRunAnimation();
        else info.characterStep!.StopRunAnimation();
    }
}
