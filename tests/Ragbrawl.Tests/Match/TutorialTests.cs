/*
 * Runs the first-run tutorial headless, from its instruction panels through the fight to the
 * reward and the move to the gameplay scene. The constructor builds the tutorial in a fresh scene
 * with scripted input, so tests act by keys and clicks or by calling the controller, and then step
 * frames. StartFight and Kill skip what a test is not about. The last test leaves this fixture
 * aside and plays the same route through a GameHost with its own data directory.
 */
namespace Ragbrawl.Tests.Match;

using System.Text.Json;
using System.Text.RegularExpressions;
using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Scenes;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Support;
using Ragbrawl.Tests.UI;

/// <summary>The first-run tutorial as the game boots into it: a fresh store, the tutorial entered through the scene switch.</summary>
public sealed partial class TutorialTests : IDisposable
{
    private readonly HeadlessScene _headless = new(seed: 17);
    private readonly ScriptedInput _input = new();

    public TutorialTests()
    {
        Log.EchoToStderr = false;
        // The scripted input is attached before the tutorial is built, so the controls read it
        // from the first frame on.
        Scene.InputBackend = _input;
        Assert.True(SceneDirectory.TryBuild(Scene, TutorialScene.Name, out var error), error);
        Tutorial = Scene.FindComponent<TutorialController>()!;
    }

    public void Dispose() => _headless.Dispose();

    private Scene Scene => _headless.Scene;
    private TutorialController Tutorial { get; }
    private CharacterInformation Human => Tutorial.players[0]!;
    private UIButton ToBattleButton => Tutorial.toBattleButton!.GetComponent<UIButton>()!;

    private void Step(int frames = 1) => _headless.Step(frames);

    private void StepSeconds(float seconds) => _headless.StepSeconds(seconds);

    /// <summary>Presses and lets go of a key over two frames.</summary>
    private void Press(string key)
    {
        // Press and release fall in separate frames, because a key that goes down and up between
        // two steps could not be seen as held.
        _input.Key(key, true);
        Step();
        _input.Key(key, false);
        Step();
    }

    /// <summary>A mouse click in the middle of a button, through the letterbox and the hit test.</summary>
    private void Click(UIButton button)
    {
        // The button's rectangle is in interface units while the mouse reports screen positions,
        // so its centre is converted first.
        var at = UIRoot.Of(Scene).Letterbox.UiToScreen(button.Widget!.DrawRect.Center);
        _input.Mouse(at.X, at.Y, down: true);
        Step();
        _input.Mouse(at.X, at.Y, down: false);
        Step();
    }

    private void StartFight()
    {
        Step();
        Tutorial.ShowSecondPanel();
        // ToBattle is called after the countdown has run out; the extra 0.1 seconds keeps it clear
        // of the frame on which the button unlocks.
        StepSeconds(TutorialController.CountdownFrom + 0.1f);
        Tutorial.ToBattle();
        Step();
    }

    private static void Kill(CharacterInformation victim, CharacterInformation? killer)
    {
        // A stickman fresh from its spawn takes no damage, so the protection is moved past before
        // the blow. The damage is far above the 500 and 200 health used here.
        Stickman.StickmanState.PastSpawnProtection(victim.characterHealth!);
        victim.characterHealth!.TakeDamage(100000f, killer, false);
    }

    [Fact]
    public void The_done_flag_is_written_on_the_first_frame_so_a_tutorial_left_early_never_comes_back()
    {
        Assert.False(PersistentData.TutorialCompleted);
        // The loader's choice of next scene depends on the flag, so it is read before and after
        // the first frame to show the switch from tutorial to gameplay.
        Assert.Equal(TutorialScene.Name, GameLoader.NextScene(SceneLoader.Of(Scene)));
        Step();
        Assert.True(PersistentData.TutorialCompleted);
        Assert.Equal(GameplayScene.SceneName, GameLoader.NextScene(SceneLoader.Of(Scene)));
    }

