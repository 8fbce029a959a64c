namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>
/// The enabled weapons of one scene, kept by the weapons themselves as they are enabled and
/// disabled, so the computer brains never search the scene for them.
/// </summary>
public sealed class LiveWeapons
{
    private readonly List<Weapon> _weapons = new();

    public IReadOnlyList<Weapon> Weapons => _weapons;

    /// <summary>The scene's registry, made on first use.</summary>
    public static LiveWeapons Of(Scene scene)
    {
        var registry = scene.GetService<LiveWeapons>();
        if (registry != null) return registry;
        registry = new LiveWeapons();
        scene.SetService(registry);
        return registry;
    }

    public void Add(Weapon weapon) => _weapons.Add(weapon);

    public void Remove(Weapon weapon) => _weapons.Remove(weapon);
}
