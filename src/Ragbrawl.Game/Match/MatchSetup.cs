namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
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

    private readonly IMatchSetupContext _match;
    private readonly WeaponDrops _drops;

    public MatchSetup(IMatchSetupContext match, WeaponDrops drops)
    {
        _match = match;
        _drops = drops;
    }

    /// <summary>Makes the four stickmen: colours, layers, the human's controls, the brains and the outfits.</summary>
    public void SpawnPlayers()
    {
        var match = _match;
        if (match.PlayerTemplate == null) return;
        for (var i = 0; i < Game.PlayerCount; i++)
        {
            var root = match.Scene.Instantiate(match.PlayerTemplate, Vec3.Zero);
            var info = root.GetComponent<CharacterInformation>()!;
            match.SetStickman(i, info);
            root.Name = i == 0 ? "You" : $"Enemy {i + 1}";
            var colour = i < match.PlayerColors.Count ? match.PlayerColors[i] : ColorRgba.White;
            info.SetColor(colour);
            match.Hud?.SetRosterColour(i, colour);
        }
        var players = match.Stickmen;
        for (var i = 0; i < Game.PlayerCount; i++) SetCharacterLayer(players[i]!.Object, PhysicsLayers.FirstStickman + i);
        match.PlayerController?.SetControl(players[0]!, match);
        players[0]!.characterHealth?.SetHealthBar(1f, Game.HumanBarColor);
        for (var i = 1; i < Game.PlayerCount; i++) players[i]!.characterHealth?.SetHealthBar(0.75f, Game.EnemyBarColor);
        SwitchBrains(players);
        if (players[0]!.characterHealth != null) players[0]!.characterHealth!.damageReduceMultiplier = 0.75f;
        DressUp(players);
    }

    // The human's brain stays off: the player steers it.
    private void SwitchBrains(IReadOnlyList<CharacterInformation?> players)
    {
        var humanBrain = players[0]!.GetComponent<AIController>();
        if (humanBrain != null) humanBrain.Enabled = false;
        for (var i = 1; i < Game.PlayerCount; i++)
        {
            var brain = players[i]!.GetComponent<AIController>();
            if (brain == null) continue;
            brain.Enabled = _match.AllowComputer;
            brain.RegisterEnemies(_match.Fighters());
            // The enemies are there to fight the player: they go for the human first.
            brain.FavourTarget(players[0]);
        }
    }

    // The human wears the outfit in use; each enemy one drawn at random.
    private void DressUp(IReadOnlyList<CharacterInformation?> players)
    {
        var outfits = _match.Catalogs?.outfits;
        if (outfits == null || outfits.Count == 0) return;
        var usingOutfit = PersistentData.UsingOutfit;
        players[0]!.SetOutfit(outfits[usingOutfit >= 0 && usingOutfit < outfits.Count ? usingOutfit : 0]);
        for (var i = 1; i < Game.PlayerCount; i++) players[i]!.SetOutfit(outfits[_match.Scene.Random.Range(0, outfits.Count)]);
    }

    /// <summary>Puts an object and every descendant on a physics layer.</summary>
    public static void SetCharacterLayer(SceneObject target, int layer)
    {
        target.Layer = layer;
        foreach (var child in target.Children) SetCharacterLayer(child, layer);
    }

    /// <summary>Sets up one wave: full health, fresh brains held until "Fight!", hidden controls, the wave's arena.</summary>
    public void CreateSession()
    {
        var match = _match;
        var versus = match.IsVersus;
        var players = match.Stickmen;
        if (versus)
        {
            for (var i = 0; i < players.Count; i++) players[i]?.characterHealth?.Respawn(VersusMode.FighterHealth);
        }
        else if (match.Session != null)
        {
            players[0]?.characterHealth?.Respawn(match.Session.GetPlayerHealth());
            for (var i = 1; i < Game.PlayerCount; i++) players[i]?.characterHealth?.Respawn(match.Session.GetLevelEnemyHealth());
        }
        // Every slot: in versus any may hold a computer fighter, and autoplay steers the human by a brain.
        for (var i = 0; i < Game.PlayerCount; i++)
        {
            var brain = players[i]?.GetComponent<AIController>();
            brain?.Hold();
            brain?.ResetTarget();
        }
        match.PlayerController?.HideController(false);
        SpawnMap(versus ? match.Versus?.currentMapID ?? 0 : match.Session?.currentMapID ?? 0);
    }

    private void SpawnMap(int mapID)
    {
        var match = _match;
        if (match.Arena.Exists()) Component.Destroy(match.Arena!.Object);
        match.SetArena(null);
        ArenaTemplate? chosen = null;
        foreach (var map in match.MapTemplates)
            if (map.id == mapID) { chosen = map; break; }
        if (chosen == null) return;

        var arena = match.Scene.Instantiate(chosen.template, Vec3.Zero).GetComponent<Map>();
        match.SetArena(arena);
        if (arena == null) return;
        foreach (var point in arena.spawnPosition)
        {
            var position = point.Transform.Position;
            if (position.Y > SpawnCeiling) point.Transform.Position = position with { Y = SpawnCeiling };
        }
        _drops.SetDropPoints(arena.weaponSpawns);
        match.Backgrounds?.Show(arena.backgroundID);
        match.Weather?.SetRandomWeather();
    }

    /// <summary>
    /// "Fight!": the brains' start delay counts from now. Held from the wave's set-up, no brain moves,
    /// aims or attacks on the pre-match panel or through the countdown, while the players cannot move either.
    /// </summary>
    public void WakeBrains()
    {
        var players = _match.Stickmen;
        for (var i = 0; i < players.Count; i++) players[i]?.GetComponent<AIController>()?.ResetDelay();
    }

    /// <summary>Quick play's start: the human's weapon of choice, some enemies armed as the level rises, the controls on.</summary>
    public void ArmQuickPlayFighters()
    {
        var match = _match;
        var players = match.Stickmen;
        for (var i = 0; i < players.Count; i++) players[i]?.DeFreeze();
        var human = match.Human;
        if (human != null)
        {
            var free = match.TakeFreeWeapon();
            if (free != -1)
            {
                _drops.SpawnWeapon(free, human, Vec3.Zero, true, Game.FreeWeaponLevel);
            }
            else if (PersistentData.UsingWeapon != -1)
            {
                _drops.SpawnWeapon(PersistentData.UsingWeapon, human, Vec3.Zero, true, PersistentData.GetWeaponLevel(PersistentData.UsingWeapon));
            }
        }
        var session = match.Session;
        for (var i = 1; i < Game.PlayerCount; i++)
        {
            var roll = match.Scene.Random.Range(0f, 100f);
            if (session != null && players[i] != null && roll < session.GetChanceToPickWeapon())
                _drops.SpawnWeapon(match.Scene.Random.Range(0, _drops.WeaponCount), players[i], Vec3.Zero, true, session.GetPickUpWeaponLevel());
        }
        match.PlayerController?.ShowController();
    }
}
