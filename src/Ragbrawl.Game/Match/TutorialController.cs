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
/// The first-run guided fight, in a scene of its own: two instruction panels over a fixed arena,
/// a start button that unlocks after a five-second count, then the human against three computer
/// enemies with random weapons. When the fight is decided it pays a one-time reward and, on the
/// player's tap, leaves for the loader. No <see cref="Game"/> exists here; the stickmen read the
/// tutorial's rules (base punch damage, level 0, its damage numbers) through <see cref="IMatchRules"/>.
/// </summary>
public sealed class TutorialController : Component, ITutorial
{
    public const int PlayerCount = 4;
    /// <summary>Fixed health, whatever the level or outfit would give.</summary>
    public const float HumanHealth = 500f;
    public const float EnemyHealth = 200f;
    /// <summary>Share of each hit the human's stickman takes.</summary>
    public const float HumanDamageIntake = 0.75f;
    public const int HumanWeaponLevel = 4;
    public const int EnemyWeaponLevel = 0;
    public const int Reward = 500;
    /// <summary>Seconds before the first dialog slides in.</summary>
    public const float DialogDelay = 0.5f;
    /// <summary>Seconds between two hint markers popping in.</summary>
    public const float HintInterval = 0.4f;
    /// <summary>The start button counts down from this, one per second, before it can be tapped.</summary>
    public const int CountdownFrom = 5;
    /// <summary>Seconds between the fight being decided and the end panel.</summary>
    public const float EndDelay = 1f;
    public const string LockedButtonSprite = "bt_free_video";
    public const string ReadyButtonSprite = "back";
    public const string ToBattleKey = "tutorial.to_battle";
    /// <summary>The scene the finish button loads; it passes on to the gameplay scene now that the tutorial is done.</summary>
    public const string LoaderScene = "Loader";

    // ----- scene values -----
    /// <summary>The overlay shown during the instructions and the fight.</summary>
    public SceneObject? panelStart;
    public SceneObject? panelFirst;
    /// <summary>The second instruction panel, with the start button.</summary>
    public SceneObject? panelSecond;
    /// <summary>The end panel with the reward.</summary>
    public SceneObject? panelPost;
    /// <summary>Slides the instruction dialog in.</summary>
    public TweenPosition? dialogPanel;
    /// <summary>Pops the reward dialog.</summary>
    public TweenScale? dialogEndScore;
    /// <summary>The human's controller; its object starts inactive and comes on with the second panel.</summary>
    public Controller? playerController;
    /// <summary>The start button's background; its button's collider makes it tappable.</summary>
    public UISprite? toBattleButton;
    public UILabel? lbToBattle;
    /// <summary>Markers over the on-screen controls, each with a scale tween, popped in list order.</summary>
    public List<SceneObject> HintToShow = new();
    public Template? playerTemplate;
    /// <summary>The arena placed in the scene; its first four spawn points are used.</summary>
    public Map? tutorialMap;
    /// <summary>Colours of stickmen 0–3.</summary>
    public List<ColorRgba> playerColors = new();
    public ShowDamage? damageDisplay;
    /// <summary>The first panel's continue button and the end panel's finish button (keyboard and pad focus lands on them).</summary>
    public UIButton? continueButton;
    public UIButton? finishButton;
    /// <summary>One line on the end panel: how the fight went.</summary>
    public UILabel? lbResult;

    // ----- run time -----
    /// <summary>The tutorial's stickmen: the human first, then the enemies.</summary>
    public CharacterInformation?[] players { get; private set; } = new CharacterInformation?[PlayerCount];

    private SequenceHandle? coroHints;
    private SequenceHandle? coroToBattle;
    private Storage? _storage;

    /// <summary>The end panel came and the reward was paid: both happen once however many deaths end the fight.</summary>
    public bool battleEnded { get; private set; }

    public int AlivePlayers => CharacterInformation.CountAlive(players);

    public CharacterInformation? Human => players[0].Exists() ? players[0] : null;

    /// <summary>The start button can be tapped.</summary>
    public bool CanStartBattle => toBattleButton?.GetComponent<UIButton>()?.ColliderEnabled == true;

