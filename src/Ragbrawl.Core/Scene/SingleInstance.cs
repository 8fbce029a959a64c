namespace Ragbrawl.Core;

using System.Diagnostics.CodeAnalysis;

/// <summary>
/// The one live copy of a component type that must exist once per scene (the match, the catalogs,
/// the service bridges). The first copy claims the place in its scene; a later one is told to
/// remove itself. <see cref="Current"/> answers for the running scene.
/// </summary>
[SuppressMessage("Design", "CA1000:Do not declare static members on generic types", Justification = "One accessor per type is the point: SingleInstance<Game>.Current.")]
public static class SingleInstance<T> where T : Component
{
    private static readonly int Slot = Scene.NextSingleSlot();

    public static T? Current => Of(Scene.Current);

    /// <summary>The live copy in <paramref name="scene"/>, if any.</summary>
    public static T? Of(Scene? scene) => scene?.GetSingle(Slot) is T held && held.Exists() ? held : null;

    /// <summary>Takes the place in the candidate's scene; false when another live copy holds it.</summary>
    public static bool Claim(T candidate)
    {
        var current = Of(candidate.Scene);
        if (current != null && current != candidate) return false;
        candidate.Scene.SetSingle(Slot, candidate);
        return true;
    }

    public static void Release(T candidate)
    {
        if (candidate.Scene.GetSingle(Slot) == candidate) candidate.Scene.SetSingle(Slot, null);
    }
}
