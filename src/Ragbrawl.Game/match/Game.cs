/*
 * Runs quick play from the menu to the post-game panel as a chain of timed sequences over one set
 * of fields. LoadGameplay leads to StartNewGame, which builds the stickmen and has CreateSession
 * set up the first wave; TouchToStartGame starts the count, and AfterCount opens the fight. Deaths
 * come in through OnStickmanDie and lead to CloseWave, which wins the level or starts
 * CoroNextWave, or to ShowCallRespawn and EndGame. Entry 0 of players is the human, the others are
 * opponents. The flags inGameplay, allowSpawn and callingEndGame tell the sequences and the
 * delayed calls which stage play is in.
 */
namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Scenes;
using Ragbrawl.Game.Services;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The one controller of play. It lives in the gameplay scene, which holds both the menu and the
/// arena: it builds a match (four stickmen, an arena, weapons), runs the countdown, drops weapons
/// and crates, listens for deaths, changes arena between waves, offers a revive, ends the match
/// and returns to the menu. Every other part of the game reaches it through <see cref="instance"/>.
/// </summary>
public sealed class Game : Component
{
    /// <summary>The only mode of play.</summary>
    public enum GameplayMode
    {
        QuickPlay = 0,
    }

    /// <summary>Punch damage outside a level (no session yet).</summary>
    public const float BaseHandDamage = 20f;
    /// <summary>
    /// Index 0 is the human and 1 to 3 the opponents. The index also picks the bar colour, the
    /// spawn point and the physics layer, FirstStickman plus the index.
    /// </summary>
    public const int PlayerCount = 4;
    /// <summary>Spawn points above this height are lowered to it, world units.</summary>
    public const float SpawnCeiling = 2.5f;
    /// <summary>A human who falls below this height gets no revive offer.</summary>
    public const float ReviveFloor = -10f;
    /// <summary>Seconds between each countdown step.</summary>
    public const float CountStep = 0.75f;
    public const float CrateRainInterval = 1.5f;
    /// <summary>
    /// Seconds before the first crate of a rain; the crates after it follow at CrateRainInterval.
    /// </summary>
    public const float CrateRainDelay = 5f;
    /// <summary>Height the rain's crates fall from, world units.</summary>
    public const float CrateRainHeight = 6f;
    /// <summary>Where the next arena waits before it slides in, world z.</summary>
    public const float ArenaEntryZ = -100f;
    /// <summary>
    /// Seconds shared by the arena's slide, the stickmen's glide and the wait in CoroNextWave, so
    /// that all three end together.
    /// </summary>
    public const float ArenaSlideTime = 0.8f;
    /// <summary>Upgrade level of the free weapon the pre-match offer hands out.</summary>
    public const int FreeWeaponLevel = 10;

    public static readonly string[] Taunts =
        ["Good!", "You got'em", "Get rekt", "Next! Please", "Too Easy", "I want more!", "Look at me!", "Master of stickman"];

    public static readonly ColorRgba HumanBarColor = ColorRgba.FromBytes(34, 214, 31);
    public static readonly ColorRgba EnemyBarColor = ColorRgba.FromBytes(218, 55, 53);

    public static Game? instance => SingleInstance<Game>.Current;

    // ----- scene values -----
    public Template? playerTemplate;
    /// <summary>
    /// Awake hands the ids to the session once, and SpawnMap later finds the arena by the id the
    /// session chose. Where two entries share an id, the first is used.
    /// </summary>
    public List<ArenaTemplate> mapTemplates = new();
    public Controller? playerController;
    /// <summary>
    /// Read only while SpawnPlayers runs, so a change takes effect with the next match and not in
    /// the running one.
    /// </summary>
    public bool AllowComputer = true;
    public MenuUI? menuUI;
    public IngameUI? ingameUI;
    public BackpackUI? backpackUI;
    public ICoinCounter? shopcoin;
    public IMenuShowcase? visualEffect;
    public DailyMissionController? dailyMission;
    public ShowDamage? damageDisplay;
    public WatchVideoContinue? watchToContinue;
    public WeatherSelector? weather;
    public List<ColorRgba> playerColors = new();
    /// <summary>Shows the background of a group; entry 5 is the menu's.</summary>
    public BackgroundSet? bgSprites;
    public WorldCamera? blur;
    public UILabel? lbLevelOutMenu;
    public TweenPosition? CoinTween;
    public List<TweenPosition> MenuButtonTween = new();
    public TweenScale? PlayButtonTween;
    /// <summary>Seconds between weapon drops.</summary>
    public float reDropTime = 18f;
    public Template? explodingBox;
    /// <summary>Chance, in percent, that a wave gets a crate rain.</summary>
    public float crateRainChance = 15f;

