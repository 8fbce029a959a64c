namespace Ragbrawl.Core;
/// <summary>The "still exists" test that every stored reference to an object or component goes through.</summary>
public static class Existence
{
    public static bool Exists(this SceneObject? target) => target != null && !target.IsDestroyed;

    public static bool Exists(this Component? target) => target != null && !target.IsRemoved && !target.Object.IsDestroyed;
}
