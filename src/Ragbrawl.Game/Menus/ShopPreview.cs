namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The fighter in the shop's detail area: a stickman from the match's own recipe with its physics
/// switched off, posed by hand. It stands in a guard, breathes, turns round now and then, and wears
/// the outfit shown or holds the weapon shown. It is drawn only through its <see cref="view"/>.
/// </summary>
public sealed class ShopPreview : Component
{
    /// <summary>Where the fighter stands in the plane: far above any arena, out of every camera's sight.</summary>
    public static readonly Vec3 StandPoint = Vec3.InPlane(400f, 0f);

    /// <summary>Seconds of one breath.</summary>
    public const float BreathPeriod = 2.4f;
    /// <summary>Seconds between two turns, and the length of a turn.</summary>
    public const float TurnInterval = 4.5f;
    public const float TurnTime = 0.3f;
    /// <summary>The grip point of a gun, weapon-local (x along the barrel, y up), world units.</summary>
    private static readonly Vec2 Grip = new(-0.02f, -0.06f);
    private static readonly string[] Shins = [StickmanBones.LeftKnee, StickmanBones.RightKnee];

    public UIWorldView? view;
    public Template? stickmanTemplate;
    public ColorRgba color = UIPalette.Orange;

    public CharacterInformation? stickman { get; private set; }
    public SceneObject? heldWeapon { get; private set; }
    /// <summary>Seconds since the preview was first shown, unscaled.</summary>
    private float sinceShown;