    [Fact]
    public void Four_stickmen_stand_on_the_first_spawn_points_with_fixed_health_and_the_human_takes_three_quarters()
    {
        Step();
        var spawns = Tutorial.tutorialMap!.spawnPosition;
        for (var i = 0; i < TutorialController.PlayerCount; i++)
        {
            var player = Tutorial.players[i]!;
            Assert.Equal(PhysicsLayers.FirstStickman + i, player.Object.Layer);
            // The limbs must share their stickman's own layer as well, since the layer tells one
            // fighter's bodies from another's.
            Assert.True(player.rigidbodies.TrueForAll(body => body.Object.Layer == PhysicsLayers.FirstStickman + i));
            Assert.Equal(Storage.instance!.outfits[0], player.activeOutfit);
            Assert.InRange(MathF.Abs(player.Transform.Position.Z - spawns[i].Transform.Position.Z), 0f, 0.01f);
            // Slot 0 is the human, whose AI has to stay off while the other three have theirs on.
            Assert.Equal(i > 0, player.GetComponent<AIController>()!.Enabled);
        }
        Assert.Equal(500f, Human.characterHealth!.maxHealth);
        Assert.All(Tutorial.players.Skip(1), enemy => Assert.Equal(200f, enemy!.characterHealth!.maxHealth));

        StepSeconds(0.6f); // past spawn protection
        Human.characterHealth.TakeDamage(20f, Tutorial.players[1], false);
        Tutorial.players[2]!.characterHealth!.TakeDamage(20f, Human, false);
        // The human loses three quarters of the 20 dealt, so 500 goes to 485; the enemy takes it
        // in full, from 200 to 180.
        Assert.Equal(485f, Human.characterHealth.currentHealth);
        Assert.Equal(180f, Tutorial.players[2]!.characterHealth!.currentHealth);
        // Both hits show their number, as the health lost.
        var numbers = Tutorial.damageDisplay!.Object.Children.Where(static number => number.ActiveSelf).Select(static number => number.GetComponent<UILabel>()!.Text).ToList();
        // The texts are sorted first, so the check does not depend on which number label was used
        // for which hit.
        Assert.Equal(new[] { "15", "20" }, numbers.Order());
    }

    [Fact]
    public void The_enemies_wait_through_the_instructions_and_the_start_button_unlocks_after_five_seconds()
    {
        // The dialog has slid in.
        StepSeconds(1.1f);
        Click(Tutorial.continueButton!);
        Assert.True(Tutorial.panelSecond!.ActiveSelf);
        Assert.True(Tutorial.playerController!.overlay!.ActiveInHierarchy);

        // Just under five seconds, with part of the last one left, so the label still reads 1. The
        // click and key press that follow use four frames, which must also end before the unlock.
        StepSeconds(4.85f);
        Assert.Equal("Continue... 1", Tutorial.lbToBattle!.Text);
        Assert.False(ToBattleButton.ColliderEnabled);
        Assert.Equal(TutorialController.LockedButtonSprite, Tutorial.toBattleButton!.SpriteName);
        // Neither a click nor the keyboard's confirm starts the fight yet.
        Click(ToBattleButton);
        Press("Enter");
        Assert.False(Tutorial.playerController.canControl);
        Assert.True(Tutorial.panelSecond.ActiveSelf);
        // Full health all round shows that nobody has fought while the instructions were open.
        Assert.All(Tutorial.players, player => Assert.Equal(player!.characterHealth!.maxHealth, player.characterHealth.currentHealth));

        // Carries the countdown past five seconds, whereupon label, sprite and collider must
        // change together.
        StepSeconds(0.2f);
        Assert.Equal("To Battle", Tutorial.lbToBattle.Text);
        Assert.True(ToBattleButton.ColliderEnabled);
        Assert.Equal(TutorialController.ReadyButtonSprite, Tutorial.toBattleButton.SpriteName);
        Press("Enter");
        Assert.True(Tutorial.playerController.canControl);
        Assert.False(Tutorial.panelSecond.ActiveSelf);
        Assert.All(Tutorial.HintToShow, hint => Assert.False(hint.ActiveSelf));
    }