    // ----- run time -----
    public QuickplayMode? gameSession;
    /// <summary>
    /// ClearOlds destroys the stickmen but leaves them in this array, so an entry can be non-null
    /// and yet gone. That is why readers that may run between matches test Exists() and not just
    /// null.
    /// </summary>
    public CharacterInformation?[] players = new CharacterInformation?[PlayerCount];
    public Map? playingMap;
    public List<Weapon> weaponCreated = new();
    public SequenceHandle? countCoro;
    public SequenceHandle? endgameCoro;
    public SequenceHandle? nextGameCoro;
    public SequenceHandle? spawnWeaponCoro;
    public SequenceHandle? SpawnExplodingBoxCoro;
    public bool inGameplay;
    /// <summary>
    /// Catalog id of a weapon lent for one fight, or -1 for none. AfterCount hands it out and sets
    /// it back to -1.
    /// </summary>
    public int FreePlayingWeaponID = -1;
    public GameplayMode playingMode = GameplayMode.QuickPlay;
    public int levelID;
    public bool isWinQuickPlay;
    public bool alreadyShowRespawn;
    public bool callingEndGame;
    public List<SceneObject> weaponSpawns = new();
    /// <summary>
    /// Gate for the weapon drops: shut during set-up and wave changes, opened by AfterCount.
    /// </summary>
    public bool allowSpawn;
    /// <summary>
    /// Counts down, despite its name: the seconds left until the next drop, which is due at zero or
    /// below.
    /// </summary>
    public float sinceSpawnWeapon;
    /// <summary>
    /// What the last drop created, one entry for each spawn point; an entry is null where the
    /// spawner gave no weapon.
    /// </summary>
    public List<Weapon?> previousSpawn = new();
    public float sinceSpawnBox = CrateRainDelay;
    public List<SceneObject> createdBox = new();

    private SequenceHandle? _menuButtons;
    private bool _devKeys;

    /// <summary>The punch damage every stickman deals in this match.</summary>
    public float StickmanHandDamage => gameSession?.GetStickmanBaseHandDamage() ?? BaseHandDamage;

    /// <summary>The quick-play level, from 0; the computer opponents aim better as it rises.</summary>
    public int GameSessionLevel => gameSession?.Level ?? 0;

    /// <summary>
    /// The human is counted too, so a result of 1 while the human lives means that every opponent
    /// is dead.
    /// </summary>
    public int AlivePlayers
    {
        get
        {
            var alive = 0;
            foreach (var player in players)
                if (player.Exists() && player!.isAlive) alive++;
            return alive;
        }
    }

    /// <summary>The human's stickman of the running match, if any.</summary>
    public CharacterInformation? Human => players[0].Exists() ? players[0] : null;

    protected override void Awake()
    {
        // A second controller destroys its whole object and leaves before a session is made.
        // OnDestroy therefore has to cope with a null gameSession.
        if (!SingleInstance<Game>.Claim(this))
        {
            Destroy(Object);
            return;
        }
        var pool = new List<(int, int)>(mapTemplates.Count);
        foreach (var map in mapTemplates) pool.Add((map.id, map.backgroundID));
        gameSession = new QuickplayMode(pool, Scene.Random);
        gameSession.OnLevelPointChange += ShowLevelProgress;
        _devKeys = Scene.GetService<HostOptions>()?.Dev == true;
        shopcoin?.ShowCoinTopRight(true);
    }

    protected override void Start()
    {
        Prefs.SetInt(PrefKeys.WithId(PrefKeys.OutfitPrefix, 0), 0);
        LoadMenu(true);
    }

    protected override void OnDestroy()
    {
        // Both subscriptions are undone here so that the session and the stickmen no longer call
        // into a destroyed controller.
        if (gameSession != null) gameSession.OnLevelPointChange -= ShowLevelProgress;
        foreach (var player in players)
            if (player.Exists() && player!.characterHealth != null) player.characterHealth.OnStickmanDie -= OnStickmanDie;
        SingleInstance<Game>.Release(this);
    }

