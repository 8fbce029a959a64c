namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using static Ragbrawl.Game.Stickman.BrainTuning;

/// <summary>
/// Whether a computer brain gets anywhere: how long its stickman has neither moved
/// <see cref="BrainTuning.ProgressDistance"/> nor punched or fired, how long it has pushed one way
/// without going (against a wall, a crate, another body), and how long its torso has lain bent far
/// over. The brain acts on these before a stand-off sets in.
/// </summary>
internal sealed class ProgressWatch
{
    private CharacterInformation? _stickman;
    private Weapon? _weapon;
    private Vec3 _anchor;
    private float _sincePunch;
    private float _sinceShoot;

    /// <summary>Seconds without moving or attacking.</summary>
    public float Still { get; private set; }

    /// <summary>Seconds of walking one way without going that way.</summary>
    public float Pressed { get; private set; }

    /// <summary>Seconds with the torso tilted past <see cref="BrainTuning.BentTilt"/>.</summary>
    public float Bent { get; private set; }

    /// <summary>Counts afresh from where the stickman is now.</summary>
    public void Restart(CharacterInformation stickman)
    {
        _stickman = stickman;
        _anchor = stickman.mainRig!.Position;
        Still = Pressed = Bent = 0f;
    }

    /// <summary>One frame of <paramref name="seconds"/>, after the brain walked <paramref name="walked"/> (0: not at all) the frame before.</summary>
    public void Update(CharacterInformation stickman, float walked, float seconds)
    {
        var rig = stickman.mainRig!;
        var fighting = stickman.characterFighting;
        var weapon = fighting != null && fighting.hasWeapon ? fighting.weapon : null;
        var sincePunch = fighting?.sincePunch ?? 0f;
        var sinceShoot = weapon?.sinceShoot ?? 0f;
        // A punch or a shot starts its clock over; a new weapon's clock is its own.
        var attacked = sincePunch < _sincePunch || (weapon != null && weapon == _weapon && sinceShoot < _sinceShoot);
        (_weapon, _sincePunch, _sinceShoot) = (weapon, sincePunch, sinceShoot);
        if (stickman != _stickman || attacked || Vec3.Distance(rig.Position, _anchor) >= ProgressDistance)
        {
            Restart(stickman);
            return;
        }
        Still += seconds;
        var going = walked != 0f && rig.Velocity.Z * walked >= PressedSpeed;
        Pressed = walked != 0f && !going ? Pressed + seconds : 0f;
        Bent = Vec3.Angle(rig.Transform.Up, Vec3.Up) > BentTilt ? Bent + seconds : 0f;
    }
}
