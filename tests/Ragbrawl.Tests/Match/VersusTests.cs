/*
 * Tests local versus play from the join screen to the winner screen: joining by device, separate
 * controls, round scoring, arena rotation, spawn turns and the return to the menu. VersusRig wraps
 * a real game with scripted devices; tests tap keys to fill slots, start the fight, kill by slot
 * and step through the timed phases. Waits are sums of the game's own constants plus a small
 * margin, so they must follow the order in which the phases run. Pure scoring and rotation are
 * checked on a VersusMode alone.
 */
namespace Ragbrawl.Tests.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Input;
using Ragbrawl.Tests.Stickman;
using Ragbrawl.Tests.Support;

public class VersusTests
{
    /// <summary>The real game with scripted devices and the join screen open.</summary>
    private sealed class VersusRig : IDisposable
    {
        public VersusRig(int roundsToWin = VersusMode.DefaultRoundsToWin)
        {
            Match = new MatchFixture(seed: 7);
            // Keys has an initializer, which C# runs before the constructor body, so it is ready
            // here. The devices are in place before the join screen first reads them.
            Match.Scene.InputBackend = Keys;
            Join = Match.Scene.FindComponent<VersusJoinUI>()!;
            Versus.RoundsToWin = roundsToWin;
            Join.ShowVersus();
            Step();
        }

        public MatchFixture Match { get; }
        public ScriptedInput Keys { get; } = new();
        public VersusJoinUI Join { get; }
        public Game Game => Match.Game;
        public Scene Scene => Match.Scene;
        public VersusMode Versus => Game.versusSession!;

        public void Step(int frames = 1) => Match.Step(frames);

        public void Tap(string key)
        {
            // One frame down and one frame up, so that a second tap of the same key counts as a
            // new press, which is what leaves a slot again.
            Keys.Hold(key);
            Step();
            Keys.Release(key);
            Step();
        }

        /// <summary>Starts the match from the join screen and runs the countdown into the fight.</summary>
        public void StartFight()
        {
            Join.StartMatch();
            Match.StepSeconds(3f * MatchCountdown.CountStep + 0.6f);
            Assert.True(Game.rounds.Fighting);
        }

        /// <summary>
        /// No killer is named, so the death decides rounds but credits a kill to nobody.
        /// </summary>
        public void Kill(int slot) => Match.Kill(Game.players[slot]!, null);

        public void Dispose() => Match.Dispose();
    }

    /// <summary>
    /// The two keyboard halves come first in the device list, so gamepads start at index 2.
    /// </summary>
    private static readonly InputDevice Pad1 = InputDevice.All[2];
    private static readonly InputDevice Pad2 = InputDevice.All[3];

    [Fact]
    public void Attack_on_a_device_joins_the_first_free_slot_and_again_leaves_it()
    {
        using var rig = new VersusRig();
        rig.Tap("J");
        rig.Tap("Pad2X");
        rig.Tap("RightControl");
        // Slots fill in the order of joining, whatever the device, and the fourth stays empty.
        Assert.Equal([InputDevice.KeyboardLeft, Pad2, InputDevice.KeyboardRight, null], rig.Versus.slots.Select(static s => s.device));

        rig.Tap("J");
        Assert.Equal(VersusSlotKind.Empty, rig.Versus.slots[0].kind);
        // The freed slot is the first one taken next; with every slot filled, a computer gives way.
        rig.Tap("Pad1RightTrigger");
        Assert.Equal(Pad1, rig.Versus.slots[0].device);
        // The number keys set a slot to a computer player: Four fills the last slot, so no empty
        // one is left for the next device.
        rig.Tap("Four");
        Assert.Equal(VersusSlotKind.Computer, rig.Versus.slots[3].kind);
        // J left slot 0 earlier and now has to join anew. Humans hold slots 0 to 2, so it takes
        // the computer's place in slot 3.
        rig.Tap("J");
        Assert.Equal(InputDevice.KeyboardLeft, rig.Versus.slots[3].device);
        // Every slot has a player now: one more device finds no place.
        Assert.Equal(-1, rig.Versus.ToggleDevice(InputDevice.All[4]));
    }

