namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The stickman's drawing: thick round-capped limb lines through its joints, a head with an eye that
/// looks where the stickman faces, the outfit pieces, the particle effects and the health bar.
/// </summary>
public static class StickmanLook
{
    /// <summary>Line widths of the spine and of the limbs, world units: thin limbs read apart from the body.</summary>
    public const float SpineWidth = 0.15f;
    public const float LimbWidth = 0.12f;
    public const float HeadRadius = 0.21f;

    /// <summary>The parts a stickman's look is attached to.</summary>
    public sealed record Parts(SceneObject Root, IReadOnlyDictionary<string, Rigidbody> Bodies);

    /// <summary>Adds the limb lines and head; returns the renderer, the head slot and the back slot.</summary>
    public static (CharacterRenderer Renderer, SceneObject HeadSlot, SceneObject BackSlot) BuildBody(Scene scene, Parts parts)
    {
        var body = parts.Bodies;
        var lines = new List<LineRenderer>
        {
            Limb(scene, parts.Root, "SpineLine", SpineWidth,
                Point(scene, body[StickmanBones.Hip], -0.06f), Point(scene, body[StickmanBones.Torso], 0f), Point(scene, body[StickmanBones.Torso], 0.3f)),
        };
        foreach (var (arm, elbow, hand) in new[]
        {
            (StickmanBones.LeftArm, StickmanBones.LeftElbow, StickmanBones.LeftHand),
            (StickmanBones.RightArm, StickmanBones.RightElbow, StickmanBones.RightHand),
        })
        {
            lines.Add(Limb(scene, parts.Root, arm + "Line", LimbWidth,
                Point(scene, body[arm], 0.23f), Point(scene, body[elbow], 0.22f), Point(scene, body[hand], 0f)));
        }
        foreach (var (leg, knee) in new[] { (StickmanBones.LeftLeg, StickmanBones.LeftKnee), (StickmanBones.RightLeg, StickmanBones.RightKnee) })
        {
            lines.Add(Limb(scene, parts.Root, leg + "Line", LimbWidth,
                Point(scene, body[leg], 0.25f), Point(scene, body[knee], 0.25f), Point(scene, body[knee], -0.27f)));
        }

        var head = body[StickmanBones.Head].Object;
        var headSlot = scene.CreateObject("HeadSlot", head);
        var skull = headSlot.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Radius = HeadRadius, DrawLayer = DrawLayers.Characters, Order = CharacterRenderer.StickmanOrder });
        var eye = scene.CreateObject("Eye", headSlot);
        eye.Transform.LocalPosition = Vec3.InPlane(0.04f, 0.1f);
        eye.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Radius = 0.045f, Color = UIPalette.Night, DrawLayer = DrawLayers.Characters, Order = OutfitLook.FrontOrder + 2 });

        var backSlot = scene.CreateObject("BackSlot", body[StickmanBones.Torso].Object);
        var renderer = parts.Root.AddComponent(new CharacterRenderer { lines = lines, headRend = skull });
        return (renderer, headSlot, backSlot);
    }

    /// <summary>One object per outfit, each split over the head slot and the back slot; all hidden until worn.</summary>
    public static List<SceneObject> BuildOutfits(Scene scene, SceneObject headSlot, SceneObject backSlot, IReadOnlyList<OutfitData> outfits)
    {
        var set = new List<SceneObject>(outfits.Count);
        foreach (var outfit in outfits)
        {
            var look = scene.CreateObject($"Outfit{outfit.id}", headSlot);
            var back = scene.CreateObject($"Outfit{outfit.id}Back", look);
            // The back half hangs off the torso, not the head: it follows the back slot every frame.
            back.SetParent(backSlot, worldPositionStays: false);
            foreach (var piece in outfit.look)
                OutfitLook.Build(scene, OutfitLook.IsBackPiece(piece.kind) ? back : look, piece);
            look.AddComponent(new OutfitPart { back = back });
            look.SetActive(false);
            back.SetActive(false);
            set.Add(look);
        }
        return set;
    }

    public static CharacterParticles BuildParticles(Scene scene, SceneObject root)
    {
        var effects = scene.CreateObject("Effects", root);
        return root.AddComponent(new CharacterParticles
        {
            fallOutEffect = Effect(scene, effects, "FallOut", new ParticleEmitter
            {
                BurstCount = 40, LifetimeMin = 0.5f, LifetimeMax = 1.1f, SpeedMin = 6f, SpeedMax = 14f, SpreadDegrees = 70f,
                Gravity = -6f, Drag = 1.5f, StartSize = 0.35f, EndSize = 0.05f, SpriteName = "fx_dot",
            }),
            jumpEffect = Effect(scene, effects, "Jump", new ParticleEmitter
            {
                BurstCount = 10, LifetimeMin = 0.25f, LifetimeMax = 0.45f, SpeedMin = 1f, SpeedMax = 3f, SpreadDegrees = 160f,
                Drag = 4f, StartSize = 0.22f, EndSize = 0f, StartColor = new ColorRgba(0.9f, 0.88f, 0.82f, 0.8f), EndColor = new ColorRgba(0.9f, 0.88f, 0.82f, 0f),
            }),
            punchEffect = Effect(scene, effects, "Punch", new ParticleEmitter
            {
                BurstCount = 6, LifetimeMin = 0.12f, LifetimeMax = 0.22f, SpeedMin = 4f, SpeedMax = 8f, SpreadDegrees = 30f,
                Drag = 6f, StartSize = 0.14f, EndSize = 0f, SpriteName = "fx_spark", StartColor = new ColorRgba(1f, 1f, 1f, 0.9f),
            }),
            takeDamageEffect = Effect(scene, effects, "TakeDamage", new ParticleEmitter
            {
                BurstCount = 14, LifetimeMin = 0.25f, LifetimeMax = 0.5f, SpeedMin = 3f, SpeedMax = 8f, SpreadDegrees = 70f,
                Gravity = -9f, Drag = 2f, StartSize = 0.16f, EndSize = 0.02f, SpriteName = "fx_spark",
            }),
            healEffect = Effect(scene, effects, "Heal", new ParticleEmitter
            {
                BurstCount = 24, LifetimeMin = 0.6f, LifetimeMax = 1f, SpeedMin = 1f, SpeedMax = 3f, SpreadDegrees = 360f, ShapeWidth = 0.8f,
                Gravity = 3f, Drag = 1f, StartSize = 0.2f, EndSize = 0f, SpriteName = "fx_dot",
                StartColor = ColorRgba.FromBytes(110, 255, 140), EndColor = ColorRgba.FromBytes(110, 255, 140, 0),
            }),
            immoEffect = Effect(scene, effects, "Immortal", new ParticleEmitter
            {
                BurstCount = 0, EmissionRate = 30f, Looping = true, LifetimeMin = 0.4f, LifetimeMax = 0.7f, SpeedMin = 0.5f, SpeedMax = 1.5f,
                SpreadDegrees = 360f, ShapeWidth = 0.9f, Gravity = 1.5f, StartSize = 0.22f, EndSize = 0f, SpriteName = "fx_dot",
                StartColor = ColorRgba.FromBytes(255, 220, 90), EndColor = ColorRgba.FromBytes(255, 220, 90, 0),
            }, follows: true),
            freezeEffect = Effect(scene, effects, "Freeze", new ParticleEmitter
            {
                BurstCount = 40, LifetimeMin = 0.6f, LifetimeMax = 1.1f, SpeedMin = 2f, SpeedMax = 6f, SpreadDegrees = 360f, ShapeWidth = 0.8f,
                Gravity = -2f, Drag = 3f, StartSize = 0.34f, EndSize = 0.04f, MaxSpin = 6f, SpriteName = "fx_spark",
                StartColor = ColorRgba.FromBytes(150, 220, 255), EndColor = ColorRgba.FromBytes(150, 220, 255, 0),
            }),
        });
    }

    /// <summary>Height of the health bar over the head's centre, world units: clear of the tallest hat.</summary>
    public const float HealthBarRise = 0.85f;
    /// <summary>Width and height of the bar's fill at full health, world units per unit of its scale: thin and short, so bars over a clump stay apart.</summary>
    public const float BarUnitWidth = 0.55f;
    public const float BarUnitHeight = 0.3f;
    /// <summary>The track's margin around the fill, world units.</summary>
    public const float TrackMargin = 0.035f;

    /// <summary>A bar over the head: a dark track and a fill that shrinks toward its left end.</summary>
    public static (SceneObject Group, ShapeRenderer Bar) BuildHealthBar(Scene scene, SceneObject root, SceneObject head)
    {
        var anchor = scene.CreateObject("HealthBarAnchor", root);
        anchor.Transform.Position = head.Transform.Position;
        anchor.AddComponent(new FollowTransform { transformToFollow = head });
        var group = scene.CreateObject("HealthBar", anchor);
        group.Transform.LocalPosition = Vec3.Up * HealthBarRise;
        var track = scene.CreateObject("Track", group);
        track.AddComponent(new ShapeRenderer
        {
            Kind = ShapeKind.Rectangle,
            Size = new Vec2(CharacterHealth.FullBarWidth * BarUnitWidth + 2f * TrackMargin, CharacterHealth.BarHeight * BarUnitHeight + 2f * TrackMargin),
            CornerRadius = TrackMargin, Color = UIPalette.Night.WithAlpha(0.75f), DrawLayer = DrawLayers.Effects, Order = 0,
        });
        var fill = scene.CreateObject("Bar", group);
        fill.Transform.LocalPosition = Vec3.InPlane(0f, CharacterHealth.FullBarWidth * BarUnitWidth * 0.5f);
        var bar = fill.AddComponent(new ShapeRenderer { DrawLayer = DrawLayers.Effects, Order = 1 });
        // A rectangle from its left end (+z is screen left) to the right: scaling it keeps the left end.
        var half = BarUnitHeight * 0.5f;
        bar.SetPoints([Vec3.InPlane(-half, 0f), Vec3.InPlane(half, 0f), Vec3.InPlane(half, -BarUnitWidth), Vec3.InPlane(-half, -BarUnitWidth)]);
        return (group, bar);
    }

    private static ParticleEmitter Effect(Scene scene, SceneObject parent, string name, ParticleEmitter emitter, bool follows = false)
    {
        var holder = scene.CreateObject(name, parent);
        emitter.DrawLayer = DrawLayers.Effects;
        holder.AddComponent(emitter);
        if (follows) holder.AddComponent(new FollowTransform { transformToFollow = parent.Parent?.Find(StickmanBones.Torso) });
        return emitter;
    }

    private static LineRenderer Limb(Scene scene, SceneObject root, string name, float width, params SceneObject[] points)
    {
        var holder = scene.CreateObject(name, root);
        var line = holder.AddComponent(new LineRenderer
        {
            StartWidth = width, EndWidth = width, RoundCaps = true, DrawLayer = DrawLayers.Characters, Order = CharacterRenderer.StickmanOrder,
        });
        holder.AddComponent(new PartRenderer { transforms = [.. points] });
        return line;
    }

    private static SceneObject Point(Scene scene, Rigidbody body, float localY)
    {
        var point = scene.CreateObject("Point", body.Object);
        point.Transform.LocalPosition = Vec3.InPlane(localY, 0f);
        return point;
    }
}