    protected override void Update()
    {
        if (!_devKeys) return;
        var input = Scene.Input;
        if (input.WasActionPressed(InputBindings.DevH) && Human != null)
        {
            // The human is named as the attacker, the value OnStickmanDie compares when it credits
            // a kill.
            for (var i = 1; i < PlayerCount; i++)
                if (players[i].Exists()) players[i]!.characterHealth?.TakeDamage(10000f, Human, false);
        }
        if (input.WasActionPressed(InputBindings.DevO) && Human != null)
            SpawnWeapon(Scene.Random.Range(0, WeaponCount), Human, Vec3.Zero, true, 10);
    }

    // ----- menu -----

    public void LoadMenu(bool start)
    {
        // Levels are stored from 0 and shown from 1, so a stored 0 reads "Level 1".
        if (lbLevelOutMenu != null && gameSession != null) lbLevelOutMenu.Text = $"Level {gameSession.Level + 1}";
        ShowBlur(false);
        bgSprites?.Show(BackgroundSet.MenuBackground);
        shopcoin?.ShowCoinTopRight(true);
        inGameplay = false;
        // Has to come before ShowBtns is started further down, because it stops every sequence of
        // this component. It also ends a pause or slow motion that was left on when the player
        // went back to the menu.
        StopMatch();
        ClearOlds();
        playerController?.Object.SetActive(false);
        menuUI?.Show();
        ingameUI?.Hide();
        watchToContinue?.HidePanel();
        visualEffect?.ShowVisualMenu(start);
        Invoke(CheckMissions, 0.1f);
        _menuButtons = StartSequence(ShowBtns(start));
        VelmoBridge.instance?.ShowPromotion();
    }

    public void ShowMenuButtons(bool start)
    {
        // The run in progress is stopped first, so two sequences never drive the same tweens.
        _menuButtons?.Stop();
        _menuButtons = StartSequence(ShowBtns(start));
    }

    private IEnumerator<Wait> ShowBtns(bool start)
    {
        if (CoinTween != null)
        {
            CoinTween.ResetToBeginning();
            CoinTween.PlayForward();
        }
        foreach (var tween in MenuButtonTween)
        {
            // The position a button has now becomes the end of its move, and the start lies 200
            // units lower. A button at height 50 rises from -150.
            var rest = tween.Transform.LocalPosition;
            tween.From = rest - Vec3.Up * 200f;
            tween.To = rest;
            tween.Duration = 0.5f;
            tween.Enabled = false;
            tween.ResetToBeginning();
        }
        PlayButtonTween?.ResetToBeginning();
        // Real seconds keep the buttons coming whatever the time scale is. With four menu buttons
        // they start at 0.1, 0.2, 0.3 and 0.4 s and the play button at 0.5 s, all one second later
        // when start is true.
        if (start) yield return Wait.RealSeconds(1f);
        foreach (var tween in MenuButtonTween)
        {
            yield return Wait.RealSeconds(0.1f);
            tween.PlayForward();
        }
        yield return Wait.RealSeconds(0.1f);
        PlayButtonTween?.PlayForward();
    }

    private void CheckMissions() => dailyMission?.CheckMissions();

    // ----- match set-up -----

    public void LoadGameplay(GameplayMode mode, int levelID)
    {
        ShowBlur(true);
        // Recorded only; the health, arena and level shown during set-up come from gameSession.
        this.levelID = levelID;
        playingMode = mode;
        visualEffect?.Hide();
        menuUI?.Hide();
        ingameUI?.Show();
        StartNewGame();
        VelmoBridge.instance?.HidePromotion();
    }

