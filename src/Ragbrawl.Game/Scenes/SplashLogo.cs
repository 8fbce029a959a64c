namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;

/// <summary>
/// The splash's animated logo, drawn in the world above the title: an orange stickman throws a
/// punch on a loop and the blue one reels from it, with a flash where the fist lands.
/// </summary>
public sealed class SplashLogo : Component
{
    /// <summary>Seconds of one punch, wind-up to recovery.</summary>
    public const float Loop = 1.4f;
    public const float Bone = 0.5f;
    public const float HeadRadius = 0.3f;

    public LineRenderer?[] attacker = new LineRenderer?[5];
    public LineRenderer?[] defender = new LineRenderer?[5];
    public ShapeRenderer? attackerHead;
    public ShapeRenderer? defenderHead;
    public ShapeRenderer? flash;
    /// <summary>Where both stand, screen-right x and height of the hips, world units.</summary>
    public Vec2 stage = new(0f, 1.7f);

    protected override void Update()
    {
        var t = Time.UnscaledTime % Loop / Loop;
        // 0..0.4 wind-up, 0.4..0.55 strike, then back.
        var reach = t < 0.4f ? -0.3f * Smooth(t / 0.4f) : t < 0.55f ? -0.3f + 1.3f * Smooth((t - 0.4f) / 0.15f) : 1f - Smooth((t - 0.55f) / 0.45f);
        var hit = t is > 0.52f and < 0.8f ? 1f - (t - 0.52f) / 0.28f : 0f;

        Pose(attacker, attackerHead, stage.X - 1.05f, facing: 1f, lean: 0.1f + 0.15f * reach, punch: reach, reel: 0f);
        Pose(defender, defenderHead, stage.X + 1.05f + 0.25f * hit, facing: -1f, lean: -0.35f * hit, punch: 0f, reel: hit);
        if (flash != null)
        {
            flash.Visible = hit > 0f;
            flash.Transform.Position = At(stage.X + 0.45f, stage.Y + 1.3f);
            flash.Transform.LocalScale = Vec3.One * (0.4f + 0.8f * hit);
            flash.Color = UIPalette.Gold.WithAlpha(hit);
        }
    }

    /// <summary>Lays the five strokes (torso, two arms, two legs) of one figure and moves its head.</summary>
    private void Pose(LineRenderer?[] strokes, ShapeRenderer? head, float x, float facing, float lean, float punch, float reel)
    {
        var hip = new Vec2(x, stage.Y);
        var neck = hip + Dir(lean * facing) * (Bone * 1.8f);
        Stroke(strokes[0], hip, neck, neck);
        // Front arm: punches straight out along the facing; back arm guards the chin.
        var reachAngle = MathF.PI * 0.5f * facing * (0.45f + 0.55f * Math.Clamp(punch, 0f, 1f));
        var elbow = neck + Dir(MathF.PI - reachAngle * 0.8f + reel * facing) * Bone;
        var fist = elbow + Dir(MathF.PI - reachAngle + reel * 0.5f * facing) * Bone * (0.6f + 0.4f * Math.Clamp(punch, 0f, 1f));
        Stroke(strokes[1], neck, elbow, fist);
        var guardElbow = neck + Dir(MathF.PI - 0.5f * facing) * Bone;
        Stroke(strokes[2], neck, guardElbow, guardElbow + Dir(MathF.PI * 0.15f * -facing) * Bone * 0.9f);
        var frontKnee = hip + Dir(MathF.PI + 0.35f * facing) * Bone;
        Stroke(strokes[3], hip, frontKnee, frontKnee + Dir(MathF.PI + 0.05f * facing) * Bone);
        var backKnee = hip + Dir(MathF.PI - 0.3f * facing) * Bone;
        Stroke(strokes[4], hip, backKnee, backKnee + Dir(MathF.PI - 0.55f * facing) * Bone);
        if (head != null) head.Transform.Position = At(neck + Dir(lean * facing) * (HeadRadius + 0.06f));
    }

    private static void Stroke(LineRenderer? line, Vec2 a, Vec2 b, Vec2 c)
    {
        if (line == null) return;
        line.SetPosition(0, At(a));
        line.SetPosition(1, At(b));
        line.SetPosition(2, At(c));
    }

    /// <summary>A unit direction turned <paramref name="angle"/> radians from straight up toward screen right.</summary>
    private static Vec2 Dir(float angle) => new(MathF.Sin(angle), MathF.Cos(angle));

    private static Vec3 At(Vec2 screen) => At(screen.X, screen.Y);

    /// <summary>Screen-right x and height into the plane (+z is screen left).</summary>
    private static Vec3 At(float x, float y) => Vec3.InPlane(y, -x);

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
