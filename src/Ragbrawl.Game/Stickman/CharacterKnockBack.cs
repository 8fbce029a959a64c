namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>
/// Turns a hit's knock-back impulse into a push of the whole stickman: every body gets the same
/// change of speed, as if the impulse met <see cref="bodyMass"/>, and the part that was hit a jolt
/// on top. An impulse on the light part alone (a 1 kg hand) would fling it at hundreds of units a
/// second and spin the body around it; spread, a punch staggers and a volley of shots throws, and
/// the hits of one physics step together push no harder than <see cref="maxStepPush"/>.
/// </summary>
public sealed class CharacterKnockBack : Component
{
    /// <summary>The mass a knock-back impulse is spread over, kg: impulse ÷ this is the whole body's change of speed.</summary>
    public float bodyMass = 160f;
    /// <summary>The hit part's own change of speed on top of the whole body's, as a share of it.</summary>
    public float jolt = 1.5f;
    /// <summary>
    /// Most a stickman is pushed in one physics step, units/s, however many hits land in it (a
    /// shotgun's pellets): about what a blast gives.
    /// </summary>
    public float maxStepPush = 10f;

    public CharacterInformation? info;

    private float _pushedThisStep;
    private int _step = -1;

    /// <summary>Pushes the stickman with <paramref name="impulse"/> (N·s) that struck <paramref name="part"/>.</summary>
    public void Push(Rigidbody part, Vec3 impulse)
    {
        if (!impulse.IsFinite || bodyMass <= 0f) return;
        var step = Scene.Physics.StepCount;
        if (step != _step)
        {
            _step = step;
            _pushedThisStep = 0f;
        }
        var change = impulse / bodyMass;
        var room = MathF.Max(0f, maxStepPush - _pushedThisStep);
        if (change.Magnitude > room) change = change.Normalized * room;
        _pushedThisStep += change.Magnitude;
        if (info != null)
            foreach (var body in info.rigidbodies) body.AddForce(change, ForceMode.VelocityChange);
        part.AddForce(change * jolt, ForceMode.VelocityChange);
    }
}