    public void StartNewGame()
    {
        isWinQuickPlay = false;
        callingEndGame = false;
        backpackUI?.InitBackPack(OwnedWeaponIds());
        playerController?.Object.SetActive(true);
        shopcoin?.ShowCoinTopRight(false);
        ClearOlds();
        // Has to run before spawnWeaponCoro is started below, since it would stop that sequence as
        // well.
        StopMatch();
        ingameUI?.ShowPreGame();
        // The stickmen must exist before CreateSession, which sets their health and resets their
        // brains. The session data is reset in between, because CreateSession reads the health
        // values and the arena id from it.
        SpawnPlayers();
        gameSession?.ResetSessionData();
        CreateSession();
        if (playingMap != null)
        {
            // In the first wave the stickmen are put on their spawn points at once; in later waves
            // CoroNextWave lets them glide there. An arena with fewer points than stickmen leaves
            // the remaining ones unplaced.
            for (var i = 0; i < PlayerCount; i++)
                if (players[i] != null && i < playingMap.spawnPosition.Count)
                    players[i]!.tweener?.PlaceAt(playingMap.spawnPosition[i].Transform.Position);
        }
        ingameUI?.ShowPowerUpCount();
        // The loop runs from now on, through the countdown too, but drops nothing until AfterCount
        // sets allowSpawn.
        spawnWeaponCoro = StartSequence(CoroSpawnWeapon(reDropTime));
        allowSpawn = false;
        watchToContinue?.HidePanel();
        if (ingameUI?.sprLevelProgress != null) ingameUI.sprLevelProgress.FillAmount = 0f;
        var outfit = PersistentData.UsingOutfit;
        var outfits = Storage.instance?.outfits;
        // Outfit 0, an index past the end of the list or a missing store all give the name
        // "Player".
        var name = outfit != 0 && outfits != null && outfit < outfits.Count ? outfits[outfit].name : "Player";
        ingameUI?.ShowPlayingInfo(gameSession?.Level ?? 0, name);
        // Each match has a new human stickman, so the health display is attached again.
        // CreateSession has already set the health by now, so the display hears nothing of that
        // and the bar is filled by hand on the next statement.
        if (Human?.characterHealth != null && ingameUI != null) Human.characterHealth.OnHealthChange += ingameUI.ShowHealthUI;
        if (ingameUI?.sprHealth != null) ingameUI.sprHealth.FillAmount = 1f;
        inGameplay = true;
    }

    /// <summary>
    /// Stops every timed sequence and the pending revive decision. A wave change cut short would
    /// leave the world in slow motion, so normal time comes back too.
    /// </summary>
    private void StopMatch()
    {
        StopAllSequences();
        // The revive decision is a delayed call and not a sequence, so it needs its own cancel.
        // Left pending, a death in the old match could end the new one.
        CancelInvoke(ShowCallRespawn);
        Time.TimeScale = 1f;
        Time.PhysicsStep = Time.DefaultPhysicsStep;
    }

    /// <summary>Destroys the stickmen, weapons, crates and arena of the last match.</summary>
    public void ClearOlds()
    {
        foreach (var player in players)
            if (player.Exists()) Destroy(player!.Object);
        foreach (var weapon in weaponCreated)
            if (weapon.Exists()) Destroy(weapon.Object);
        weaponCreated.Clear();
        previousSpawn.Clear();
        foreach (var box in createdBox)
            if (box.Exists()) Destroy(box);
        createdBox.Clear();
        if (playingMap.Exists()) Destroy(playingMap!.Object);
        playingMap = null;
        DestroyProjectiles();
    }

    private void SpawnPlayers()
    {
        if (playerTemplate == null) return;
        for (var i = 0; i < PlayerCount; i++)
        {
            var root = Scene.Instantiate(playerTemplate, Vec3.Zero);
            var info = root.GetComponent<CharacterInformation>()!;
            players[i] = info;
            if (info.characterHealth != null) info.characterHealth.OnStickmanDie += OnStickmanDie;
            root.Name = i == 0 ? "You" : $"Enemy {i + 1}";
            var colour = i < playerColors.Count ? playerColors[i] : ColorRgba.White;
            info.SetColor(colour);
            if (ingameUI != null && i < ingameUI.sprHealthBar.Count) ingameUI.sprHealthBar[i].Color = colour.WithAlpha(160f / 255f);
            if (ingameUI != null && i < ingameUI.lbName.Count) ingameUI.lbName[i].Color = colour;
        }
        // Every stickman gets a layer of its own, covering all its parts, so physics can tell one
        // fighter's parts from another's.
        for (var i = 0; i < PlayerCount; i++) SetCharacterLayer(players[i]!.Object, PhysicsLayers.FirstStickman + i);
        playerController?.SetControl(players[0]!, this);
        players[0]!.characterHealth?.SetHealthBar(1f, HumanBarColor);
        for (var i = 1; i < PlayerCount; i++) players[i]!.characterHealth?.SetHealthBar(0.75f, EnemyBarColor);

        var humanBrain = players[0]!.GetComponent<AIController>();
        // All four come from the same template, so the human's copy may carry a brain as well; it
        // is switched off to leave the steering to playerController.
        if (humanBrain != null) humanBrain.Enabled = false;
        for (var i = 1; i < PlayerCount; i++)
        {
            var brain = players[i]!.GetComponent<AIController>();
            if (brain == null) continue;
            brain.Enabled = AllowComputer;
            // The list holds all four stickmen, the brain's own included. This loop is separate
            // from the one that builds them because the list is complete only when the last one
            // exists.
            brain.RegisterEnemies(Fighters());
        }
        if (players[0]!.characterHealth != null) players[0]!.characterHealth!.damageReduceMultiplier = 0.75f;

        var outfits = Storage.instance?.outfits;
        if (outfits == null || outfits.Count == 0) return;
        var using_ = PersistentData.UsingOutfit;
        // A stored index outside the list falls back to the first outfit. The opponents draw
        // theirs at random, and two of them may match.
        players[0]!.SetOutFit(outfits[using_ >= 0 && using_ < outfits.Count ? using_ : 0]);
        for (var i = 1; i < PlayerCount; i++) players[i]!.SetOutFit(outfits[Scene.Random.Range(0, outfits.Count)]);
    }

