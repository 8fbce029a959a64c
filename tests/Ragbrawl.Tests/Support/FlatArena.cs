namespace Ragbrawl.Tests.Support;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Stickman;

/// <summary>A headless scene with a long flat floor (tagged "Ground", top at y = 0) and stickmen on it.</summary>
public sealed class FlatArena : IDisposable
{
    public FlatArena(int seed = 1234)
    {
        Game = new HeadlessScene(seed);
        Floor = Scene.CreateObject("Floor");
        Floor.Tag = PartCheckCollision.GroundTag;
        Floor.Transform.Position = Vec3.InPlane(-0.5f, 0f);
        Floor.AddComponent(new BoxCollider { Size = new Vec3(1f, 1f, 200f) });
    }

    public HeadlessScene Game { get; }
    public Scene Scene => Game.Scene;
    public SceneObject Floor { get; }

    /// <summary>A stickman standing at horizontal position <paramref name="z"/>, alive, on layer 9 + slot.</summary>
    public CharacterInformation Spawn(float z, int slot = 0)
    {
        var root = Scene.Instantiate(StickmanTemplate.Create(), Vec3.InPlane(0f, z));
        root.SetLayerRecursively(PhysicsLayers.FirstStickman + slot);
        var info = root.GetComponent<CharacterInformation>()!;
        info.characterHealth!.Respawn(100f);
        return info;
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.StepSeconds(seconds);

    public void Dispose() => Game.Dispose();
}
