namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>Keeps its object at another object's world position every frame.</summary>
public sealed class FollowTransform : Component
{
    public SceneObject? transformToFollow;

    protected override void Update()
    {
        if (transformToFollow.Exists()) Transform.Position = transformToFollow!.Transform.Position;
    }
}
