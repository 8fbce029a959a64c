namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The stickmen and the arena of a match: the four stickmen made at its start, and each wave's
/// fresh health, fresh brains and arena; at the count's end, quick play's starting weapons.
/// </summary>
public sealed class MatchSetup
{
    /// <summary>Spawn points above this height are lowered to it, world units.</summary>
    public const float SpawnCeiling = 2.5f;

    private readonly Game _game;

    public MatchSetup(Game game) => _game = game;

    /// <summary>Makes the four stickmen: colours, layers, the human's controls, the brains and the outfits.</summary>
    public void SpawnPlayers()
    {
        if (_game.playerTemplate == null) return;
        for (var i = 0; i < Game.PlayerCount; i++)
        {
            var root = _game.Scene.Instantiate(_game.playerTemplate, Vec3.Zero);
            var info = root.GetComponent<CharacterInformation>()!;
            _game.players[i] = info;
            if (info.characterHealth != null) info.characterHealth.OnStickmanDie += _game.OnStickmanDie;
            root.Name = i == 0 ? "You" : $"Enemy {i + 1}";
            var colour = i < _game.playerColors.Count ? _game.playerColors[i] : ColorRgba.White;
            info.SetColor(colour);
            if (_game.ingameUI != null && i < _game.ingameUI.sprHealthBar.Count) _game.ingameUI.sprHealthBar[i].Color = colour.WithAlpha(160f / 255f);
            if (_game.ingameUI != null && i < _game.ingameUI.lbName.Count) _game.ingameUI.lbName[i].Color = colour;
        }
        for (var i = 0; i < Game.PlayerCount; i++) SetCharacterLayer(_game.players[i]!.Object, PhysicsLayers.FirstStickman + i);
        _game.playerController?.SetControl(_game.players[0]!, _game);
        _game.players[0]!.characterHealth?.SetHealthBar(1f, Game.HumanBarColor);
        for (var i = 1; i < Game.PlayerCount; i++) _game.players[i]!.characterHealth?.SetHealthBar(0.75f, Game.EnemyBarColor);

        var humanBrain = _game.players[0]!.GetComponent<AIController>();
        if (humanBrain != null) humanBrain.Enabled = false;
        for (var i = 1; i < Game.PlayerCount; i++)
        {
            var brain = _game.players[i]!.GetComponent<AIController>();
            if (brain == null) continue;
            brain.Enabled = _game.AllowComputer;
            brain.RegisterEnemies(_game.Fighters());
            // The enemies are there to fight the player: they go for the human first.
            brain.FavourTarget(_game.players[0]);
        }
        if (_game.players[0]!.characterHealth != null) _game.players[0]!.characterHealth!.damageReduceMultiplier = 0.75f;

        var outfits = Storage.instance?.outfits;
        if (outfits == null || outfits.Count == 0) return;
        var usingOutfit = PersistentData.UsingOutfit;
        _game.players[0]!.SetOutfit(outfits[usingOutfit >= 0 && usingOutfit < outfits.Count ? usingOutfit : 0]);
        for (var i = 1; i < Game.PlayerCount; i++) _game.players[i]!.SetOutfit(outfits[_game.Scene.Random.Range(0, outfits.Count)]);
    }

    /// <summary>Puts an object and every descendant on a physics layer.</summary>
    public static void SetCharacterLayer(SceneObject target, int layer)
    {
        target.Layer = layer;
        foreach (var child in target.Children) SetCharacterLayer(child, layer);
    }

    /// <summary>Sets up one wave: full health, fresh brains, hidden controls, the wave's arena.</summary>
    public void CreateSession()
    {
        var versus = _game.IsVersus;
        if (versus)
        {
            foreach (var player in _game.players) player?.characterHealth?.Respawn(VersusMode.FighterHealth);
        }
        else if (_game.gameSession != null)
        {
            _game.players[0]?.characterHealth?.Respawn(_game.gameSession.GetPlayerHealth());
            for (var i = 1; i < Game.PlayerCount; i++) _game.players[i]?.characterHealth?.Respawn(_game.gameSession.GetLevelEnemyHealth());
        }
        // In versus every slot may hold a computer fighter.
        for (var i = versus ? 0 : 1; i < Game.PlayerCount; i++)
        {
            var brain = _game.players[i]?.GetComponent<AIController>();
            brain?.ResetDelay();
            brain?.ResetTarget();
        }
        _game.playerController?.HideController(false);
        SpawnMap(versus ? _game.versusSession?.currentMapID ?? 0 : _game.gameSession?.currentMapID ?? 0);
        _game.revive.alreadyShowRespawn = false;
    }

    private void SpawnMap(int mapID)
    {
        if (_game.playingMap.Exists()) Component.Destroy(_game.playingMap!.Object);
        _game.playingMap = null;
        ArenaTemplate? chosen = null;
        foreach (var map in _game.mapTemplates)
            if (map.id == mapID) { chosen = map; break; }
        if (chosen == null) return;

        var copy = _game.Scene.Instantiate(chosen.template, Vec3.Zero);
        _game.playingMap = copy.GetComponent<Map>();
        if (_game.playingMap == null) return;
        foreach (var point in _game.playingMap.spawnPosition)
        {
            var position = point.Transform.Position;
            if (position.Y > SpawnCeiling) point.Transform.Position = position with { Y = SpawnCeiling };
        }
        _game.drops.weaponSpawns = _game.playingMap.weaponSpawns;
        _game.bgSprites?.Show(_game.playingMap.backgroundID);
        _game.weather?.SetRandomWeather();
    }

    /// <summary>Quick play's start: the human's weapon of choice, some enemies armed as the level rises, the controls on.</summary>
    public void ArmQuickPlayFighters()
    {
        var game = _game;
        foreach (var player in game.players) player?.DeFreeze();
        var human = game.Human;
        if (human != null)
        {
            if (game.FreePlayingWeaponID != -1)
            {
                game.SpawnWeapon(game.FreePlayingWeaponID, human, Vec3.Zero, true, Game.FreeWeaponLevel);
                game.FreePlayingWeaponID = -1;
            }
            else if (PersistentData.UsingWeapon != -1)
            {
                game.SpawnWeapon(PersistentData.UsingWeapon, human, Vec3.Zero, true, PersistentData.GetWeaponLevel(PersistentData.UsingWeapon));
            }
        }
        var session = game.gameSession;
        for (var i = 1; i < Game.PlayerCount; i++)
        {
            var roll = game.Scene.Random.Range(0f, 100f);
            if (session != null && game.players[i] != null && roll < session.GetChanceToPickWeapon())
                game.SpawnWeapon(game.Scene.Random.Range(0, WeaponDrops.WeaponCount), game.players[i], Vec3.Zero, true, session.GetPickUpWeaponLevel());
        }
        game.playerController?.ShowController();
    }
}
