namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>Shows and hides the back half of an outfit (a cape on the torso) with its head half.</summary>
public sealed class OutfitPart : Component
{
    public SceneObject? back;

    protected override void OnEnable() => back?.SetActive(true);

    protected override void OnDisable()
    {
        if (back.Exists()) back!.SetActive(false);
    }
}