    /// <summary>Puts an object and every descendant on a physics layer.</summary>
    public void SetCharacterLayer(SceneObject target, int layer)
    {
        target.Layer = layer;
        foreach (var child in target.Children) SetCharacterLayer(child, layer);
    }

    /// <summary>Sets up one wave: full health, fresh brains, hidden controls, the wave's arena.</summary>
    private void CreateSession()
    {
        if (gameSession != null)
        {
            // Respawn runs for each wave on the same four stickmen, so opponents killed in the
            // last wave come back instead of being built anew.
            players[0]?.characterHealth?.Respawn(gameSession.GetPlayerHealth());
            for (var i = 1; i < PlayerCount; i++) players[i]?.characterHealth?.Respawn(gameSession.GetLevelEnemyHealth());
        }
        for (var i = 1; i < PlayerCount; i++)
        {
            var brain = players[i]?.GetComponent<AIController>();
            brain?.ResetDelay();
            brain?.ResetTarget();
        }
        playerController?.HideController(false);
        SpawnMap(gameSession?.currentMapID ?? 0);
        // Cleared for each wave, so the revive offer can be shown at most once per wave and not
        // once per match.
        alreadyShowRespawn = false;
    }

    private void SpawnMap(int mapID)
    {
        if (playingMap.Exists()) Destroy(playingMap!.Object);
        playingMap = null;
        // The session's arena wins; the parameter counts only when there is no session.
        var id = gameSession?.currentMapID ?? mapID;
        ArenaTemplate? chosen = null;
        foreach (var map in mapTemplates)
            if (map.id == id) { chosen = map; break; }
        // An id without a template leaves playingMap null, and the callers then skip placing the
        // stickmen and sliding the arena.
        if (chosen == null) return;

        var copy = Scene.Instantiate(chosen.template, Vec3.Zero);
        playingMap = copy.GetComponent<Map>();
        if (playingMap == null) return;
        foreach (var point in playingMap.spawnPosition)
        {
            var position = point.Transform.Position;
            // The spawn point itself is moved, so whoever reads it later gets the lowered place. A
            // point at height 4 ends at 2.5, while one at 1 stays.
            if (position.Y > SpawnCeiling) point.Transform.Position = position with { Y = SpawnCeiling };
        }
        weaponSpawns = playingMap.weaponSpawns;
        bgSprites?.Show(playingMap.backgroundID);
        weather?.SetRandomWeather();
    }

    public void TouchToStartGame()
    {
        ingameUI?.ShowInplay();
        // Touching again restarts the count. Two counts side by side would each call AfterCount
        // and hand out the weapons twice.
        countCoro?.Stop();
        countCoro = StartSequence(CoroCount(CountStep));
    }

    private IEnumerator<Wait> CoroCount(float waitTime)
    {
        // Three steps of 0.75 s and the half second of "Fight!" put AfterCount 2.75 s after the
        // start.
        ingameUI?.ShowTime("3", 0.5f);
        yield return Wait.Seconds(waitTime);
        ingameUI?.ShowTime("2", 0.5f);
        yield return Wait.Seconds(waitTime);
        ingameUI?.ShowTime("1", 0.5f);
        yield return Wait.Seconds(waitTime);
        ingameUI?.ShowTime("Fight!", 0.5f);
        yield return Wait.Seconds(0.5f);
        AfterCount();
        ingameUI?.ShowTime("", 0.5f);
    }

