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
    private static readonly List<Component> Found = new();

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
        Found.Clear();
        root.GetComponentsInChildren(Found, includeInactive: true);
        foreach (var component in Found)
            // The root's own tween is the arena's slide between rounds, which the snapshots place.
            if (!Draws(component) && !(moving && (component is Saw || component is Tween && component.Object != root))) component.Enabled = false;
        Found.Clear();
    }

    private static bool Draws(Component component) => component is Renderer or CharacterRenderer or CharacterRotation
        or FollowTransform or PartRenderer or OutfitPart or ProjectileTrail or ExplosionFlash;
}
