namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Progress;

/// <summary>
/// The item catalogs for the whole run: weapons, power-ups (in <see cref="PowerUpType"/> order)
/// and outfits (entry 0 the default). One instance survives scene loads; a later copy removes
/// itself. Ownership and levels live in <see cref="PersistentData"/>, not here.
/// </summary>
public sealed class Storage : Component, ICatalogSizes
{
    public const string ObjectName = "Storage";

    /// <summary>
    /// One built, inactive weapon per catalog record, for reading its data and previewing levels; its
    /// <see cref="Weapon.template"/> is the recipe copies are made from.
    /// </summary>
    public List<Weapon> weapons = new();
    public List<PowerUp> powerUps = new();
    public List<OutfitData> outfits = new();

    /// <summary>The registered catalogs; before one registers, the first found in the running scene.</summary>
    public static Storage? instance => SingleInstance<Storage>.Current ?? Scene.Current?.FindComponent<Storage>();

    /// <summary>Makes the catalog object from loaded content; it registers itself unless one already has.</summary>
    int ICatalogSizes.WeaponCount => weapons.Count;

    int ICatalogSizes.OutfitCount => outfits.Count;

    public static Storage Create(Scene scene, ItemCatalogs catalogs)
    {
        var root = scene.CreateObject(ObjectName);
        var storage = new Storage
        {
            powerUps = catalogs.PowerUps,
            outfits = catalogs.Outfits,
        };
        // The entries live under the catalog object, so a duplicate that removes itself takes its own along.
        foreach (var record in catalogs.Weapons)
        {
            var entry = scene.BuildInactive(WeaponTemplate.Create(record));
            entry.SetParent(root, worldPositionStays: false);
            storage.weapons.Add(entry.GetComponent<Weapon>()!);
        }
        root.AddComponent(storage);
        scene.SetService<ICatalogSizes>(storage);
        return storage;
    }

    protected override void Awake()
    {
        if (!SingleInstance<Storage>.Claim(this))
        {
            Destroy(Object);
            return;
        }
        Object.Persistent = true;
    }

    protected override void OnDestroy()
    {
        SingleInstance<Storage>.Release(this);
    }

}