    /// <summary>The start of the fight: release the stickmen, hand out the starting weapons, start drops.</summary>
    private void AfterCount()
    {
        foreach (var player in players) player?.DeFreeze();
        var human = Human;
        if (human != null)
        {
            // The lent weapon goes before the equipped one. Since it is cleared at once, the next
            // wave's count falls through to the equipped weapon, which is created again for every
            // wave because CoroNextWave destroys all weapons.
            if (FreePlayingWeaponID != -1)
            {
                SpawnWeapon(FreePlayingWeaponID, human, Vec3.Zero, true, FreeWeaponLevel);
                FreePlayingWeaponID = -1;
            }
            else if (PersistentData.UsingWeapon != -1)
            {
                SpawnWeapon(PersistentData.UsingWeapon, human, Vec3.Zero, true, PersistentData.GetWeaponLevel(PersistentData.UsingWeapon));
            }
        }
        for (var i = 1; i < PlayerCount; i++)
        {
            // Each opponent rolls for itself. With a chance of 30, a roll of 29.9 brings a weapon
            // and a roll of 30 does not.
            var roll = Scene.Random.Range(0f, 100f);
            if (gameSession != null && players[i] != null && roll < gameSession.GetChanceToPickWeapon())
                SpawnWeapon(Scene.Random.Range(0, WeaponCount), players[i], Vec3.Zero, true, gameSession.GetPickUpWeaponLevel());
        }
        playerController?.ShowController();
        allowSpawn = true;
        // Zero makes the first drop due as soon as the drop loop runs again; later ones follow
        // every reDropTime seconds.
        sinceSpawnWeapon = 0f;
        if (Scene.Random.Range(0f, 100f) < crateRainChance)
        {
            // Set back for each rain, since the counter keeps whatever value the last rain left in
            // it.
            sinceSpawnBox = CrateRainDelay;
            SpawnExplodingBoxCoro = StartSequence(CoroSpawnExplodingBox(CrateRainInterval));
        }
    }

    /// <summary>Creates a catalog weapon: held by <paramref name="holder"/>, or loose and spinning; recorded as this match's.</summary>
    public Weapon? SpawnWeapon(int weaponID, CharacterInformation? holder, Vec3 position, bool forcePick, int level)
    {
        // A holder that has been destroyed counts as none. The weapon is recorded so that the wave
        // change and ClearOlds can destroy it, whoever holds it then.
        var weapon = WeaponSpawner.Spawn(weaponID, holder.Exists() ? holder : null, position, forcePick, level);
        if (weapon != null) weaponCreated.Add(weapon);
        return weapon;
    }

    private int WeaponCount => Storage.instance?.weapons.Count ?? 0;

    public void PauseGame()
    {
        Time.TimeScale = 0f;
        playerController?.HideController(true);
    }

    public void ResumeGame()
    {
        Time.TimeScale = 1f;
        playerController?.ShowController();
    }

    public void ShowBlur(bool show)
    {
        // A camera set in the scene is used as it is; otherwise one is looked up on the first call
        // and kept.
        blur ??= WorldCamera.Of(Scene);
        blur.Blur = show;
    }

    public void ShowLevelProgress(float current, float target)
    {
        // A target of zero or less shows an empty bar instead of dividing by it; 3 points of 12
        // fill a quarter.
        if (ingameUI?.sprLevelProgress != null) ingameUI.sprLevelProgress.FillAmount = target > 0f ? current / target : 0f;
    }

    // ----- drops and crate rain -----

    private IEnumerator<Wait> CoroSpawnWeapon(float delayTime)
    {
        while (true)
        {
            if (sinceSpawnWeapon <= 0f && allowSpawn)
            {
                sinceSpawnWeapon = delayTime;
                foreach (var weapon in previousSpawn)
                {
                    // Only weapons still lying loose are cleared away. One in somebody's hands
                    // drops out of this list, so later drops leave it alone even if it is let go,
                    // and it lasts until the wave change or ClearOlds.
                    if (!weapon.Exists() || weapon!.owner != null) continue;
                    Destroy(weapon.Object);
                    weaponCreated.Remove(weapon);
                }
                previousSpawn.Clear();
                foreach (var point in weaponSpawns)
                    previousSpawn.Add(SpawnWeapon(Scene.Random.Range(0, WeaponCount), null, point.Transform.Position, false, 0));
            }
            // The count also runs while allowSpawn is false and may go below zero, which just
            // means that a drop is due once the gate opens.
            sinceSpawnWeapon -= Time.DeltaTime;
            yield return Wait.PhysicsStep;
        }
    }

    private IEnumerator<Wait> CoroSpawnExplodingBox(float delayTime)
    {
        while (true)
        {
            if (sinceSpawnBox <= 0f)
            {
                sinceSpawnBox = delayTime;
                // Whole z values only, so crates fall in fixed columns at CrateRainHeight.
                var z = Scene.Random.Range(-10, 10);
                if (explodingBox != null) createdBox.Add(Scene.Instantiate(explodingBox, Vec3.InPlane(CrateRainHeight, z)));
            }
            sinceSpawnBox -= Time.DeltaTime;
            yield return Wait.PhysicsStep;
        }
    }