    [Fact]
    public void A_device_remapped_in_the_settings_joins_with_its_new_key_and_shows_it()
    {
        using var rig = new VersusRig();
        Prefs.SetString(InputDevice.KeyboardLeft.SettingsKey, "Attack=F;Throw=G");
        // The rig has already opened the screen once with the default keys, so it is opened again
        // to read the stored remap.
        rig.Join.ShowVersus();
        // The old key must have lost its meaning, or one device could join by two keys.
        rig.Tap("J");
        Assert.Equal(-1, rig.Versus.SlotOf(InputDevice.KeyboardLeft));
        rig.Tap("F");
        Assert.Equal(0, rig.Versus.SlotOf(InputDevice.KeyboardLeft));
        Assert.Equal("A / D move · W jump\nF attack\nG throw\nattack again to leave", rig.Join.slotViews[0].lbHint!.Text);
    }

    [Fact]
    public void A_match_needs_two_fighters()
    {
        using var rig = new VersusRig();
        rig.Tap("J");
        // Enter with a single player is refused: the join screen stays and no stickman is created.
        rig.Tap("Enter");
        Assert.False(rig.Game.inGameplay);
        Assert.True(rig.Join.CheckIfPanelIsOpen());
        Assert.All(rig.Game.players, static p => Assert.Null(p));

        rig.Tap("Two");
        rig.Tap("Enter");
        Assert.True(rig.Game.inGameplay);
        Assert.False(rig.Join.CheckIfPanelIsOpen());
        Assert.Equal(2, rig.Game.players.Count(static p => p != null));
        Assert.True(rig.Game.players[1]!.GetComponent<AIController>()!.Enabled);
        // A slot turned into a computer begins at the first of the computer levels, and that level
        // must reach the AI as its aim.
        Assert.Equal(VersusMode.ComputerLevels[0], rig.Game.players[1]!.GetComponent<AIController>()!.aimLevel);
    }

