namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Services;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The one controller of play. It lives in the gameplay scene, which holds both the menu and the
/// arena: it builds a match (four stickmen, an arena, weapons), runs the countdown, drops weapons
/// and crates, listens for deaths, changes arena between waves, offers a revive, ends the match
/// and returns to the menu. It plays quick play (the ladder of levels) and local versus (two to
/// four fighters on one screen, in rounds) with the same pieces. Every other part of the game
/// reaches it through <see cref="instance"/>.
/// </summary>
public sealed class Game : Component, IMatchRules
{
    /// <summary>The modes of play.</summary>
    public enum GameplayMode
    {
        QuickPlay = 0,
        /// <summary>Players and computer fighters on one screen, in rounds.</summary>
        Versus = 1,
    }

    /// <summary>Punch damage outside a level (no session yet).</summary>
    public const float BaseHandDamage = 20f;
    public const int PlayerCount = 4;
    /// <summary>Upgrade level of the free weapon the pre-match offer hands out.</summary>
    public const int FreeWeaponLevel = 10;

    public static readonly ColorRgba HumanBarColor = ColorRgba.FromBytes(34, 214, 31);
    public static readonly ColorRgba EnemyBarColor = ColorRgba.FromBytes(218, 55, 53);

    public static Game? instance => SingleInstance<Game>.Current;

    // ----- scene values -----
    public Template? playerTemplate;
    public List<ArenaTemplate> mapTemplates = new();
    public Controller? playerController;
    public bool AllowComputer = true;
    public GameUI? menuUI;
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
    /// <summary>The slots and the score of local versus.</summary>
    public VersusMode? versusSession;
    /// <summary>The versus score on the HUD, the scoreboard between rounds and the winner screen.</summary>
    public VersusUI? versusUI;
    public CharacterInformation?[] players = new CharacterInformation?[PlayerCount];
    public Map? playingMap;
    public int FreePlayingWeaponID = -1;
    public GameplayMode playingMode = GameplayMode.QuickPlay;
    public int levelID;

    // ----- the pieces of a match -----
    /// <summary>Weapon drops and the crate rain.</summary>
    public readonly WeaponDrops drops;
    /// <summary>The count before every wave.</summary>
    public readonly MatchCountdown countdown;
    /// <summary>The change to the next wave.</summary>
    public readonly WaveChange waves;
    /// <summary>The revive offer after the human's death.</summary>
    public readonly ReviveFlow revive;
    /// <summary>The menu's entrance.</summary>
    public readonly MenuButtons menuButtons;
    /// <summary>The stickmen and the arena of each wave.</summary>
    public readonly MatchSetup setup;
    /// <summary>The fighters and the players' controllers of a versus match.</summary>
    public readonly VersusSetup versusSetup;
    /// <summary>The rounds of a versus match.</summary>
    public readonly VersusRounds rounds;
    /// <summary>The deaths that close a wave, and the end of a quick-play match.</summary>
    public readonly MatchEnd end;

    private readonly MatchPhases _phases = new();
    // Made once: the countdown is handed its end afresh every wave.
    private readonly Action _fight;
    private bool _won;
    private bool _devKeys;

    public Game()
    {
        drops = new WeaponDrops(this);
        countdown = new MatchCountdown(this);
        waves = new WaveChange(this);
        revive = new ReviveFlow(this);
        menuButtons = new MenuButtons(this);
        setup = new MatchSetup(this);
        versusSetup = new VersusSetup(this);
        rounds = new VersusRounds(this);
        end = new MatchEnd(this);
        _fight = EnterFight;
        _phases.SetCallbacks(MatchPhase.Countdown, StartCountdown);
        _phases.SetCallbacks(MatchPhase.Fight, AfterCount);
        _phases.SetCallbacks(MatchPhase.WaveChange, StartWaveChange);
        _phases.SetCallbacks(MatchPhase.EndSequence, StartEndSequence);
        _phases.SetCallbacks(MatchPhase.RoundDecided, rounds.StartRoundEnd, rounds.StopSuddenDeath);
    }

    /// <summary>The phase of the match; only this controller changes it.</summary>
    public MatchPhase Phase => _phases.Current;