    [Fact]
    public void The_marked_buttons_are_spoken_of_only_while_they_show_under_the_controls_card()
    {
        Step();
        Tutorial.ShowSecondPanel();
        StepSeconds(0.5f);
        // The label is inactive at this point, so the search has to include inactive objects to
        // find it.
        var line = Tutorial.panelSecond!.GetComponentsInChildren<UILabel>(includeInactive: true).First(static l => l.Object.Name == "Buttons");
        var buttons = Tutorial.playerController!.GetComponent<OnScreenButtons>()!;
        // Auto, and only the keyboard used: no buttons, no word of them.
        Assert.False(buttons.Shown);
        Assert.False(line.Object.ActiveSelf);

        // The mouse brings the buttons, marked, under the card, and the line with them.
        _input.Mouse(640f, 600f, down: true);
        Step();
        _input.Mouse(640f, 600f, down: false);
        Step(2);
        Assert.True(buttons.Shown);
        Assert.True(line.Object.ActiveSelf);
    }

    [Fact]
    public void Every_on_screen_control_gets_a_hint_and_they_pop_in_one_by_one()
    {
        Step();
        Tutorial.ShowSecondPanel();
        var hints = Tutorial.HintToShow;
        // Left, right, jump, attack, throw and the three power-ups.
        Assert.Equal(8, hints.Count);
        // The hints start one after another, so after 0.3 seconds the first is nearly full size
        // while the third has not begun.
        StepSeconds(0.3f);
        Assert.True(hints[0].Transform.LocalScale.Y > 0.9f);
        Assert.True(hints[2].Transform.LocalScale.Y < 0.01f);
        // One interval for each hint gives the last one time to finish as well, and the scale must
        // settle at exactly 1.
        StepSeconds(TutorialController.HintInterval * hints.Count);
        Assert.All(hints, hint => Assert.Equal(1f, hint.Transform.LocalScale.Y, 3));
    }

    [Fact]
    public void The_human_fights_with_a_level_4_weapon_and_the_enemies_with_level_0()
    {
        StartFight();
        // Weapons are handed out when the battle begins, so the levels can be read only after
        // StartFight.
        Assert.Equal(TutorialController.HumanWeaponLevel, Human.characterFighting!.weapon!.Level);
        Assert.All(Tutorial.players.Skip(1), enemy => Assert.Equal(TutorialController.EnemyWeaponLevel, enemy!.characterFighting!.weapon!.Level));
    }

    [Fact]
    public void A_drawn_weapon_id_missing_from_the_catalog_leaves_the_stickman_unarmed()
    {
        // One weapon left, whose id is not 0: every draw is 0, an id no weapon has.
        var weapons = Storage.instance!.weapons;
        var kept = weapons.First(static weapon => weapon.id != 0);
        weapons.Clear();
        weapons.Add(kept);
        StartFight();
        Assert.All(Tutorial.players, player => Assert.False(player!.characterFighting!.hasWeapon));
        // Only kept is left in the catalogue, so the id after it cannot exist, and SpawnWeapon
        // must answer null without throwing.
        Assert.Null(Tutorial.SpawnWeapon(kept.id + 1, Human, Vec3.Zero, true, 4));
    }

    /// <summary>Who dies, in order (0 is the human); the human kills the enemies it outlives.</summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 })]
    [InlineData(new[] { 0 })]
    // The human's death leaves one stickman: both end conditions at once; a later death meets them again.
    [InlineData(new[] { 1, 2, 0, 3 })]
    public void The_reward_of_500_coins_is_paid_once_whoever_wins(int[] deaths)
    {
        StartFight();
        foreach (var victim in deaths)
        {
            // The human dies by the first enemy's hand. In the case 1, 2, 0, 3 the last kill is
            // credited to a human who is already dead.
            Kill(Tutorial.players[victim]!, victim == 0 ? Tutorial.players[1] : Human);
            StepSeconds(0.3f);
        }
        // The end is delayed, so the result panel must not be up yet, even 0.3 seconds after the
        // last death.
        Assert.False(Tutorial.panelPost!.ActiveSelf);
        StepSeconds(TutorialController.EndDelay + 1f);
        // An exact match and not a minimum: a second payment in the case 1, 2, 0, 3 would show as
        // twice the reward.
        Assert.Equal(TutorialController.Reward, PersistentData.Coin);
        Assert.True(Tutorial.panelPost.ActiveSelf);
        Assert.False(Tutorial.panelStart!.ActiveSelf);
    }

