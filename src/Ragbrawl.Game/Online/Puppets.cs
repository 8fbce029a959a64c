namespace Ragbrawl.Game.Online;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Stickman;

/// <summary>
/// A client's copies of the host's things, built from the same recipes so they look the same, then
/// made into puppets: their bodies, colliders and joints leave the physics and every behaviour stops,
/// so only the drawing is left and their poses come from the snapshots alone.
/// </summary>
public static class Puppets
{
    // Scenes run side by side on their own threads: each keeps its own list.
    [ThreadStatic] private static List<Component>? found;

    /// <summary>Builds <paramref name="template"/> as a puppet at the origin; <paramref name="moving"/> keeps its tweens and spinning saws going (an arena's scenery moves by the clock alone).</summary>
    public static SceneObject Build(Scene scene, Template template, bool moving = false)
    {
        var root = scene.Instantiate(template, Vec3.Zero);
        Strip(root, moving);
        return root;
    }

    /// <summary>Turns off everything under <paramref name="root"/> but what draws it and what places its drawing.</summary>
    public static void Strip(SceneObject root, bool moving = false)
    {
        var components = found ??= new List<Component>();
        components.Clear();
        root.GetComponentsInChildren(components, includeInactive: true);
        foreach (var component in components)
            if (!Draws(component) && !(moving && Moves(component, root))) component.Enabled = false;
        components.Clear();
    }

    /// <summary>
    /// What keeps moving by the clock in an arena: its saws and its scenery's tweens. The arena's own
    /// slide between rounds and a turret's slide along its rail are placed by the snapshots.
    /// </summary>
    private static bool Moves(Component component, SceneObject root) =>
        component is Saw || component is Tween && component.Object != root && component.Object.GetComponent<LaserTurret>() == null;

    private static bool Draws(Component component) => component is Renderer or CharacterRenderer or CharacterRotation
        or FollowTransform or PartRenderer or OutfitPart or ProjectileTrail or ExplosionFlash;
}