    // ----- deaths, waves and the end -----

    public void OnStickmanDie(CharacterInformation caller, CharacterInformation? attacker)
    {
        if (callingEndGame) return;
        var human = Human;
        // A stickman who causes his own death earns no kill progress, even when he is the human.
        if (attacker != null && attacker != caller && attacker == human) dailyMission?.AddMissionProgress(MissionType.Kill, 1f);
        if (playingMode != GameplayMode.QuickPlay) return;
        if (caller == human)
        {
            Invoke(ShowCallRespawn, 0.5f);
            return;
        }
        // While the human lies dead, an opponent's death neither reaches the session nor closes
        // the wave; Revive makes up for the closing.
        if (human == null || !human.isAlive) return;
        gameSession?.EnemyDie(attacker != null && attacker == human);
        // Relies on the dead stickman already having isAlive false when the event arrives. The
        // human is known to be alive here, so 1 means that nobody else is left.
        if (AlivePlayers > 1) return;
        CloseWave();
    }

    /// <summary>Only the human is left: the level is won, or the next wave comes.</summary>
    private void CloseWave()
    {
        if (gameSession != null && gameSession.IsCompleted())
        {
            isWinQuickPlay = true;
            EndGame();
            return;
        }
        // Two wave changes running together would each build an arena and start a count, so an
        // earlier one is stopped.
        nextGameCoro?.Stop();
        nextGameCoro = StartSequence(CoroNextWave());
    }

    /// <summary>The revive decision, half a second after the human's death.</summary>
    public void ShowCallRespawn()
    {
        // This runs half a second after the death, by which time the match may have been left or
        // be ending.
        if (!inGameplay || callingEndGame) return;
        var human = Human;
        // An offer needs an available reward, no earlier offer in this wave, a panel to show it
        // and a human above ReviveFloor. If any of these is missing, the match ends at once as a
        // loss.
        var canOffer = MediationBridge.instance?.AvailableReward() == true && !alreadyShowRespawn
            && human?.mainRig != null && human.mainRig.Position.Y > ReviveFloor && watchToContinue != null;
        if (!canOffer)
        {
            EndGame();
            return;
        }
        alreadyShowRespawn = true;
        // The fight stands still while the panel is open. Both answers release the stickmen,
        // Revive directly and Decline through EndGame.
        foreach (var player in players) player?.Freeze(true);
        playerController?.HideController(false);
        watchToContinue!.ShowPanel(Revive, Decline);
    }

    private void Revive()
    {
        // The human has to be brought back before the check at the end, which closes the wave only
        // if he is alive.
        playerController?.Revive();
        watchToContinue?.HidePanel();
        foreach (var player in players) player?.DeFreeze();
        // Every enemy may have died while the human lay dead: then no death is left to close the wave.
        if (AlivePlayers == 1 && Human != null && Human.isAlive) CloseWave();
    }

    private void Decline()
    {
        EndGame();
        watchToContinue?.HidePanel();
    }

    public void EndGame()
    {
        foreach (var player in players) player?.DeFreeze();
        // Callers decide the outcome beforehand: CloseWave sets the flag before it calls here, and
        // every other way in leaves it false, which means a loss.
        if (isWinQuickPlay)
        {
            dailyMission?.AddMissionProgress(MissionType.Win, 1f);
            ingameUI?.ShowTime("Level Completed!", 2f);
        }
        else
        {
            ingameUI?.ShowTime("Level Failed!", 1.5f);
        }
        Human?.characterStep?.StopRunAnimation();
        endgameCoro?.Stop();
        endgameCoro = StartSequence(CoroEndgame());
    }

    private IEnumerator<Wait> CoroEndgame()
    {
        // From here until the sequence ends, OnStickmanDie and ShowCallRespawn do nothing, so a
        // late death cannot restart the ending.
        callingEndGame = true;
        SpawnExplodingBoxCoro?.Stop();
        spawnWeaponCoro?.Stop();
        DestroyProjectiles();
        playerController?.Object.SetActive(false);
        yield return Wait.Seconds(2.5f);
        ingameUI?.ShowTime("", 0.5f);
        ingameUI?.ShowPostGame(gameSession?.Level ?? 0, isWinQuickPlay);
        if (isWinQuickPlay && gameSession != null)
        {
            // Raised only after the post-game panel has been given the level just played. A loss
            // leaves the level as it is, so the same one is played again.
            gameSession.Level += 1;
            Scene.FindComponent<AnalyticsManager>()?.LogLevel(gameSession.Level);
        }
        shopcoin?.ShowCoinTopRight(true);
        inGameplay = false;
        callingEndGame = false;
    }

