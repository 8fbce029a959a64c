namespace Ragbrawl.Tests.Arms;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Support;

/// <summary>Arenas with the shipped catalogs, armed stickmen, one-part targets and shot counting for the weapon tests.</summary>
internal static class ArmsKit
{
    public static readonly ItemCatalogs Shipped = ItemCatalogs.Load();

    /// <summary>A flat arena with the catalogs loaded.</summary>
    public static FlatArena Range()
    {
        var arena = new FlatArena();
        Storage.Create(arena.Scene, Shipped);
        return arena;
    }

    /// <summary>A standing stickman holding a fresh copy of catalog weapon <paramref name="id"/>, aiming at <paramref name="aim"/>.</summary>
    public static Weapon Arm(FlatArena arena, CharacterInformation holder, int id, Vec3 aim, int level = 0)
    {
        var weapon = WeaponSpawner.Spawn(id, holder, holder.mainRig!.Position, forcePick: true, level)!;
        holder.aimHelper!.TargetAim(aim);
        return weapon;
    }

    /// <summary>A weapon of a made-up record, for the rules that need other values than the catalog's.</summary>
    public static Weapon Custom(FlatArena arena, WeaponData data, CharacterInformation? holder, Vec3 position)
    {
        var weapon = arena.Scene.Instantiate(WeaponTemplate.Create(data), position).GetComponent<Weapon>()!;
        weapon.SetLevel(0);
        holder?.characterFighting!.PickupWeapon(weapon, forcePick: true);
        return weapon;
    }

    public static WeaponData Record(WeaponAttackType style, int shots = 3, float spread = 0f) => new()
    {
        itemName = style.ToString(),
        attackType = style,
        damage = 10f,
        shootCooldown = 0.1f,
        recoilForce = 10f,
        spread = spread,
        baseAmmo = 10,
        multipleShotCount = shots,
        burstShotCount = shots,
        muzzle = new Vec2(0.4f, 0.05f),
        silhouette = [new SilhouettePolygon { points = [new(-0.1f, 0f), new(0.4f, 0f), new(0.4f, 0.1f), new(-0.1f, 0.1f)] }],
    };

    /// <summary>Opens a weapon's rate-of-fire gate as its own frame update would once the cooldown has run.</summary>
    public static void OpenGate(FlatArena arena, Weapon weapon)
    {
        ArmsState.SetSinceShoot(weapon, 100f);
        arena.Step();
    }

    public static List<T> Live<T>(Scene scene) where T : class
    {
        var found = new List<T>();
        scene.FindComponents(found);
        return found;
    }

    /// <summary>
    /// A target of one body part: a hub, a health pool of 100 and a round part at <paramref name="position"/>,
    /// without gravity so it stays where it is put. Past its spawn protection after <see cref="Settle"/>.
    /// </summary>
    public static CharacterHealth Dummy(Scene scene, Vec3 position, int layer = PhysicsLayers.FirstStickman + 1)
    {
        var root = scene.CreateObject("Dummy");
        root.Layer = layer;
        var part = scene.CreateObject("Part", root);
        part.Layer = layer;
        part.Transform.Position = position;
        var body = part.AddComponent(new Rigidbody { Mass = 10f, UseGravity = false });
        part.AddComponent(new CircleCollider { Radius = 0.2f });
        part.AddComponent(new CharacterPart());
        var info = root.AddComponent(new CharacterInformation { mainRig = body });
        var health = root.AddComponent(new CharacterHealth { info = info });
        info.characterHealth = health;
        health.Respawn(100f);
        return health;
    }

    /// <summary>Steps past the half second of spawn protection.</summary>
    public static void Settle(FlatArena arena) => arena.StepSeconds(0.6f);
}
