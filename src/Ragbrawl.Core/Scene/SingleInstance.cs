namespace Ragbrawl.Core;
/// <summary>
/// The one live copy of a component type that must exist once (the match, the catalogs, the service
/// bridges). The first copy claims the place; a later one is told to remove itself. A copy left by a
/// scene that is no longer run (a finished test's) does not hold the place.
/// </summary>
public static class SingleInstance<T> where T : Component
{
    private static T? _registered;

    public static T? Current => _registered.IsCurrent() ? _registered : null;

    /// <summary>Takes the place for <paramref name="candidate"/>; false when another live copy holds it.</summary>
    public static bool Claim(T candidate)
    {
        var current = Current;
        if (current != null && current != candidate) return false;
        _registered = candidate;
        return true;
    }

    public static void Release(T candidate)
    {
        if (_registered == candidate) _registered = null;
    }
}
