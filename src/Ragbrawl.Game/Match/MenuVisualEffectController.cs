namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The fight behind the menu: the showcase stickmen fight each other on the showcase arena,
/// computer-driven and unhurtable, with random outfits, level-12 weapons (about 40 % go bare-handed)
/// and a random weather on every showing. It stops while a match runs, and keeps the stickmen
/// quiet while a menu panel covers them.
/// </summary>
public sealed class MenuVisualEffectController : Component, IMenuShowcase, ISoundGate
{
    /// <summary>Upgrade level of every showcase weapon.</summary>
    public const int WeaponLevel = 12;
    /// <summary>Chance in percent that a showcase stickman fights bare-handed.</summary>
    public const float UnarmedChance = 40f;

    public SceneObject? visualObject;
    public List<CharacterInformation> demoPlayers = new();
    public Map? demoMap;
    public List<ColorRgba> playerColors = new();
    /// <summary>Draws each showing's weather.</summary>
    public WeatherSelector? weather;
    /// <summary>Menu panels that cover the showcase; while any is up the stickmen make no sound.</summary>
    public List<SceneObject> topPanel = new();

    private readonly List<IssuedWeapon> _weaponCreated = new();
    private Storage? _storage;

    /// <summary>The weapons the showcase handed out, held or dropped.</summary>
    public IReadOnlyList<IssuedWeapon> weaponCreated => _weaponCreated;

    protected override void Awake() => _storage = Require(Storage.instance);

    public void ShowVisualMenu(bool start)
    {
        visualObject?.SetActive(true);
        DestroyWeapons();
        var storage = _storage;
        for (var i = 0; i < demoPlayers.Count; i++)
        {
            var stickman = demoPlayers[i];
            if (!stickman.Exists()) continue;
            if (demoMap != null && i < demoMap.spawnPosition.Count) stickman.tweener?.PlaceAt(demoMap.spawnPosition[i].Transform.Position);
            stickman.Object.Name = "DemoPlayer" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (i < playerColors.Count) stickman.SetColor(playerColors[i]);
            MatchSetup.SetCharacterLayer(stickman.Object, PhysicsLayers.FirstStickman + i);
            var brain = stickman.GetComponent<AIController>();
            if (brain != null)
            {
                brain.Enabled = true;
                brain.RegisterEnemies(demoPlayers);
            }
            var health = stickman.characterHealth;
            if (health != null)
            {
                health.Respawn(100f);
                health.SetCanTakeDamage(false);
                health.SetHealthBar(0f, ColorRgba.White);
            }
            if (storage != null && storage.outfits.Count > 0) stickman.SetOutfit(storage.outfits[Scene.Random.Range(0, storage.outfits.Count)]);
            if (start) brain?.ResetDelay();
            stickman.DeFreeze();
            stickman.DropWeapon();
            SpawnWeapon(Scene.Random.Range(0, storage?.weapons.Count ?? 0), stickman, Vec3.Zero, true, WeaponLevel);
        }
        weather?.SetRandomWeather();
    }

    /// <summary>A catalog weapon for a showcase stickman, or none for about 40 % of calls (and for an unknown id).</summary>
    public Weapon? SpawnWeapon(int weaponID, CharacterInformation? holder, Vec3 position, bool forcePick, int level)
    {
        if (Scene.Random.Range(0f, 100f) < UnarmedChance) return null;
        var weapon = WeaponSpawner.Spawn(weaponID, holder, position, forcePick, level);
        if (weapon == null) return null;
        _weaponCreated.Add(new IssuedWeapon(weapon));
        return weapon;
    }

    public void Hide()
    {
        foreach (var stickman in demoPlayers)
        {
            if (!stickman.Exists()) continue;
            stickman.DropWeapon();
            stickman.Freeze(false);
        }
        DestroyWeapons();
        visualObject?.SetActive(false);
    }

    public bool CanPlaySound()
    {
        foreach (var panel in topPanel)
            if (panel.Exists() && panel.ActiveInHierarchy) return false;
        return true;
    }

    private void DestroyWeapons()
    {
        foreach (var issued in _weaponCreated)
            if (issued.IsLive) issued.Weapon.Remove();
        _weaponCreated.Clear();
    }
}