    /// <summary>A match is set up or running: from its set-up until its results show or the menu opens.</summary>
    public bool inGameplay => _phases.Current is not (MatchPhase.Menu or MatchPhase.PostMatch);

    /// <summary>The quick-play end sequence runs; deaths are ignored meanwhile.</summary>
    public bool callingEndGame => _phases.Current == MatchPhase.EndSequence;

    /// <summary>The last quick-play match ended with the point target reached.</summary>
    public bool isWinQuickPlay => _won;

    /// <summary>The punch damage every stickman deals in this match.</summary>
    public float StickmanHandDamage => IsVersus ? VersusMode.HandDamage : gameSession?.GetStickmanBaseHandDamage() ?? BaseHandDamage;

    /// <summary>The quick-play level, from 0; the computer opponents aim better as it rises.</summary>
    public int GameSessionLevel => gameSession?.Level ?? 0;

    /// <summary>A versus match is set up or running.</summary>
    public bool IsVersus => playingMode == GameplayMode.Versus;

    IReadOnlyList<CharacterInformation?> IMatchRules.Stickmen => players;
    // Versus has several players and no missions.
    CharacterInformation? IMatchRules.ControlledStickman => IsVersus ? null : playerController?.info;
    IMissionProgress? IMatchRules.Missions => IsVersus ? null : dailyMission;
    IDamageDisplay? IMatchRules.DamageDisplay => damageDisplay;

    public int AlivePlayers => CharacterInformation.CountAlive(players);

    /// <summary>The human's stickman of the running match, if any.</summary>
    public CharacterInformation? Human => players[0].Exists() ? players[0] : null;

    protected override void Awake()
    {
        if (!SingleInstance<Game>.Claim(this))
        {
            Destroy(Object);
            return;
        }
        var pool = new List<(int, int)>(mapTemplates.Count);
        foreach (var map in mapTemplates) pool.Add((map.id, map.backgroundID));
        gameSession = new QuickplayMode(pool, Scene.Random);
        gameSession.OnLevelPointChange += ShowLevelProgress;
        versusSession = new VersusMode(pool.Select(static arena => arena.Item1), Scene.Random);
        _devKeys = Scene.GetService<HostOptions>()?.Dev == true;
        Scene.SetService<IMatchRules>(this);
        shopcoin?.ShowCoinTopRight(true);
    }

    protected override void Start()
    {
        Prefs.SetInt(PrefKeys.WithId(PrefKeys.OutfitPrefix, 0), 0);
        LoadMenu(true);
    }

    protected override void OnDestroy()
    {
        if (gameSession != null) gameSession.OnLevelPointChange -= ShowLevelProgress;
        foreach (var player in players)
            if (player.Exists() && player!.characterHealth != null) player.characterHealth.OnStickmanDie -= OnStickmanDie;
        SingleInstance<Game>.Release(this);
        Scene.RemoveService<IMatchRules>(this);
    }

    protected override void Update()
    {
        if (!_devKeys) return;
        var input = Scene.Input;
        if (input.WasActionPressed(InputBindings.DevH) && Human != null)
        {
            for (var i = 1; i < PlayerCount; i++)
                if (players[i].Exists()) players[i]!.characterHealth?.TakeDamage(10000f, Human, false);
        }
        if (input.WasActionPressed(InputBindings.DevO) && Human != null)
            SpawnWeapon(Scene.Random.Range(0, WeaponCount), Human, Vec3.Zero, true, 10);
    }

    // ----- menu -----

    public void LoadMenu(bool start)
    {
        if (lbLevelOutMenu != null && gameSession != null) lbLevelOutMenu.Text = $"Level {gameSession.Level + 1}";
        ShowBlur(false);
        bgSprites?.Show(BackgroundSet.MenuBackground);
        shopcoin?.ShowCoinTopRight(true);
        _phases.Enter(MatchPhase.Menu);
        StopMatch();
        ClearOlds();
        playerController?.Object.SetActive(false);
        menuUI?.Show();
        ingameUI?.Hide();
        versusUI?.Hide();
        watchToContinue?.HidePanel();
        visualEffect?.ShowVisualMenu(start);
        Invoke(CheckMissions, 0.1f);
        menuButtons.Show(start);
        VelmoBridge.instance?.ShowPromotion();
    }