    [Fact]
    public void Power_ups_in_the_tutorial_use_no_stock()
    {
        StartFight();
        var heal = Storage.instance!.powerUps[(int)PowerUpType.Heal];
        var stock = heal.Amount;
        // With an empty stock the amount could not fall anyway, and the comparison below would
        // prove nothing.
        Assert.True(stock >= 1);
        // The tap goes through the controls, so the power-up takes the same path as a player's
        // key.
        Tutorial.playerController!.GetComponent<DesktopControls>()!.Tap(InputButtons.Heal);
        Step();
        Assert.Equal(stock, heal.Amount);
    }

    [Fact]
    public void The_finish_button_leaves_the_tutorial_for_the_gameplay_scene()
    {
        StartFight();
        Kill(Human, Tutorial.players[1]);
        StepSeconds(TutorialController.EndDelay + 0.5f);
        Click(Tutorial.finishButton!);
        // Through the loader, which takes a few frames of loading work.
        for (var frame = 0; frame < 600 && Game.instance == null; frame++) Step();

        // The loop above stops as soon as a Game exists, or after 600 frames; this tells the two
        // apart.
        Assert.NotNull(Game.instance);
        Assert.Null(Scene.FindComponent<TutorialController>());
        // The match rules service must now be the new game. Were the tutorial still registered,
        // stickmen would report to a controller that is gone.
        Assert.Same(Game.instance, Scene.GetService<IMatchRules>());
        Assert.Null(UIRoot.Of(Scene).Object.FindDeep("TutorialScreens"));
        Assert.Equal(new[] { TutorialScene.Name, LoaderScene.Name, GameplayScene.SceneName }, SceneLoader.Of(Scene).Entered);
    }

    [Theory]
    [InlineData("", false, "A / D to run, W to jump, J to attack")]
    [InlineData("Jump=Space;Attack=L,PadB", false, "A / D to run, Space to jump, L to attack")]
    [InlineData("", true, "Gamepad: Left stick to run, A to jump, X to attack")]
    [InlineData("Jump=Up", true, "Gamepad: Left stick to run, – to jump, X to attack")]
    public void The_instructions_name_the_keys_as_they_are_bound(string remap, bool pad, string expected)
    {
        // An override replaces the action's whole binding: Jump=Up leaves jump without a gamepad
        // button, so the gamepad text shows a dash.
        Scene.Input.Bindings.ApplyOverrides(remap);
        Scene.Input.GamepadConnected = pad;
        Step();
        var instructions = Scene.FindComponent<TutorialInstructions>()!;
        var label = pad ? instructions.lbMovePad! : instructions.lbMoveKeys!;
        // The label carries colour codes around the key names; they are removed so that the plain
        // sentence can be compared.
        Assert.Equal(expected, Markup().Replace(label.Text, string.Empty));
        Assert.Equal(pad, instructions.lbMovePad!.Object.ActiveSelf);
    }

    [Fact]
    public void The_headless_autoplay_on_a_fresh_data_directory_plays_the_tutorial_and_goes_on_to_the_gameplay_scene()
    {
        using var dir = new TempDirectory();
        var reportPath = dir.File("report.json");
        var options = HostOptions.Parse(["--headless", "--autoplay", "--frames", "7200", "--seed", "3", "--data-dir", dir.Path, "--report", reportPath], out _)!;
        // The host is disposed before its report and settings are read, so both are looked at as
        // they were left on disk.
        using (var host = new GameHost(options))
        {
            Assert.True(SceneDirectory.TryBuild(host.Scene, options.SceneName, out var error), error);
            host.RunHeadless(options.Frames);
            host.Finish();
        }

        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        Assert.Equal(new[] { SplashScene.Name, LoaderScene.Name, TutorialScene.Name, LoaderScene.Name, GameplayScene.SceneName }, root.GetProperty("scenes").EnumerateArray().Select(static name => name.GetString()));
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        // At least the reward and not exactly it, because the autoplay goes on into the gameplay
        // scene after the tutorial.
        Assert.True(new SettingsStore(dir.Path).GetInt(PrefKeys.UserCoin) >= TutorialController.Reward);
    }

    /// <summary>
    /// Matches a colour code of eight hex digits in brackets, or the closing [-], so [FFCC00FF]W[-]
    /// is reduced to W.
    /// </summary>
    [GeneratedRegex(@"\[[0-9A-Fa-f]{8}\]|\[-\]")]
    private static partial Regex Markup();
}