    private readonly Dictionary<string, SceneObject> _bones = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Vec3 Center, float Angle)> _pose = new(StringComparer.Ordinal);

    /// <summary>Is the fighter facing −z (screen right) at the moment?</summary>
    public bool FacingRight => stickman != null && stickman.Transform.LocalMirror;

    /// <summary>The fighter in <paramref name="outfit"/>, bare-handed.</summary>
    public void ShowOutfit(OutfitData outfit)
    {
        if (!EnsureStickman()) return;
        DropWeapon();
        stickman!.SetOutfit(outfit);
        Reveal();
    }

    /// <summary>The fighter in the equipped outfit, holding <paramref name="weapon"/>.</summary>
    public void ShowWeapon(WeaponData weapon, OutfitData? outfit)
    {
        if (!EnsureStickman()) return;
        DropWeapon();
        if (outfit != null) stickman!.SetOutfit(outfit);
        heldWeapon = Scene.CreateObject("PreviewWeapon", stickman!.Object);
        WeaponTemplate.BuildModel(Scene, heldWeapon, weapon);
        Reveal();
    }

    public void Hide() => view?.Object.SetActive(false);

    protected override void OnDestroy()
    {
        if (stickman.Exists()) Destroy(stickman!.Object);
    }

    protected override void Update()
    {
        if (stickman == null || view == null || !view.Object.ActiveInHierarchy) return;
        sinceShown += Time.UnscaledDeltaTime;
        Pose(sinceShown);
    }

    private void Reveal()
    {
        view!.Object.SetActive(true);
        view.Show(stickman!.Object);
        view.Focus = StandPoint + Vec3.Up * 1.05f;
        Pose(sinceShown);
    }

    private void DropWeapon()
    {
        if (heldWeapon == null) return;
        // Out of the drawing at once; the object itself goes at the end of the frame.
        heldWeapon.SetActive(false);
        Destroy(heldWeapon);
        heldWeapon = null;
    }

    /// <summary>Builds the fighter once: every body, sensor and brain off, only the drawing left running.</summary>
    private bool EnsureStickman()
    {
        if (stickman != null) return true;
        if (stickmanTemplate == null || view == null) return false;
        var root = Scene.BuildInactive(stickmanTemplate);
        // Not under the shop's UI objects: their UI-unit transforms and opening tweens would move it.
        root.Persistent = false;
        root.Name = "ShopFighter";
        foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            if (component is not (LineRenderer or ShapeRenderer or PartRenderer or CharacterRenderer or OutfitPart)) component.Enabled = false;
        root.Transform.Position = StandPoint;
        root.SetActive(true);
        stickman = root.GetComponent<CharacterInformation>();
        if (stickman == null) return false;
        stickman.characterHealth?.hpGroup?.SetActive(false);
        stickman.SetColor(color);
        foreach (var bone in StickmanBones.Table)
        {
            var body = root.Find(bone.Role);
            if (body != null) _bones[bone.Role] = body;
        }
        return true;
    }

    // ----- the pose -----

    /// <summary>
    /// Places every body from joint angles (degrees, each relative to its parent; for a hanging limb
    /// negative swings it forward), keeps the lower foot on the ground and plays the turn.
    /// </summary>
    private void Pose(float t)
    {
        var breath = MathF.Sin(t * MathF.Tau / BreathPeriod);
        var armed = heldWeapon != null;
        // The knees give a little on each breath, so the whole body bobs.
        Place(StickmanBones.Torso, 6f + breath * 0.8f);
        Place(StickmanBones.Hip, -6f);
        Place(StickmanBones.Head, -4f - breath);
        Place(StickmanBones.LeftLeg, -20f - breath * 2f);
        Place(StickmanBones.LeftKnee, 18f + breath * 4f);
        Place(StickmanBones.RightLeg, 14f - breath * 2f);
        Place(StickmanBones.RightKnee, 12f + breath * 4f);
        if (armed)
        {
            // Aiming: the gun arm straight out, the other hand under the barrel.
            Place(StickmanBones.RightArm, -84f + breath);
            Place(StickmanBones.RightElbow, -6f);
            Place(StickmanBones.RightHand, 0f);
            Place(StickmanBones.LeftArm, -66f + breath);
            Place(StickmanBones.LeftElbow, -34f);
            Place(StickmanBones.LeftHand, 0f);
        }
        else
        {
            // A boxer's guard: fists up in front of the chin.
            Place(StickmanBones.RightArm, -48f + breath * 3f);
            Place(StickmanBones.RightElbow, -100f - breath * 3f);
            Place(StickmanBones.RightHand, -10f);
            Place(StickmanBones.LeftArm, -22f + breath * 3f);
            Place(StickmanBones.LeftElbow, -112f - breath * 3f);
            Place(StickmanBones.LeftHand, -10f);
        }

        var ground = float.MaxValue;
        foreach (var role in Shins)
            ground = MathF.Min(ground, EndOf(role, -1f).Y);
        foreach (var (role, (center, angle)) in _pose)
        {
            if (!_bones.TryGetValue(role, out var body)) continue;
            body.Transform.LocalPosition = center - Vec3.Up * ground;
            body.Transform.LocalAngle = angle;
        }
        if (heldWeapon != null && _pose.TryGetValue(StickmanBones.RightHand, out var hand))
        {
            heldWeapon.Transform.LocalAngle = 0f;
            heldWeapon.Transform.LocalPosition = hand.Center - Vec3.Up * ground - Vec3.InPlane(Grip.Y, Grip.X);
        }
        Turn(t);
    }

    /// <summary>Every <see cref="TurnInterval"/> seconds the fighter squeezes to a sliver and opens facing the other way.</summary>
    private void Turn(float t)
    {
        var turns = (int)(t / TurnInterval);
        var into = t - turns * TurnInterval;
        var facingRight = turns % 2 == 1;
        var width = 1f;
        if (into < TurnTime && turns > 0)
        {
            var cos = MathF.Cos(MathF.PI * into / TurnTime);
            // The first half still faces the old way.
            if (cos > 0f) facingRight = !facingRight;
            width = MathF.Max(0.05f, MathF.Abs(cos));
        }
        var root = stickman!.Transform;
        root.LocalMirror = facingRight;
        root.LocalScale = new Vec3(1f, 1f, width);
    }

    /// <summary>Sets a body's pose in the fighter's own frame from its angle relative to its parent.</summary>
    private void Place(string role, float degrees)
    {
        var bone = StickmanBones.Find(role);
        _pose[role] = StickmanBones.Place(bone, bone.Parent == null ? null : _pose[bone.Parent], degrees);
    }

    /// <summary>A point along a posed body's axis: <paramref name="along"/> −1 is its lower end, +1 its upper end.</summary>
    private Vec3 EndOf(string role, float along) => StickmanBones.EndOf(StickmanBones.Find(role), _pose[role], along);
}
