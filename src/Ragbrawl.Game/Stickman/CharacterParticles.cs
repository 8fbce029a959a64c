namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>The stickman's particle effects; each operation moves its effect to a place and plays it.</summary>
public sealed class CharacterParticles : Component
{
    public ParticleEmitter? fallOutEffect;
    public ParticleEmitter? jumpEffect;
    public ParticleEmitter? punchEffect;
    public ParticleEmitter? takeDamageEffect;
    public ParticleEmitter? healEffect;
    public ParticleEmitter? immoEffect;
    public ParticleEmitter? freezeEffect;

    public void SetParticleColors(ColorRgba c)
    {
        if (fallOutEffect != null) fallOutEffect.StartColor = c;
        if (takeDamageEffect != null) takeDamageEffect.StartColor = c;
    }

    /// <summary>
    /// Plays the fall-out burst. <paramref name="eulerX"/> is a turn about the depth axis in degrees
    /// applied to an effect that sprays along +z: −90 sprays up, 90 down, 0 toward +z, 180 toward −z.
    /// </summary>
    public void PlayFalloutEffect(Vec3 position, float eulerX) =>
        fallOutEffect?.Play(position, (eulerX + 90f) * MathUtil.Deg2Rad);

    public void PlayJumpEffect(Vec3 position) => jumpEffect?.Play(position, 0f);

    public void PlayPunchEffect(Vec3 position, Vec3 target) => punchEffect?.Play(position, LookAngle(target - position));

    public void PlayTakeDamageEffect(Vec3 position, Vec3 direction) =>
        takeDamageEffect?.Play(position, LookAngle(direction.Normalized * 5f));

    public void PlayHealthEffect(Vec3 position) => healEffect?.Play(position, 0f);

    public void PlayImmoEffect() => immoEffect?.Play();

    public void StopImmoEffect() => immoEffect?.Stop();

    public void PlayFreezeEffect(Vec3 position) => freezeEffect?.Play(position, 0f);

    /// <summary>The planar angle that turns an effect's up axis (its spray direction) along <paramref name="direction"/>.</summary>
    private static float LookAngle(Vec3 direction) => MathF.Atan2(direction.Z, direction.Y);
}
