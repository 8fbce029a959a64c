namespace Ragbrawl.Tests.Stickman;

using System.Runtime.CompilerServices;
using Ragbrawl.Core;
using Ragbrawl.Game.Stickman;

/// <summary>
/// Puts a stickman's run-time state where a scenario starts. In play only the stickman's own
/// components write that state; a test reaches the private setters through the runtime's accessors,
/// so the game needs no operation a test alone would call.
/// </summary>
internal static class StickmanState
{
    /// <summary>Long past its respawn and its last hit: the next hit counts.</summary>
    public static void PastSpawnProtection(CharacterHealth health)
    {
        SinceSpawn(health, 1f);
        SinceDamage(health, 1f);
    }

    public static void SetSinceSpawn(CharacterHealth health, float seconds) => SinceSpawn(health, seconds);

    public static void SetSinceDamage(CharacterHealth health, float seconds) => SinceDamage(health, seconds);

    public static void SetSinceLastEnemyAttack(CharacterHealth health, float seconds) => SinceLastEnemyAttack(health, seconds);

    public static void SetHealth(CharacterHealth health, float current) => CurrentHealth(health, current);

    public static void SetSincePunch(CharacterFighting fighting, float seconds) => SincePunch(fighting, seconds);

    public static void SetUprightControl(CharacterInformation info, float seconds) => UprightControlTimer(info, seconds);

    /// <summary>Off the ground for <paramref name="sinceGrounded"/> seconds, clear of walls, with <paramref name="jumpTick"/> air jumps left.</summary>
    public static void Airborne(CharacterInformation info, float sinceGrounded, int jumpTick)
    {
        IsGrounded(info, false);
        SinceGrounded(info, sinceGrounded);
        SinceWall(info, 1f);
        WallNormal(info, Vec3.Zero);
        JumpTick(info, jumpTick);
    }

    /// <summary>Touching a wall whose normal is <paramref name="normal"/> after leaving the ground, with no air jump left.</summary>
    public static void AgainstWall(CharacterInformation info, Vec3 normal)
    {
        WallNormal(info, normal);
        SinceWall(info, 0f);
        SinceGrounded(info, 1f);
        JumpTick(info, 0);
    }

    public static void SetSinceGrounded(CharacterInformation info, float seconds) => SinceGrounded(info, seconds);

    /// <summary>The match counters of a stickman whose fight the test skips.</summary>
    public static void SetMatchRecord(CharacterInformation info, int kills, float damage, int headShots)
    {
        Kills(info, kills);
        Damage(info, damage);
        HeadShots(info, headShots);
    }

    public static void ClearGround(PartCheckCollision sensor) => SensorGrounded(sensor, false);

    /// <summary>A preferred band of ± <paramref name="fraction"/> of the range instead of the one drawn.</summary>
    public static void SetRangeDelta(AIController brain, float fraction) => RangeDelta(brain) = fraction;

    /// <summary>The brain looks at who hurt it most in <paramref name="seconds"/>.</summary>
    public static void SetDelayCheck(AIController brain, float seconds) => DelayCheck(brain) = seconds;

    /// <summary>The brain goes for <paramref name="target"/> until it dies, hurts less than another or is given up.</summary>
    public static void SetTarget(AIController brain, CharacterInformation target) => TargetOf(Targets(brain), target);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_targets")]
    private static extern ref TargetChoice Targets(AIController brain);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Target")]
    private static extern void TargetOf(TargetChoice choice, CharacterInformation? target);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "rangeDelta")]
    private static extern ref float RangeDelta(AIController brain);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "delayCheck")]
    private static extern ref float DelayCheck(AIController brain);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_sinceSpawn")]
    private static extern void SinceSpawn(CharacterHealth health, float value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_sinceDamage")]
    private static extern void SinceDamage(CharacterHealth health, float value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_sinceLastEnemyAttack")]
    private static extern void SinceLastEnemyAttack(CharacterHealth health, float value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_currentHealth")]
    private static extern void CurrentHealth(CharacterHealth health, float value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_sincePunch")]
    private static extern void SincePunch(CharacterFighting fighting, float value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_uprightControlTimer")]
    private static extern void UprightControlTimer(CharacterInformation info, float value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_isGrounded")]
    private static extern void IsGrounded(CharacterInformation info, bool value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_sinceGrounded")]
    private static extern void SinceGrounded(CharacterInformation info, float value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_sinceWall")]
    private static extern void SinceWall(CharacterInformation info, float value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_wallNormal")]
    private static extern void WallNormal(CharacterInformation info, Vec3 value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_kills")]
    private static extern void Kills(CharacterInformation info, int value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_damage")]
    private static extern void Damage(CharacterInformation info, float value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_headShots")]
    private static extern void HeadShots(CharacterInformation info, int value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_jumpTick")]
    private static extern void JumpTick(CharacterInformation info, int value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_isGrounded")]
    private static extern void SensorGrounded(PartCheckCollision sensor, bool value);
}