    public void ShowMenuButtons(bool start) => menuButtons.Show(start);

    private void CheckMissions() => dailyMission?.CheckMissions();

    // ----- match set-up -----

    public void LoadGameplay(GameplayMode mode, int levelID)
    {
        ShowBlur(true);
        this.levelID = levelID;
        playingMode = mode;
        visualEffect?.Hide();
        menuUI?.Hide();
        ingameUI?.Show();
        if (!IsVersus) versusUI?.Hide();
        StartNewGame();
        VelmoBridge.instance?.HidePromotion();
    }

    public void StartNewGame()
    {
        _won = false;
        _phases.Enter(MatchPhase.PreMatch);
        drops.WarmPools();
        if (IsVersus)
        {
            rounds.StartMatch();
            return;
        }
        backpackUI?.InitBackPack(WeaponDrops.OwnedWeaponIds());
        playerController?.Object.SetActive(true);
        shopcoin?.ShowCoinTopRight(false);
        ClearOlds();
        StopMatch();
        ingameUI?.ShowPreGame();
        setup.SpawnPlayers();
        gameSession?.ResetSessionData();
        CreateSession();
        PlaceAtSpawns();
        ingameUI?.ShowPowerUpCount();
        drops.StartDrops(reDropTime);
        drops.allowSpawn = false;
        watchToContinue?.HidePanel();
        if (ingameUI?.sprLevelProgress != null) ingameUI.sprLevelProgress.FillAmount = 0f;
        var outfit = PersistentData.UsingOutfit;
        var outfits = Storage.instance?.outfits;
        var name = outfit != 0 && outfits != null && outfit < outfits.Count ? outfits[outfit].name : "Player";
        ingameUI?.ShowPlayingInfo(gameSession?.Level ?? 0, name);
        if (Human?.characterHealth != null && ingameUI != null) Human.characterHealth.OnHealthChange += ingameUI.ShowHealthUI;
        if (ingameUI?.sprHealth != null) ingameUI.sprHealth.FillAmount = 1f;
    }

    /// <summary>Puts each stickman on its spawn point of the arena.</summary>
    internal void PlaceAtSpawns()
    {
        if (playingMap == null) return;
        for (var i = 0; i < PlayerCount; i++)
            if (players[i] != null && i < playingMap.spawnPosition.Count)
                players[i]!.tweener?.PlaceAt(playingMap.spawnPosition[i].Transform.Position);
    }

    /// <summary>
    /// Stops every timed sequence and the pending revive decision. A wave change cut short would
    /// leave the world in slow motion, so normal time comes back too.
    /// </summary>
    internal void StopMatch()
    {
        StopAllSequences();
        CancelInvoke(ShowCallRespawn);
        Time.TimeScale = 1f;
        Time.PhysicsStep = Time.DefaultPhysicsStep;
    }

    /// <summary>Destroys the stickmen, weapons, crates and arena of the last match.</summary>
    public void ClearOlds()
    {
        foreach (var player in players)
            if (player.Exists()) Destroy(player!.Object);
        versusSetup.ClearControllers();
        drops.ClearWeapons();
        drops.previousSpawn.Clear();
        drops.ClearCrates();
        if (playingMap.Exists()) Destroy(playingMap!.Object);
        playingMap = null;
        DestroyProjectiles();
    }

    /// <summary>Puts an object and every descendant on a physics layer.</summary>
    public void SetCharacterLayer(SceneObject target, int layer) => MatchSetup.SetCharacterLayer(target, layer);

    internal void CreateSession() => setup.CreateSession();

    public void TouchToStartGame()
    {
        ingameUI?.ShowInplay();
        _phases.Enter(MatchPhase.Countdown);
    }

    /// <summary>The next arena is in place: the backpack refills (quick play) and the countdown starts.</summary>
    internal void ArenaInPlace()
    {
        if (!IsVersus) backpackUI?.InitBackPack(WeaponDrops.OwnedWeaponIds());
        _phases.Enter(MatchPhase.Countdown);
    }

    private void StartCountdown() => countdown.Start(_fight);

    private void EnterFight() => _phases.Enter(MatchPhase.Fight);

