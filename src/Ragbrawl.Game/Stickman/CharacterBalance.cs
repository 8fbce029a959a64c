namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>Pushes a knee toward where the legs lean, so the feet step back under the body.</summary>
public sealed class CharacterBalance : Component
{
    /// <summary>Knee push per unit of leg lean per unit of frame time.</summary>
    public const float KneePush = 10000f;

    public CharacterInformation? info;
    public Rigidbody? leftKnee;
    public Rigidbody? rightKnee;
    public Rigidbody? leftLeg;
    public Rigidbody? rightLeg;
    public float balanceForce = 1f;

    protected override void Update()
    {
        if (info == null || info.uprightControlTimer <= 0f || !info.isGrounded) return;
        if (leftLeg == null && rightLeg == null) return;

        var leftUp = leftLeg?.Transform.Up ?? Vec3.Zero;
        var rightUp = rightLeg?.Transform.Up ?? Vec3.Zero;
        var leftMoreUpright = leftLeg != null && rightLeg != null && Vec3.Angle(leftUp, Vec3.Up) < Vec3.Angle(rightUp, Vec3.Up);
        var knee = leftMoreUpright || rightLeg == null ? leftKnee : rightKnee;
        var lean = leftUp + rightUp;
        knee?.AddForce(new Vec3(lean.X, 0f, lean.Z) * (KneePush * balanceForce * Time.DeltaTime), ForceMode.Acceleration);
    }
}
