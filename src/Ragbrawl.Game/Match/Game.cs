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
/// four fighters on one screen, in rounds) with the same pieces. It alone changes the match's
/// <see cref="Phase"/>; each piece reaches it through a narrow context interface, and asks it for
/// the next phase through that. Every other part of the game reaches it through <see cref="instance"/>.
/// </summary>
public sealed class Game : Component, IWeaponDropsContext, IMatchSetupContext, IWaveChangeContext, IReviveContext,
    IMatchEndContext, IVersusRoundsContext, IMenuEntrance, IMatchControl, IAutoplayMatch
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
    /// <summary>The versus score on the HUD, the scoreboard between rounds and the winner screen.</summary>
    public VersusUI? versusUI;
    public WeatherSelector? weather;
    public List<ColorRgba> playerColors = new();
    /// <summary>Shows the background of a group; entry 5 is the menu's.</summary>
    public BackgroundSet? bgSprites;
    public WorldCamera? blur { get; private set; }
    public UILabel? lbLevelOutMenu;
    public TweenPosition? CoinTween;
    public List<TweenPosition> MenuButtonTween = new();
    public TweenScale? PlayButtonTween;
    /// <summary>Seconds between weapon drops.</summary>
    public float reDropTime = 18f;
    public Template? explodingBox;
    /// <summary>Chance, in percent, that a wave gets a crate rain.</summary>
    public float crateRainChance = 15f;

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

    // ----- run time -----
    /// <summary>The stickmen by player slot: the human first in quick play; empty slots stay empty in versus.</summary>
    public readonly CharacterInformation?[] players = new CharacterInformation?[PlayerCount];

    // Only this controller changes the phase; the rest read it. Entering the phase already current
    // leaves and enters it again, so a countdown started twice starts over.
    private readonly StateMachine<MatchPhase> _phases = new(MatchPhase.Menu);
    // Made once: the countdown is handed its end afresh every wave, and a method group passed to
    // Invoke would be a new delegate per death.
    private readonly Action _fight;
    private readonly Action _offerRevive;
    private readonly LocalDecisions _local = new();
    private readonly Action _beginFight;
    private readonly Action _fightOver;
    /// <summary>Seconds of play between the full collections at the start of a match.</summary>
    private const float CollectionSpacing = 300f;
    private float _lastCollection;
    private bool _won;
    private bool _devKeys;
    private Storage? _storage;
    private MediationBridge? _mediation;
    private VelmoBridge? _velmo;

    public Game()
    {
        drops = new WeaponDrops(this);
        countdown = new MatchCountdown(this);
        waves = new WaveChange(this, drops);
        revive = new ReviveFlow(this);
        menuButtons = new MenuButtons(this);
        setup = new MatchSetup(this, drops);
        versusSetup = new VersusSetup(this);
        rounds = new VersusRounds(this, drops, versusSetup, waves);
        end = new MatchEnd(this, drops);
        _fight = EnterFight;
        _offerRevive = ShowCallRespawn;
        _beginFight = BeginFight;
        _fightOver = EndFight;
        Decisions = _local;
        _phases.SetCallbacks(MatchPhase.Countdown, null, StartCountdown);
        _phases.SetCallbacks(MatchPhase.Fight, null, AfterCount);
        _phases.SetCallbacks(MatchPhase.WaveChange, null, StartWaveChange);
        _phases.SetCallbacks(MatchPhase.EndSequence, null, StartEndSequence);
        _phases.SetCallbacks(MatchPhase.RoundDecided, null, rounds.StartRoundEnd, rounds.StopSuddenDeath);
        _phases.SetCallbacks(MatchPhase.PostMatch, null, _fightOver);
        _phases.SetCallbacks(MatchPhase.Menu, null, _fightOver);
    }

    /// <summary>Where the players' decisions come from: this machine's screens and adverts, or a replay.</summary>
    public IMatchDecisions Decisions { get; set; }

    /// <summary>A match starts to be built, before anything of it draws from the random source.</summary>
    public event Action? MatchBuilding;

    /// <summary>
    /// Between the frame that built the match and its first: the shots left from before are gone and
    /// the physics world is new, so the fight from here depends only on the random source, the clock,
    /// the store, and the input frames and decisions to come.
    /// </summary>
    public event Action? FightBegins;

    /// <summary>The match left its fight for its results or the menu, before anything of it is cleared.</summary>
    public event Action? FightOver;

    /// <summary>The quick-play ladder: level, points and the arena of each wave.</summary>
    public QuickplayMode? gameSession { get; private set; }

    /// <summary>The slots and the score of local versus.</summary>
    public VersusMode? versusSession { get; private set; }

    /// <summary>The arena copy in play, if any.</summary>
    public Map? playingMap { get; private set; }

    /// <summary>A weapon the free-weapon offer gave the coming fight only, −1 for none.</summary>
    public int FreePlayingWeaponID { get; private set; } = -1;

    public GameplayMode playingMode { get; private set; } = GameplayMode.QuickPlay;

    /// <summary>Recorded by <see cref="LoadGameplay"/>; nothing depends on it.</summary>
    public int levelID { get; private set; }

    /// <summary>The phase of the match; only this controller changes it.</summary>
    public MatchPhase Phase => _phases.State;

    /// <summary>A match is set up or running: from its set-up until its results show or the menu opens.</summary>
    public bool inGameplay => _phases.State is not (MatchPhase.Menu or MatchPhase.PostMatch);

    /// <summary>The quick-play end sequence runs; deaths are ignored meanwhile.</summary>
    public bool callingEndGame => _phases.State == MatchPhase.EndSequence;

    /// <summary>The last quick-play match ended with the point target reached.</summary>
    public bool isWinQuickPlay => _won;

    /// <summary>The punch damage every stickman deals in this match.</summary>
    public float StickmanHandDamage => IsVersus ? VersusMode.HandDamage : gameSession?.GetStickmanBaseHandDamage() ?? BaseHandDamage;

    /// <summary>The quick-play level, from 0; the computer opponents aim better as it rises.</summary>
    public int GameSessionLevel => gameSession?.Level ?? 0;

    /// <summary>A versus match is set up or running.</summary>
    public bool IsVersus => playingMode == GameplayMode.Versus;

    public int AlivePlayers => CharacterInformation.CountAlive(players);

    /// <summary>The human's stickman of the running match, if any.</summary>
    public CharacterInformation? Human => players[0].Exists() ? players[0] : null;

    // ----- what the pieces and the screens reach -----

    IReadOnlyList<CharacterInformation?> IMatchRules.Stickmen => players;
    // Versus has several players and no missions.
    CharacterInformation? IMatchRules.ControlledStickman => IsVersus ? null : playerController?.info;
    IMissionProgress? IMatchRules.Missions => IsVersus ? null : dailyMission;
    IDamageDisplay? IMatchRules.DamageDisplay => damageDisplay;
    Map? IMatchContext.Arena => playingMap;
    QuickplayMode? IMatchContext.Session => gameSession;
    VersusMode? IMatchContext.Versus => versusSession;
    Controller? IMatchContext.PlayerController => playerController;
    IngameUI? IMatchContext.Hud => ingameUI;
    Storage? IMatchContext.Catalogs => _storage;
    void IMatchContext.DestroyProjectiles() => DestroyProjectiles();
    Template? IWeaponDropsContext.CrateTemplate => explodingBox;
    Template? IMatchSetupContext.PlayerTemplate => playerTemplate;
    IReadOnlyList<ColorRgba> IMatchSetupContext.PlayerColors => playerColors;
    bool IMatchSetupContext.AllowComputer => AllowComputer;
    IReadOnlyList<ArenaTemplate> IMatchSetupContext.MapTemplates => mapTemplates;
    BackgroundSet? IMatchSetupContext.Backgrounds => bgSprites;
    WeatherSelector? IMatchSetupContext.Weather => weather;
    void IMatchSetupContext.SetArena(Map? arena) => playingMap = arena;
    void IMatchSetupContext.SetStickman(int slot, CharacterInformation? stickman)
    {
        players[slot] = stickman;
        if (stickman?.characterHealth != null) stickman.characterHealth.OnStickmanDie += OnStickmanDie;
    }
    int IMatchSetupContext.TakeFreeWeapon()
    {
        var weapon = FreePlayingWeaponID;
        FreePlayingWeaponID = -1;
        return weapon;
    }
    void IWaveChangeContext.SetUpNextArena()
    {
        NextArena();
        CreateSession();
    }
    // The glides end on the spawn points exactly; the backpack refills for quick play's next wave.
    void IWaveChangeContext.ArenaInPlace()
    {
        PlaceAtSpawns();
        if (!IsVersus) backpackUI?.InitBackPack(drops.OwnedWeaponIds());
        _phases.Enter(MatchPhase.Countdown);
    }
    WatchVideoContinue? IReviveContext.ReviveOffer => watchToContinue;
    void IReviveContext.CloseWave() => end.CloseWave();
    ICoinCounter? IMatchEndContext.CoinCounter => shopcoin;
    void IMatchEndContext.HumanDown() => Invoke(_offerRevive, ReviveFlow.DecisionDelay);
    void IMatchEndContext.NextWave() => _phases.Enter(MatchPhase.WaveChange);
    void IMatchEndContext.WinLevel()
    {
        _won = true;
        EndGame();
    }
    void IMatchEndContext.MatchOver() => _phases.Enter(MatchPhase.PostMatch);
    VersusUI? IVersusRoundsContext.Scores => versusUI;
    void IVersusRoundsContext.DecideRound() => _phases.Enter(MatchPhase.RoundDecided);
    void IVersusRoundsContext.EndRound() => _phases.Enter(MatchPhase.RoundEnd);
    void IVersusRoundsContext.NextRound() => _phases.Enter(MatchPhase.WaveChange);
    void IVersusRoundsContext.MatchOver() => _phases.Enter(MatchPhase.PostMatch);
    TweenPosition? IMenuEntrance.CoinTween => CoinTween;
    IReadOnlyList<TweenPosition> IMenuEntrance.MenuButtonTween => MenuButtonTween;
    TweenScale? IMenuEntrance.PlayButtonTween => PlayButtonTween;
    bool IMatchControl.CanPause => CanPause();
    // The screens' buttons are decisions: taken at the next frame's start, as a replay takes them.
    void IMatchControl.TouchToStartGame() => Decide(new MatchDecision(MatchDecisionKind.Start));
    void IMatchControl.PauseGame() => Decide(new MatchDecision(MatchDecisionKind.Pause));
    void IMatchControl.ResumeGame() => Decide(new MatchDecision(MatchDecisionKind.Resume));
    void IMatchControl.SetFreeWeapon(int weaponID) => Decide(new MatchDecision(MatchDecisionKind.FreeWeapon, weaponID));
    void IMatchControl.ChooseWeapon(int weaponID) => Decide(new MatchDecision(MatchDecisionKind.Weapon, weaponID));
    void IMatchControl.TakeFromBackpack(int weaponID) => Decide(new MatchDecision(MatchDecisionKind.Backpack, weaponID));
    void IMatchControl.LoadMenu(bool start)
    {
        if (inGameplay) Decide(new MatchDecision(MatchDecisionKind.Quit));
        else LoadMenu(start);
    }
    bool IReviveContext.RewardReady => Decisions.RewardReady();
    void IAutoplayMatch.TouchToStartGame() => Decide(new MatchDecision(MatchDecisionKind.Start));
    bool IAutoplayMatch.InGameplay => inGameplay;
    bool IAutoplayMatch.Won => isWinQuickPlay;
    bool IAutoplayMatch.ReviveOffered => revive.alreadyShowRespawn;
    IReadOnlyList<CharacterInformation?> IAutoplayMatch.Stickmen => players;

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
        _storage = Require(Storage.instance);
        // The services only add to a match: without adverts no revive is offered, without the
        // maker's bridge no cross-promotion shows; the screens that sell adverts need them.
        _mediation = Optional(MediationBridge.instance);
        _local.Adverts = _mediation;
        _velmo = Optional(VelmoBridge.instance);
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
        Scene.FrameEnded -= _beginFight;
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

    /// <summary>The decisions made since the last frame, before the players' input frames are taken.</summary>
    protected override void InputUpdate()
    {
        while (Decisions.TryTake(out var decision)) Take(decision);
    }

    /// <summary>A decision for the next frame's start.</summary>
    public void Decide(MatchDecision decision) => Decisions.Submit(decision);

    private void Take(MatchDecision decision)
    {
        var weapon = decision.Value;
        switch (decision.Kind)
        {
            case MatchDecisionKind.Start:
                TouchToStartGame();
                break;
            case MatchDecisionKind.Weapon:
                // −1 is the list's "No Weapon".
                if (weapon == -1 || drops.IsCatalogWeapon(weapon))
                {
                    PersistentData.UseWeapon(weapon);
                    ingameUI?.ShowUsingWeapon();
                }
                break;
            case MatchDecisionKind.FreeWeapon:
                FreePlayingWeaponID = drops.IsCatalogWeapon(weapon) ? weapon : -1;
                break;
            case MatchDecisionKind.Backpack:
                if (Human != null && drops.IsCatalogWeapon(weapon)) SpawnWeapon(weapon, Human, Vec3.Zero, true, PersistentData.GetWeaponLevel(weapon));
                break;
            case MatchDecisionKind.Pause:
                PauseGame();
                break;
            case MatchDecisionKind.Resume:
                ResumeGame();
                break;
            case MatchDecisionKind.Revive:
                revive.Accept();
                break;
            case MatchDecisionKind.RevivePaid:
                revive.AcceptPaid();
                break;
            case MatchDecisionKind.ReviveDeclined:
                revive.Decline();
                break;
            case MatchDecisionKind.Brain:
                GiveToBrain(decision.Value);
                break;
            case MatchDecisionKind.Quit:
                if (inGameplay) LoadMenu(false);
                break;
            case MatchDecisionKind.Computer:
                if (IsVersus && decision.Slot < VersusMode.SlotCount && decision.Strength >= 0 && decision.Strength < VersusMode.ComputerLevels.Length)
                    versusSetup.HandToComputer(decision.Slot, decision.Strength);
                break;
        }
    }

    /// <summary>A computer brain steers the stickman of <paramref name="slot"/> from now on, as it steers the computer fighters.</summary>
    private void GiveToBrain(int slot)
    {
        if (slot < 0 || slot >= PlayerCount || !players[slot].Exists()) return;
        var brain = players[slot]!.GetComponent<AIController>();
        if (brain == null || brain.Enabled) return;
        brain.RegisterEnemies(Fighters());
        brain.ResetTarget();
        brain.Enabled = true;
    }

    // ----- menu -----

    public void LoadMenu(bool start)
    {
        if (lbLevelOutMenu != null && gameSession != null) lbLevelOutMenu.SetKey("menu.level", gameSession.Level + 1);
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
        _velmo?.ShowPromotion();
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
        _velmo?.HidePromotion();
    }

    public void StartNewGame()
    {
        CollectOldMatches();
        MatchBuilding?.Invoke();
        _won = false;
        _phases.Enter(MatchPhase.PreMatch);
        drops.WarmPools();
        if (IsVersus) StartVersusMatch();
        else StartQuickPlayMatch();
        Scene.FrameEnded -= _beginFight;
        Scene.FrameEnded += _beginFight;
    }

    /// <summary>The end of the frame that built the match: nothing from before may reach into its fight, nor steer how it goes.</summary>
    private void BeginFight()
    {
        Scene.FrameEnded -= _beginFight;
        // The pools take back what is still out (a shot the menu's showcase fired as the match was built).
        drops.SettlePools();
        Scene.Physics.Renew();
        FightBegins?.Invoke();
    }

    private void EndFight() => FightOver?.Invoke();

    /// <summary>
    /// The last match's objects went with the menu (or go with this frame): a full collection while the
    /// pre-match panel shows, every few minutes of play, keeps a long run's memory flat instead of
    /// letting the runtime put off its first one for hours.
    /// </summary>
    private void CollectOldMatches()
    {
        if (Time.UnscaledTime - _lastCollection < CollectionSpacing) return;
        _lastCollection = Time.UnscaledTime;
        GC.Collect();
    }

    private void StartQuickPlayMatch()
    {
        backpackUI?.InitBackPack(drops.OwnedWeaponIds());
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
        watchToContinue?.HidePanel();
        ingameUI?.SetLevelProgress(0f);
        var outfit = PersistentData.UsingOutfit;
        var outfits = _storage?.outfits;
        var name = outfit != 0 && outfits != null && outfit < outfits.Count ? ItemNames.Of(outfits[outfit]) : Texts.Get("hud.player");
        ingameUI?.ShowPlayingInfo(gameSession?.Level ?? 0, name);
        if (Human?.characterHealth != null && ingameUI != null) Human.characterHealth.OnHealthChange += ingameUI.ShowHealthUI;
        ingameUI?.SetHealth(1f);
    }

    /// <summary>A versus match with the slots as set: fresh score, the fighters, the first arena, and the countdown.</summary>
    private void StartVersusMatch()
    {
        var versus = versusSession!;
        playerController?.Object.SetActive(false);
        backpackUI?.Hide();
        shopcoin?.ShowCoinTopRight(false);
        ClearOlds();
        StopMatch();
        versus.ResetMatch();
        versusSetup.SpawnFighters(versus);
        CreateSession();
        PlaceAtSpawns();
        drops.StartDrops(reDropTime);
        watchToContinue?.HidePanel();
        versusUI?.ShowMatch(versus);
        TouchToStartGame();
    }

    /// <summary>Puts each stickman on its spawn point of the arena.</summary>
    internal void PlaceAtSpawns()
    {
        if (playingMap == null) return;
        for (var i = 0; i < PlayerCount; i++)
        {
            var spawn = SpawnPointOf(i);
            if (players[i] != null && spawn < playingMap.spawnPosition.Count)
                players[i]!.tweener?.PlaceAt(playingMap.spawnPosition[spawn].Transform.Position);
        }
    }

    /// <summary>Quick play puts each slot on its own spawn point, the human on the first; versus turns them round by round.</summary>
    public int SpawnPointOf(int slot) => IsVersus && versusSession != null ? versusSession.SpawnOf(slot) : slot;

    /// <summary>
    /// Stops every timed sequence and the pending revive decision. A wave change cut short would
    /// leave the world in slow motion, so normal time comes back too.
    /// </summary>
    internal void StopMatch()
    {
        StopAllSequences();
        CancelInvoke(_offerRevive);
        Time.TimeScale = 1f;
        Time.PhysicsStep = Time.DefaultPhysicsStep;
    }

    /// <summary>Destroys the stickmen, weapons, crates and arena of the last match.</summary>
    public void ClearOlds()
    {
        foreach (var player in players)
            if (player.Exists()) Destroy(player!.Object);
        versusSetup.ClearControllers();
        drops.Clear();
        if (playingMap.Exists()) Destroy(playingMap!.Object);
        playingMap = null;
        DestroyProjectiles();
    }

    /// <summary>Puts an object and every descendant on a physics layer.</summary>
    public void SetCharacterLayer(SceneObject target, int layer) => MatchSetup.SetCharacterLayer(target, layer);

    /// <summary>Sets up one wave: the stickmen fresh, the wave's arena, a revive offer to come.</summary>
    internal void CreateSession()
    {
        setup.CreateSession();
        revive.NewWave();
    }

    public void TouchToStartGame()
    {
        ingameUI?.ShowInplay();
        _phases.Enter(MatchPhase.Countdown);
    }

    private void StartCountdown() => countdown.Start(_fight);

    private void EnterFight() => _phases.Enter(MatchPhase.Fight);

    /// <summary>The start of the fight: release the stickmen and the brains, hand out the starting weapons, start drops.</summary>
    private void AfterCount()
    {
        setup.WakeBrains();
        if (IsVersus) rounds.BeginFight();
        else setup.ArmQuickPlayFighters();
        drops.Release();
        if (Scene.Random.Range(0f, 100f) < crateRainChance) drops.StartCrateRain();
    }

    /// <summary>The arena of the next wave or round.</summary>
    private void NextArena()
    {
        if (IsVersus) versusSession?.NextMap();
        else gameSession?.NextMap();
    }

    /// <summary>Creates a catalog weapon: held by <paramref name="holder"/>, or loose and spinning; recorded as this match's.</summary>
    public Weapon? SpawnWeapon(int weaponID, CharacterInformation? holder, Vec3 position, bool forcePick, int level) =>
        drops.SpawnWeapon(weaponID, holder, position, forcePick, level);

    private int WeaponCount => drops.WeaponCount;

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

    // Only a fight or its countdown pauses: not the results, a revive offer or the wave change's slow motion.
    private bool CanPause()
    {
        if (!inGameplay || callingEndGame) return false;
        if (ingameUI?.panelInplay == null || !ingameUI.panelInplay.ActiveInHierarchy) return false;
        if (watchToContinue != null && watchToContinue.CheckIfPanelIsOpen()) return false;
        // The wave change puts normal speed back by itself after its slow second.
        return Time.TimeScale == 1f;
    }

    public void ShowBlur(bool show)
    {
        blur ??= WorldCamera.Of(Scene);
        blur.Blur = show;
    }

    public void ShowLevelProgress(float current, float target) => ingameUI?.SetLevelProgress(target > 0f ? current / target : 0f);

    // ----- deaths, waves and the end -----

    public void OnStickmanDie(CharacterInformation caller, CharacterInformation? attacker)
    {
        if (callingEndGame) return;
        if (IsVersus) rounds.OnDeath(caller, attacker);
        else end.OnDeath(caller, attacker);
    }

    /// <summary>The revive decision, half a second after the human's death.</summary>
    public void ShowCallRespawn() => revive.Offer();

    /// <summary>Ends the quick-play match: a win once the level's target is reached, a loss otherwise.</summary>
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

    private void DestroyProjectiles()
    {
        var projectiles = new List<IProjectile>();
        Scene.FindComponents(projectiles);
        foreach (var projectile in projectiles)
            if (projectile is Component component) Destroy(component.Object);
    }
}