    /// <summary>The start of the fight: release the stickmen, hand out the starting weapons, start drops.</summary>
    private void AfterCount()
    {
        if (IsVersus) rounds.BeginFight();
        else setup.ArmQuickPlayFighters();
        drops.allowSpawn = true;
        drops.sinceSpawnWeapon = 0f;
        if (Scene.Random.Range(0f, 100f) < crateRainChance) drops.StartCrateRain();
    }

    /// <summary>The arena of the next wave or round.</summary>
    internal void NextArena()
    {
        if (IsVersus) versusSession?.NextMap();
        else gameSession?.NextMap();
    }

    /// <summary>Creates a catalog weapon: held by <paramref name="holder"/>, or loose and spinning; recorded as this match's.</summary>
    public Weapon? SpawnWeapon(int weaponID, CharacterInformation? holder, Vec3 position, bool forcePick, int level) =>
        drops.SpawnWeapon(weaponID, holder, position, forcePick, level);

    private static int WeaponCount => WeaponDrops.WeaponCount;

    public void PauseGame()
    {
        Time.TimeScale = 0f;
        if (IsVersus) versusSetup.HideControllers();
        else playerController?.HideController(true);
    }

    public void ResumeGame()
    {
        Time.TimeScale = 1f;
        if (!IsVersus) playerController?.ShowController();
        else if (rounds.Fighting) versusSetup.ShowControllers();
    }

    public void ShowBlur(bool show)
    {
        blur ??= WorldCamera.Of(Scene);
        blur.Blur = show;
    }

    public void ShowLevelProgress(float current, float target)
    {
        if (ingameUI?.sprLevelProgress != null) ingameUI.sprLevelProgress.FillAmount = target > 0f ? current / target : 0f;
    }

    // ----- deaths, waves and the end -----

    public void OnStickmanDie(CharacterInformation caller, CharacterInformation? attacker)
    {
        if (callingEndGame) return;
        if (IsVersus) rounds.OnDeath(caller, attacker);
        else end.OnDeath(caller, attacker);
    }

    /// <summary>Only the human is left: the level is won, or the next wave comes.</summary>
    internal void CloseWave() => end.CloseWave();

    /// <summary>The wave is cleared short of the level's target: the next wave comes.</summary>
    internal void NextWave() => _phases.Enter(MatchPhase.WaveChange);

    /// <summary>The versus round is over and no one has won the match: the next arena comes.</summary>
    internal void NextRound() => _phases.Enter(MatchPhase.WaveChange);

    /// <summary>The level's target is reached: the match ends as a win.</summary>
    internal void WinLevel()
    {
        _won = true;
        EndGame();
    }

    /// <summary>The versus round's last fighters are down: the round is decided shortly.</summary>
    internal void DecideRound() => _phases.Enter(MatchPhase.RoundDecided);

    /// <summary>The versus round's draw window is over: slow motion and the scoreboard.</summary>
    internal void EndRound() => _phases.Enter(MatchPhase.RoundEnd);

    /// <summary>The results or the winner screen show.</summary>
    internal void MatchOver() => _phases.Enter(MatchPhase.PostMatch);

    /// <summary>The revive decision, half a second after the human's death.</summary>
    public void ShowCallRespawn() => revive.Offer();

    /// <summary>Ends the quick-play match: a win after <see cref="WinLevel"/>, a loss otherwise.</summary>
    public void EndGame() => _phases.Enter(MatchPhase.EndSequence);

    // Quick play taunts in slow motion before the next arena; a versus round's end did that already.
    private void StartWaveChange()
    {
        if (!IsVersus) waves.Start();
    }

    private void StartEndSequence() => end.Start(_won);

    /// <summary>The four stickmen of the match, for the brains.</summary>
    public List<CharacterInformation> Fighters()
    {
        var fighters = new List<CharacterInformation>(PlayerCount);
        foreach (var player in players)
            if (player != null) fighters.Add(player);
        return fighters;
    }

    internal void DestroyProjectiles()
    {
        var projectiles = new List<IProjectile>();
        Scene.FindComponents(projectiles);
        foreach (var projectile in projectiles)
            if (projectile is Component component) Destroy(component.Object);
    }
}