    private IEnumerator<Wait> CoroNextWave()
    {
        // The rain stops before its crates are cleared, or it could add another one during the
        // change.
        SpawnExplodingBoxCoro?.Stop();
        foreach (var box in createdBox)
            if (box.Exists()) Destroy(box);
        createdBox.Clear();
        ingameUI?.ShowTime(Taunts[Scene.Random.Range(0, Taunts.Length)], 0.5f);
        Time.TimeScale = 0.5f;
        // The step is halved along with the speed. At half speed a real second holds half a game
        // second, which is 60 steps of 1/120, as many as at full speed with 1/60.
        Time.PhysicsStep = 1f / 120f;
        if (Human != null) Human.waves++;
        allowSpawn = false;
        // Real seconds, so the slow motion lasts one second for the player and not two.
        yield return Wait.RealSeconds(1f);

        Time.TimeScale = 1f;
        Time.PhysicsStep = 1f / 60f;
        DestroyProjectiles();
        foreach (var player in players)
        {
            if (player == null) continue;
            // Hands let go before the weapon objects are destroyed below, so no stickman goes on
            // holding a destroyed weapon.
            player.characterFighting?.DropWeapon();
            player.Freeze(false);
        }
        foreach (var weapon in weaponCreated)
            if (weapon.Exists()) Destroy(weapon.Object);
        weaponCreated.Clear();
        ingameUI?.ShowTime("", 0.5f);
        // Moves the session to its next arena; this must come before CreateSession, which builds
        // the arena the session names.
        gameSession?.NextMap();
        CreateSession();

        if (playingMap != null)
        {
            // The stickmen glide to where the spawn points will be once the arena has slid in, so
            // their targets are taken before the arena is moved out to its starting place.
            for (var i = 0; i < PlayerCount; i++)
            {
                var player = players[i];
                if (player?.tweener == null || player.mainRig == null || i >= playingMap.spawnPosition.Count) continue;
                // The glide moves the stickman's root, so the main rig's offset from it is taken
                // off to land the rig on the point. For a point at z 4 and a rig offset of 1, the
                // root goes to z 3.
                var target = playingMap.spawnPosition[i].Transform.Position - player.mainRig.Transform.LocalPosition;
                player.tweener.GlideTo(target, ArenaSlideTime);
            }
            playingMap.PrepareToTween();
            var slide = playingMap.tweener;
            if (slide != null)
            {
                slide.Transform.Position = Vec3.InPlane(0f, ArenaEntryZ);
                // Read after the arena has been moved out, so the slide starts at that place in
                // local terms and ends at the local origin.
                slide.From = slide.Transform.LocalPosition;
                slide.To = Vec3.Zero;
                slide.Duration = ArenaSlideTime;
                slide.ResetToBeginning();
                slide.PlayForward();
            }
        }
        yield return Wait.Seconds(ArenaSlideTime);
        playingMap?.DoneTween();
        backpackUI?.InitBackPack(OwnedWeaponIds());
        // Later waves count down by themselves; only the first one waits for TouchToStartGame.
        countCoro?.Stop();
        countCoro = StartSequence(CoroCount(CountStep));
    }

    /// <summary>The four stickmen of the match, for the brains.</summary>
    public List<CharacterInformation> Fighters()
    {
        // A new list on every call, so a receiver may keep or change it without touching players.
        var fighters = new List<CharacterInformation>(PlayerCount);
        foreach (var player in players)
            if (player != null) fighters.Add(player);
        return fighters;
    }

    private List<int> OwnedWeaponIds()
    {
        var ids = new List<int>();
        var weapons = Storage.instance?.weapons;
        if (weapons == null) return ids;
        foreach (var weapon in weapons)
            if (PersistentData.GetWeaponLevel(weapon.id) >= 0) ids.Add(weapon.id);
        return ids;
    }

    private void DestroyProjectiles()
    {
        var projectiles = new List<IProjectile>();
        Scene.FindComponents(projectiles);
        // Shots are destroyed here, not handed back to their ProjectilePool. The pool copes, since
        // Fire and MadeCount pass over copies that no longer exist.
        foreach (var projectile in projectiles)
            if (projectile is Component component) Destroy(component.Object);
    }
}
