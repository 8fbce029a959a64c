namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Stickman;

/// <summary>
/// Keeps the HUD out of the fighters' way: a part of it (the health, the level bar, the roster, the
/// backpack and pause buttons) fades while a living fighter's head or hips lie under it, and comes
/// back once they have moved on. Each part fades as one through a panel of its own.
/// </summary>
public sealed class HudFade : Component
{
    /// <summary>A part's alpha while a fighter is under it.</summary>
    public const float FadedAlpha = 0.25f;
    /// <summary>Alpha per second, real time, toward faded or back.</summary>
    public const float FadeRate = 5f;
    /// <summary>How far round a part a fighter already counts as under it, UI units.</summary>
    public const float Margin = 30f;

    /// <summary>The parts' panels and, same order, the widget whose rectangle each part covers.</summary>
    public List<UIPanel> faders = new();
    public List<UIWidget> areas = new();

    /// <summary>Makes <paramref name="part"/> fade as one while a fighter is under <paramref name="area"/>.</summary>
    public void Add(SceneObject part, UIWidget area)
    {
        faders.Add(part.GetComponent<UIPanel>() ?? part.AddComponent(new UIPanel { Depth = MatchScreens.IngameDepth }));
        areas.Add(area);
    }

    protected override void LateUpdate()
    {
        var stickmen = Scene.GetService<IMatchRules>()?.Stickmen;
        var camera = WorldCamera.Of(Scene);
        var step = FadeRate * Time.UnscaledDeltaTime;
        for (var i = 0; i < faders.Count && i < areas.Count; i++)
        {
            var target = stickmen != null && AnyUnder(stickmen, camera, areas[i].CurrentRect.Grow(Margin)) ? FadedAlpha : 1f;
            var alpha = faders[i].Alpha;
            faders[i].Alpha = alpha < target ? MathF.Min(target, alpha + step) : MathF.Max(target, alpha - step);
        }
    }

    private static bool AnyUnder(IReadOnlyList<CharacterInformation?> stickmen, WorldCamera camera, UIRect rect)
    {
        for (var i = 0; i < stickmen.Count; i++)
        {
            var fighter = stickmen[i];
            if (!fighter.Exists() || !fighter!.isAlive) continue;
            if (fighter.mainRig != null && rect.Contains(camera.WorldToUi(fighter.mainRig.Position))) return true;
            if (fighter.headObject != null && rect.Contains(camera.WorldToUi(fighter.headObject.Transform.Position))) return true;
        }
        return false;
    }
}
