namespace Ragbrawl.Game.Online;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Input;

/// <summary>
/// A client's stand-in player for headless runs: from the newest snapshot alone it runs at the
/// nearest living opponent, attacks when close, jumps now and then and when the opponent is above,
/// and throws an empty hand's weapon away rarely. It sees only what the client is shown.
/// </summary>
public sealed class SnapshotPilot
{
    /// <summary>Closer than this the pilot stops running and attacks, world units.</summary>
    public const float Reach = 1.6f;
    /// <summary>Chance per frame of a jump for no reason.</summary>
    public const float JumpChance = 0.01f;

    private static readonly int Torso = Array.FindIndex(StickmanBones.Table, static bone => bone.Role == StickmanBones.Torso);
    private readonly Rng _random;
    private bool _jumped;
    private bool _attacking;

    public SnapshotPilot(int seed) => _random = new Rng(seed);

    public InputFrame Steer(FightSnapshot? snapshot, int slot, uint sequence)
    {
        var idle = new InputFrame(0, InputButtons.None, InputButtons.None, sequence);
        if (snapshot == null || slot < 0 || !snapshot.fighters[slot].present || !snapshot.fighters[slot].alive) return idle;
        var me = snapshot.fighters[slot].bodies[Torso].Position;
        var best = float.MaxValue;
        var target = me;
        for (var i = 0; i < FightSnapshot.SlotCount; i++)
        {
            var other = snapshot.fighters[i];
            if (i == slot || !other.present || !other.alive) continue;
            var at = other.bodies[Torso].Position;
            var distance = Vec3.Distance(at, me);
            if (distance >= best) continue;
            best = distance;
            target = at;
        }
        if (best == float.MaxValue) return idle;
        var gap = target.Z - me.Z;
        sbyte run = MathF.Abs(gap) < Reach * 0.5f ? (sbyte)0 : gap > 0f ? (sbyte)1 : (sbyte)-1;
        var held = best < Reach * 3f || _random.Range(0f, 1f) < 0.3f ? InputButtons.Attack : InputButtons.None;
        // A jump is a press: let go for a frame after each.
        var jump = !_jumped && (target.Y > me.Y + 1f || _random.Range(0f, 1f) < JumpChance);
        _jumped = jump;
        var pressed = jump ? InputButtons.Jump : InputButtons.None;
        if (jump) held |= InputButtons.Jump;
        if ((held & InputButtons.Attack) != 0 && !_attacking) pressed |= InputButtons.Attack;
        _attacking = (held & InputButtons.Attack) != 0;
        return new InputFrame(run, held, pressed, sequence);
    }
}