    // The tutorial's rules, as its stickmen read them.
    int IMatchRules.GameSessionLevel => 0;
    float IMatchRules.StickmanHandDamage => CharacterPunch.DefaultHandDamage;
    IReadOnlyList<CharacterInformation?> IMatchRules.Stickmen => players;
    CharacterInformation? IMatchRules.ControlledStickman => playerController?.info;
    // Daily missions count only a match's play.
    IMissionProgress? IMatchRules.Missions => null;
    IDamageDisplay? IMatchRules.DamageDisplay => damageDisplay;

    protected override void Awake()
    {
        Scene.SetService<IMatchRules>(this);
        _storage = Require(Storage.instance);
    }

    protected override void Start() => StartTutorial();

    protected override void OnDestroy()
    {
        foreach (var player in players)
            if (player.Exists() && player!.characterHealth != null) player.characterHealth.OnStickmanDie -= OnStickmanDie;
        Scene.RemoveService<IMatchRules>(this);
    }

    public void StartTutorial()
    {
        // Done as soon as it starts: a tutorial left early never comes back.
        PersistentData.TutorialCompleted = true;
        SpawnStickmans();
        panelStart?.SetActive(true);
        dialogPanel?.Object.SetActive(true);
        dialogPanel?.ResetToBeginning();
        Invoke(ShowDialog, DialogDelay);
        panelPost?.SetActive(false);
        panelFirst?.SetActive(true);
        panelSecond?.SetActive(false);
        Focus(panelFirst, continueButton);
    }

    private void SpawnStickmans()
    {
        if (playerTemplate == null) return;
        players = new CharacterInformation?[PlayerCount];
        var outfits = _storage?.outfits;
        for (var i = 0; i < PlayerCount; i++)
        {
            var root = Scene.Instantiate(playerTemplate, Vec3.Zero);
            root.Name = i == 0 ? "You" : $"Enemy {i + 1}";
            var info = root.GetComponent<CharacterInformation>()!;
            players[i] = info;
            if (info.characterHealth != null) info.characterHealth.OnStickmanDie += OnStickmanDie;
            info.SetColor(i < playerColors.Count ? playerColors[i] : ColorRgba.White);
            if (outfits != null && outfits.Count > 0) info.SetOutfit(outfits[0]);
        }
        for (var i = 0; i < PlayerCount; i++) SetCharacterLayer(players[i]!.Object, PhysicsLayers.FirstStickman + i);
        playerController?.SetControl(players[0]!, this);
        players[0]!.characterHealth?.SetHealthBar(1f, Game.HumanBarColor);
        for (var i = 1; i < PlayerCount; i++) players[i]!.characterHealth?.SetHealthBar(0.75f, Game.EnemyBarColor);

        var humanBrain = players[0]!.GetComponent<AIController>();
        if (humanBrain != null) humanBrain.Enabled = false;
        var fighters = new List<CharacterInformation>(PlayerCount);
        foreach (var player in players) fighters.Add(player!);
        for (var i = 1; i < PlayerCount; i++)
        {
            var brain = players[i]!.GetComponent<AIController>();
            if (brain == null) continue;
            brain.Enabled = true;
            brain.RegisterEnemies(fighters);
            // On, but waiting for the fight: it would otherwise beat a human who cannot move yet.
            brain.Hold();
        }
        if (players[0]!.characterHealth != null) players[0]!.characterHealth!.damageReduceMultiplier = HumanDamageIntake;

        for (var i = 0; i < PlayerCount; i++)
        {
            if (tutorialMap != null && i < tutorialMap.spawnPosition.Count)
                players[i]!.tweener?.PlaceAt(tutorialMap.spawnPosition[i].Transform.Position);
            players[i]!.characterHealth?.Respawn(i == 0 ? HumanHealth : EnemyHealth);
        }
    }

    /// <summary>Slides the instruction dialog in from its start.</summary>
    public void ShowDialog()
    {
        if (dialogPanel == null) return;
        dialogPanel.ResetToBeginning();
        dialogPanel.PlayForward();
    }

    /// <summary>The first panel's continue button: the controls come on screen, their hints pop in, the start button counts down.</summary>
    public void ShowSecondPanel()
    {
        if (playerController != null)
        {
            playerController.Object.SetActive(true);
            // Visible but not yet acting: the hints need something to point at.
            playerController.overlay?.SetActive(true);
        }
        ShowDialog();
        panelFirst?.SetActive(false);
        panelSecond?.SetActive(true);
        foreach (var hint in HintToShow) hint.SetActive(true);
        coroHints?.Stop();
        coroHints = StartSequence(CoroHints());
        coroToBattle?.Stop();
        coroToBattle = StartSequence(CoroToBattleButton());
        Focus(panelSecond, toBattleButton?.GetComponent<UIButton>());
    }