    [Theory]
    [InlineData("D", "A", "J")]
    [InlineData("Right", "Left", "RightControl")]
    [InlineData("Pad1Right", "Pad1StickLeft", "Pad1X")]
    public void Each_device_drives_only_its_own_stickman(string right, string left, string attack)
    {
        using var rig = new VersusRig();
        rig.Tap("J");
        rig.Tap("RightControl");
        rig.Tap("Pad1X");
        rig.StartFight();
        // The taps above joined in this order, so the left keyboard half drives slot 0, the right
        // half slot 1 and the gamepad slot 2.
        var owner = right switch { "D" => 0, "Right" => 1, _ => 2 };
        var controllers = Enumerable.Range(0, 3).Select(i => rig.Game.versusSetup.ControllerOf(i)!).ToArray();
        // Starting places are kept for each fighter, because movement is judged by the change
        // along z and not by a fixed spot.
        var start = rig.Game.players.Take(3).Select(static p => p!.mainRig!.Position.Z).ToArray();

        rig.Keys.Hold(right);
        rig.Match.StepSeconds(1f);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i == owner, controllers[i].rightDown);
            Assert.False(controllers[i].leftDown);
        }
        // Running right is toward −z; the others stand where they were.
        Assert.True(rig.Game.players[owner]!.mainRig!.Position.Z < start[owner] - 1f);
        // The others may sway a little under physics; 0.6 either way allows for that and is still
        // well short of a run.
        for (var i = 0; i < 3; i++)
            if (i != owner) Assert.InRange(rig.Game.players[i]!.mainRig!.Position.Z, start[i] - 0.6f, start[i] + 0.6f);
        rig.Keys.Release(right);

        // Attacking apart from running: a punch that lands would move its target, which is no cross-talk.
        rig.Keys.Hold(attack);
        rig.Step(2);
        for (var i = 0; i < 3; i++) Assert.Equal(i == owner, controllers[i].holdAttack);
        rig.Keys.Release(attack);
        rig.Keys.Hold(left);
        rig.Step(2);
        for (var i = 0; i < 3; i++) Assert.Equal(i == owner, controllers[i].leftDown);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(10)]
    public void The_first_slot_to_the_round_target_takes_the_match_and_draws_count_for_nobody(int target)
    {
        using var scene = new HeadlessScene(); // a scene of its own holds the stored round target
        var versus = new VersusMode([0, 1, 2], new Rng(1)) { RoundsToWin = target };
        versus.ResetMatch();
        // A winner of -1 records a draw: it counts as a round played but as a win for no slot.
        versus.RecordRound(-1);
        for (var i = 0; i < target - 1; i++)
        {
            versus.RecordRound(2);
            versus.RecordRound(0);
        }
        // Both slots are one win short of the target, so the match has no winner yet, however many
        // rounds were played.
        Assert.Equal(-1, versus.MatchWinner);
        versus.RecordRound(0);
        Assert.Equal(0, versus.MatchWinner);
        // The rounds are one draw, target - 1 wins for each of two slots and the deciding one:
        // with a target of 3 that is 1 + 4 + 1 = 6, twice the target.
        Assert.Equal((2 * target, 1, target, target - 1), (versus.rounds, versus.draws, versus.roundWins[0], versus.roundWins[2]));
    }

    [Fact]
    public void The_round_target_cycles_3_5_10_and_persists()
    {
        using var rig = new VersusRig(roundsToWin: 3);
        var seen = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            rig.Join.CycleRounds();
            // Read from the stored setting and not from the session, so each step of the cycle is
            // shown to be saved at once.
            seen.Add(Prefs.GetInt(VersusMode.RoundsToWinKey));
        }
        Assert.Equal([5, 10, 3], seen);
    }

    [Fact]
    public void Every_arena_comes_once_before_any_comes_again()
    {
        var ids = Enumerable.Range(0, 14).ToArray();
        var versus = new VersusMode(ids, new Rng(3));
        versus.ResetMatch();
        // ResetMatch already picks the first arena, so the loop adds 41 more to reach three full
        // cycles of 14.
        var order = new List<int> { versus.currentMapID };
        for (var i = 1; i < 3 * ids.Length; i++)
        {
            versus.RecordRound(0);
            versus.NextMap();
            order.Add(versus.currentMapID);
        }
        // Each block of 14 is sorted before comparing: the order is free, but no arena may be
        // missing or doubled.
        for (var cycle = 0; cycle < 3; cycle++)
            Assert.Equal(ids, order.Skip(cycle * ids.Length).Take(ids.Length).Order());
        // The blocks do not cover the seam between two cycles, where a new shuffle could open with
        // the arena just played.
        for (var i = 1; i < order.Count; i++) Assert.NotEqual(order[i - 1], order[i]);
        // With the fixed seed this result is repeatable: the first cycle must not simply be the
        // ids in their given order.
        Assert.NotEqual(ids, order.Take(ids.Length));
    }

    [Fact]
    public void The_last_standing_wins_the_round_a_shared_death_is_a_draw_and_the_target_ends_the_match()
    {
        using var rig = new VersusRig(roundsToWin: 3);
        rig.Tap("J");
        rig.Tap("Two");
        rig.Tap("Three");
        rig.StartFight();
        var firstArena = rig.Game.playingMap;

        rig.Kill(0);
        rig.Kill(1);
        // The round is settled only after the draw window, since the survivor could still fall
        // within it.
        rig.Match.StepSeconds(VersusRounds.DrawWindow + 0.1f);
        Assert.Equal((1, 0), (rig.Versus.rounds, rig.Versus.draws));
        Assert.Equal(1, rig.Versus.roundWins[2]);
        // None of these deaths had a killer, so the three counts sum to 0 and the added 1 makes up
        // the expected value.
        Assert.Equal(1, rig.Versus.kills[2] + rig.Versus.kills[0] + rig.Versus.kills[1] + 1);
        rig.Match.StepSeconds(VersusRounds.SlowMotionTime + 0.1f);
        Assert.True(rig.Game.versusUI!.panelScoreboard!.ActiveSelf);

        // The next round: a new arena, everyone back at full health after the countdown.
        rig.Match.StepSeconds(VersusRounds.ScoreboardTime + WaveChange.ArenaSlideTime + 3f * MatchCountdown.CountStep + 0.7f);
        Assert.True(rig.Game.rounds.Fighting);
        Assert.NotSame(firstArena, rig.Game.playingMap);
        Assert.All(rig.Game.players.Take(3), static p => Assert.True(p!.isAlive));

        // The last two fall within the draw window: a draw.
        rig.Kill(0);
        // Three frames apart is still inside the draw window, so this round must not go to a slot
        // that merely outlived the first death.
        rig.Match.Step(3);
        rig.Kill(2);
        rig.Kill(1);
        rig.Match.StepSeconds(VersusRounds.DrawWindow + 0.1f);
        Assert.Equal((2, 1, -1), (rig.Versus.rounds, rig.Versus.draws, rig.Versus.lastRoundWinner));

        // Slot 2 has one win and the draw gave none, so two more rounds bring it to the target of
        // 3.
        for (var round = 0; round < 2; round++)
        {
            rig.Match.StepSeconds(VersusRounds.SlowMotionTime + VersusRounds.ScoreboardTime + WaveChange.ArenaSlideTime + 3f * MatchCountdown.CountStep + 0.8f);
            Assert.True(rig.Game.rounds.Fighting);
            rig.Kill(0);
            rig.Kill(1);
            rig.Match.StepSeconds(VersusRounds.DrawWindow + 0.1f);
        }
        Assert.Equal(3, rig.Versus.roundWins[2]);
        // After the last round the scoreboard gives way to the winner screen, where otherwise the
        // next arena would slide in.
        rig.Match.StepSeconds(VersusRounds.SlowMotionTime + VersusRounds.ScoreboardTime + 0.2f);
        Assert.False(rig.Game.inGameplay);
        Assert.True(rig.Game.versusUI.panelWinner!.ActiveSelf);
        Assert.Equal("P3 WINS!", rig.Game.versusUI.lbChampion!.Text);
    }

    [Fact]
    public void A_rounds_second_countdown_starts_with_every_stickman_standing_at_full_health_on_its_turned_spawn_point()
    {
        var rig = new VersusRig();
        rig.Tap("J");
        rig.Tap("Two");
        rig.Tap("Three");
        rig.Tap("Four");
        rig.StartFight();
        // The spawn points of the first round are noted now, because asking again in the next
        // round gives the turned ones.
        var firstSpawns = Enumerable.Range(0, 4).Select(rig.Game.SpawnPointOf).ToArray();
        Assert.Equal([0, 1, 2, 3], firstSpawns.Order());

        // Two fall and lie where they fell, one is hurt, and the last one wins the round.
        rig.Kill(1);
        rig.Kill(2);
        // A second lets the dead collapse, so the next round really has to raise and move bodies
        // that lie about.
        rig.Match.StepSeconds(1f);
        var hurt = rig.Game.players[3]!.characterHealth!;
        // The fighter who survives is hurt on purpose: restoring only the dead would leave it at
        // 30 percent.
        StickmanState.SetHealth(hurt, hurt.maxHealth * 0.3f);
        rig.Kill(0);
        while (rig.Game.Phase != MatchPhase.Countdown) rig.Step();
        // The bodies follow their objects at the next physics step.
        rig.Step();

        // The bone table gives each part's height above the feet in an upright pose, so spawn
        // point plus height is where that part should be.
        var torsoHeight = StickmanBones.Table.Single(static b => b.Role == StickmanBones.Torso).CenterY;
        var headHeight = StickmanBones.Table.Single(static b => b.Role == StickmanBones.Head).CenterY;
        var arena = rig.Game.playingMap!;
        for (var slot = 0; slot < 4; slot++)
        {
            var fighter = rig.Game.players[slot]!;
            var spawn = rig.Game.SpawnPointOf(slot);
            // Every slot moves on to the next spawn point: an edge this round, a middle one the next.
            Assert.Equal((firstSpawns[slot] + 1) % 4, spawn);
            var feet = arena.spawnPosition[spawn].Transform.Position;
            Assert.True(fighter.isAlive);
            Assert.Equal(fighter.characterHealth!.maxHealth, fighter.characterHealth.currentHealth);
            // Within the few centimetres the balance forces move a body in that first step.
            Assert.True(Vec3.Distance(feet + Vec3.Up * torsoHeight, fighter.mainRig!.Position) < 0.1f, $"P{slot + 1}'s torso is at {fighter.mainRig.Position}, not over its spawn point {feet}");
            Assert.True(Vec3.Distance(feet + Vec3.Up * headHeight, fighter.headObject!.Transform.Position) < 0.1f, $"P{slot + 1} does not stand up straight");
        }
    }

    [Fact]
    public void A_round_is_decided_ends_and_brings_the_next_arena_and_the_last_round_the_winner_screen()
    {
        using var rig = new VersusRig(roundsToWin: 3);
        rig.Tap("J");
        rig.Tap("Two");
        rig.StartFight();
        var seen = new List<MatchPhase> { rig.Game.Phase };
        void Run(float seconds)
        {
            // Steps frame by frame at 60 frames to the second, because one long step could pass
            // through a short phase unseen.
            for (var frame = 0; frame < seconds * 60f; frame++)
            {
                rig.Step();
                // A phase is noted only when it differs from the last one, so its length does not
                // matter, just the order.
                if (seen[^1] != rig.Game.Phase) seen.Add(rig.Game.Phase);
            }
        }

        // Slot 0 wins two rounds here, one short of the target, so each must lead on to another
        // arena.
        for (var round = 0; round < 2; round++)
        {
            rig.Kill(1);
            Run(VersusRounds.DrawWindow + VersusRounds.SlowMotionTime + VersusRounds.ScoreboardTime + WaveChange.ArenaSlideTime + 3f * MatchCountdown.CountStep + 0.8f);
        }
        rig.Kill(1);
        Run(VersusRounds.DrawWindow + VersusRounds.SlowMotionTime + VersusRounds.ScoreboardTime + 0.3f);

        MatchPhase[] nextRound = [MatchPhase.RoundDecided, MatchPhase.RoundEnd, MatchPhase.WaveChange, MatchPhase.Countdown, MatchPhase.Fight];
        // The first two rounds run the full cycle; the third goes from RoundEnd to PostMatch with
        // no new arena or countdown.
        Assert.Equal([MatchPhase.Fight, .. nextRound, .. nextRound, MatchPhase.RoundDecided, MatchPhase.RoundEnd, MatchPhase.PostMatch], seen);
        Assert.False(rig.Game.inGameplay);
        Assert.False(rig.Game.callingEndGame);
    }

    [Fact]
    public void The_roster_names_the_filled_slots_in_their_colours_and_quick_play_gets_its_own_back()
    {
        using var rig = new VersusRig();
        rig.Tap("J");
        rig.Tap("Two");
        rig.StartFight();
        var hud = rig.Game.ingameUI!;
        // A human's name keeps the space after the number with nothing behind it, while a computer
        // has CPU there.
        Assert.Equal(["P1 ", "P2 CPU"], hud.lbName.Take(2).Select(static l => l.Text));
        Assert.Equal([true, true, false, false], hud.lbName.Select(static l => l.Object.ActiveSelf));
        Assert.Equal([true, true, false, false], hud.sprHealthBar.Select(static s => s.Object.ActiveSelf));
        Assert.Equal(rig.Game.playerColors[1], hud.lbName[1].Color);
        // The bar uses the slot's colour with its own transparency, so colour and alpha are
        // compared together.
        Assert.Equal(rig.Game.playerColors[1].WithAlpha(IngameUI.RosterBarAlpha), hud.sprHealthBar[1].Color);
        Assert.False(hud.groupPlayerInfo!.ActiveSelf);
        Assert.False(hud.groupLevelInfo!.ActiveSelf);

        // The names and bars belong to the same display quick play uses, so leaving versus must
        // give back its texts, visibility and panels.
        rig.Game.LoadMenu(false);

        Assert.Equal(["You", "Enemy 2", "Enemy 3", "Enemy 4"], hud.lbName.Select(static l => l.Text));
        Assert.All(hud.lbName, static l => Assert.True(l.Object.ActiveSelf));
        Assert.All(hud.sprHealthBar, static s => Assert.True(s.Object.ActiveSelf));
        Assert.True(hud.groupPlayerInfo.ActiveSelf);
        Assert.True(hud.groupLevelInfo.ActiveSelf);
    }

    [Fact]
    public void A_whole_match_leaves_coins_level_missions_and_power_ups_alone()
    {
        using var rig = new VersusRig(roundsToWin: 3);
        PersistentData.Coin = 1234;
        var missions = rig.Game.dailyMission!.todayMissions;
        // Copied to an array at once: a lazy query would be read after the match and compare the
        // new values with themselves.
        var progress = missions.Select(static m => m?.CurrentProgress).ToArray();
        var powerUps = Storage.instance!.powerUps.Select(static p => p.Amount).ToArray();
        var level = rig.Game.GameSessionLevel;
        rig.Tap("J");
        rig.Tap("Two");
        rig.StartFight();
        // Run, shoot and deal damage as a player would, then win three rounds.
        rig.Game.SpawnWeapon(0, rig.Game.players[0], Vec3.Zero, true, 0);
        rig.Keys.Hold("D");
        rig.Keys.Hold("J");
        rig.Match.StepSeconds(1f);
        // The damage is credited to player 0, so it would feed any mission that counts damage if
        // versus play were let through.
        rig.Game.players[1]!.characterHealth!.TakeDamage(30f, rig.Game.players[0], true);
        for (var round = 0; round < 3; round++)
        {
            // Before the second and third rounds the previous one has to play out, from slow
            // motion to the end of the next countdown.
            if (round > 0) rig.Match.StepSeconds(VersusRounds.SlowMotionTime + VersusRounds.ScoreboardTime + WaveChange.ArenaSlideTime + 3f * MatchCountdown.CountStep + 0.8f);
            rig.Match.Kill(rig.Game.players[1]!, rig.Game.players[0]);
            rig.Match.StepSeconds(VersusRounds.DrawWindow + 0.1f);
        }
        rig.Match.StepSeconds(VersusRounds.SlowMotionTime + VersusRounds.ScoreboardTime + 0.5f);
        Assert.True(rig.Game.versusUI!.panelWinner!.ActiveSelf);
        // These kills name player 0 as the killer, unlike those made through the rig, so the
        // session counts them.
        Assert.Equal(3, rig.Versus.kills[0]);

        Assert.Equal(1234, PersistentData.Coin);
        Assert.Equal(level, rig.Game.GameSessionLevel);
        Assert.Equal(progress, missions.Select(static m => m?.CurrentProgress));
        Assert.Equal(powerUps, Storage.instance!.powerUps.Select(static p => p.Amount));
        Assert.False(rig.Game.revive.alreadyShowRespawn);
        Assert.False(rig.Game.watchToContinue!.CheckIfPanelIsOpen());
    }

    /// <summary>
    /// The order matters: the test below compares phases with &gt;=, so they must stand in the
    /// order a match reaches them.
    /// </summary>
    public enum Phase { Join, Countdown, Fight, Scoreboard, Winner }

    [Theory]
    [InlineData(Phase.Join)]
    [InlineData(Phase.Countdown)]
    [InlineData(Phase.Fight)]
    [InlineData(Phase.Scoreboard)]
    [InlineData(Phase.Winner)]
    public void Back_to_the_menu_from_any_phase_leaves_no_match_object(Phase phase)
    {
        using var rig = new VersusRig(roundsToWin: 3);
        rig.Tap("J");
        rig.Tap("RightControl");
        rig.Tap("Three");
        if (phase == Phase.Join)
        {
            rig.Tap("Escape");
        }
        else
        {
            rig.Join.StartMatch();
            // One count of three has passed, which stops in the middle of the countdown; later
            // phases wait out the other two below.
            rig.Match.StepSeconds(MatchCountdown.CountStep);
            if (phase >= Phase.Fight) rig.Match.StepSeconds(2f * MatchCountdown.CountStep + 0.6f);
            Assert.Equal(phase >= Phase.Fight, rig.Game.rounds.Fighting);
            // A weapon is put into play so that leaving during a fight has something to clear
            // away.
            if (phase == Phase.Fight) rig.Game.SpawnWeapon(0, rig.Game.players[0], Vec3.Zero, true, 0);
            if (phase >= Phase.Scoreboard)
            {
                // One round is enough to see the scoreboard; the winner screen needs three, the
                // target set above. The computer in slot 2 wins them.
                for (var round = 0; round < (phase == Phase.Winner ? 3 : 1); round++)
                {
                    if (round > 0) rig.Match.StepSeconds(VersusRounds.SlowMotionTime + VersusRounds.ScoreboardTime + WaveChange.ArenaSlideTime + 3f * MatchCountdown.CountStep + 0.8f);
                    rig.Kill(0);
                    rig.Kill(1);
                    rig.Match.StepSeconds(VersusRounds.DrawWindow + 0.1f);
                }
                // The scoreboard comes up after the slow motion; for the winner screen its own
                // time has to pass as well.
                rig.Match.StepSeconds(VersusRounds.SlowMotionTime + (phase == Phase.Winner ? VersusRounds.ScoreboardTime : 0f) + 0.3f);
            }
            Assert.Equal(phase == Phase.Scoreboard, rig.Game.versusUI!.panelScoreboard!.ActiveSelf);
            Assert.Equal(phase == Phase.Winner, rig.Game.versusUI.panelWinner!.ActiveSelf);
            // The winner screen is left by its own button, the other phases by the general return
            // to the menu, and both have to clean up alike.
            if (phase == Phase.Winner) rig.Game.versusUI.ToMenu();
            else rig.Game.LoadMenu(false);
        }
        rig.Match.StepSeconds(1f);

        Assert.True(rig.Game.menuUI!.CheckIfPanelIsOpen());
        Assert.False(rig.Join.CheckIfPanelIsOpen());
        Assert.False(rig.Game.versusUI!.CheckIfPanelIsOpen());
        Assert.False(rig.Game.inGameplay);
        Assert.All(rig.Game.players, static p => Assert.False(p.Exists()));
        Assert.Null(rig.Game.playingMap);
        // The menu's showcase fight keeps weapons of its own.
        var showcase = (MenuVisualEffectController)rig.Game.visualEffect!;
        Assert.All(LiveWeapons.Of(rig.Scene).Weapons, w => Assert.Contains(new IssuedWeapon(w), showcase.weaponCreated));
        // Each slot had its own controller under the game object; one left behind would go on
        // reading its device.
        Assert.DoesNotContain(rig.Game.Object.Children, static c => c.GetComponent<Controller>() != null);
        // Deciding a round slows time, so leaving in that state could otherwise keep the menu
        // slow.
        Assert.Equal(1f, Time.TimeScale);
        // The menu's own keys still reach nothing of a match.
        rig.Tap("D");
        Assert.All(rig.Game.players, static p => Assert.False(p.Exists()));
    }
}
