namespace Ragbrawl.Core;
/// <summary>The "still exists" test that every stored reference to an object or component goes through.</summary>
public static class Existence
{
    public static bool Exists(this SceneObject? target) => target != null && !target.IsDestroyed;

    public static bool Exists(this Component? target) => target != null && !target.IsRemoved && !target.Object.IsDestroyed;

    /// <summary>
    /// Still exists and belongs to the running scene: a single instance left behind by a scene that
    /// is no longer run (a finished test's) does not count as a live copy.
    /// </summary>
    public static bool IsCurrent(this Component? target) => target.Exists() && target!.Scene == Scene.Current;
}