    private IEnumerator<Wait> CoroHints()
    {
        foreach (var hint in HintToShow) hint.GetComponent<TweenScale>()?.ResetToBeginning();
        foreach (var hint in HintToShow)
        {
            hint.GetComponent<TweenScale>()?.PlayForward();
            yield return Wait.Seconds(HintInterval);
        }
    }

    private IEnumerator<Wait> CoroToBattleButton()
    {
        var button = toBattleButton?.GetComponent<UIButton>();
        if (toBattleButton != null) toBattleButton.SpriteName = LockedButtonSprite;
        if (button != null) button.ColliderEnabled = false;
        for (var count = CountdownFrom; count >= 1; count--)
        {
            lbToBattle?.SetKey(CountdownKey, count);
            yield return Wait.Seconds(1f);
        }
        lbToBattle?.SetKey(ToBattleKey);
        if (toBattleButton != null) toBattleButton.SpriteName = ReadyButtonSprite;
        if (button != null) button.ColliderEnabled = true;
    }

    /// <summary>The start button's text with its seconds to go.</summary>
    public const string CountdownKey = "tutorial.countdown";

    /// <summary>The start button: panels and hints away, controls on, everyone released and armed.</summary>
    public void ToBattle()
    {
        foreach (var hint in HintToShow) hint.SetActive(false);
        dialogPanel?.Object.SetActive(false);
        panelFirst?.SetActive(false);
        panelSecond?.SetActive(false);
        playerController?.ShowController();
        foreach (var player in players)
        {
            player?.DeFreeze();
            // The same short grace a match wave gives before the brains act.
            if (player != players[0]) player?.GetComponent<AIController>()?.ResetDelay();
        }
        var weaponCount = _storage?.weapons.Count ?? 0;
        for (var i = 0; i < PlayerCount; i++)
        {
            // The drawn index is used as a weapon id: an id the catalog lacks leaves that stickman unarmed.
            var weaponID = Scene.Random.Range(0, weaponCount);
            SpawnWeapon(weaponID, players[i], Vec3.Zero, true, i == 0 ? HumanWeaponLevel : EnemyWeaponLevel);
        }
    }

    /// <summary>Creates a catalog weapon, held by <paramref name="holder"/> or loose and spinning; none for an unknown id.</summary>
    public Weapon? SpawnWeapon(int weaponID, CharacterInformation? holder, Vec3 position, bool forcePick, int level) =>
        WeaponSpawner.Spawn(weaponID, holder.Exists() ? holder : null, position, forcePick, level);

    /// <summary>Puts an object and every descendant on a physics layer.</summary>
    public static void SetCharacterLayer(SceneObject target, int layer) => MatchSetup.SetCharacterLayer(target, layer);

    public void OnStickmanDie(CharacterInformation caller, CharacterInformation? attacker)
    {
        var human = Human;
        if (human == null || !human.isAlive) Invoke(EndBattle, EndDelay);
        if (AlivePlayers <= 1) Invoke(EndBattle, EndDelay);
    }

    /// <summary>The fight is decided: the end panel with the reward, paid once.</summary>
    public void EndBattle()
    {
        if (battleEnded) return;
        battleEnded = true;
        Scene.FindComponent<AnalyticsManager>()?.LogTutorialCompleted();
        panelStart?.SetActive(false);
        panelPost?.SetActive(true);
        PersistentData.Coin += Reward;
        if (lbResult != null)
            lbResult.SetKey(Human?.isAlive == true ? "tutorial.won" : "tutorial.lost");
        // Nothing to steer behind the end panel.
        playerController?.HideController(true);
        dialogEndScore?.ResetToBeginning();
        dialogEndScore?.PlayForward();
        Focus(panelPost, finishButton);
    }

    /// <summary>The finish button: back to the loader, which opens the gameplay scene.</summary>
    public void CompleteTutorial() => SceneLoader.Of(Scene).LoadSceneAsync(LoaderScene);

    /// <summary>Keyboard and pad focus on a panel's button, so confirm presses it.</summary>
    private static void Focus(SceneObject? panel, UIButton? button) => panel?.GetComponent<UIFocusNavigator>()?.Focus(button);
}
