/*
 * Plays whole matches through MatchFixture and checks the flow between phases: waves, weapon and
 * crate drops, the revive offer, the end and the return to the menu. A test picks a level, starts
 * the fight, forces deaths or coin balances, and steps time to just before or after the moment a
 * change is due. Level 0 is used where one cleared wave should win, level 23 where the match must
 * go on. Player decisions such as paying or declining take effect on the next step, so a step
 * follows them before the result is read.
 */
namespace Ragbrawl.Tests.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Services;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Stickman;
using Ragbrawl.Tests.Support;

public class MatchFlowTests
{
    [Fact]
    public void At_level_0_the_first_cleared_wave_wins_and_the_level_advances()
    {
        using var match = new MatchFixture(level: 0);
        match.StartFight();
        // The enemies die with no killer named, and the cleared wave still wins at level 0.
        match.KillEnemies(killer: null);
        Assert.True(match.Game.isWinQuickPlay);
        Assert.True(match.Game.callingEndGame);
        match.StepSeconds(3f);
        Assert.False(match.Game.inGameplay);
        Assert.Equal(1, match.Game.GameSessionLevel);
    }

    [Fact]
    public void At_level_23_a_wave_of_kills_is_not_enough_and_the_next_wave_slides_in_slowly()
    {
        using var match = new MatchFixture(level: 23);
        match.StartFight();
        var firstArena = match.Game.playingMap;
        match.KillEnemies(match.Human);
        Assert.False(match.Game.isWinQuickPlay);
        // The wave's kills bring 300 points, which is below the target of level 23, so the match
        // continues with another wave.
        Assert.Equal(300f, match.Game.gameSession!.currentLevelPoint);
        match.Step();
        // The physics step is halved along with the time scale. Both must return to normal
        // together, or the next wave would run with the wrong step.
        Assert.Equal((0.5f, 1f / 120f), (Time.TimeScale, Time.PhysicsStep));
        match.StepSeconds(0.95f);
        // These two checks bracket the end of the slow motion: still on after 0.95 s more, over
        // 0.1 s later.
        Assert.Equal(0.5f, Time.TimeScale);
        match.StepSeconds(0.1f);
        Assert.Equal((1f, 1f / 60f), (Time.TimeScale, Time.PhysicsStep));
        match.StepSeconds(1f);
        // By now the new arena has replaced the old one and the fighters, including those killed,
        // are alive again and near its spawn points.
        Assert.NotSame(firstArena, match.Game.playingMap);
        Assert.All(match.Game.players, p => Assert.True(p!.isAlive));
        for (var i = 0; i < 4; i++)
        {
            var spawn = match.Game.playingMap!.spawnPosition[i].Transform.Position;
            Assert.True(Vec3.Distance(spawn, match.Game.players[i]!.mainRig!.Position) < 1.5f, $"stickman {i} arrived on its spawn point");
        }
        Assert.Equal(1, match.Human.waves);
    }

    [Fact]
    public void The_hud_shows_the_points_toward_the_level_and_the_humans_health_and_a_new_match_fills_them_afresh()
    {
        using var match = new MatchFixture(level: 23);
        match.StartFight();
        var hud = match.Game.ingameUI!;
        var session = match.Game.gameSession!;
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(match.Game.playerColors[i], hud.lbName[i].Color));

        match.Kill(match.Enemies.First(), match.Human);
        var health = match.Human.characterHealth!;
        StickmanState.SetSinceDamage(health, 1f);
        health.TakeDamage(30f, null, false);

        // One kill fills the level bar by the reward for a kill over the level's target; the
        // health bar is current over maximum health.
        Assert.Equal(session.killReward / session.GetLevelTarget(), hud.sprLevelProgress!.FillAmount, 5);
        Assert.Equal(health.currentHealth / health.maxHealth, hud.sprHealth!.FillAmount, 5);
        // Without this, a hit that did no damage would leave both sides of the line above at 1 and
        // pass unnoticed.
        Assert.True(hud.sprHealth.FillAmount < 1f);

        match.Game.StartNewGame();

        // The bars are read without a step, so the new match must reset them itself and not wait
        // for a later frame.
        Assert.Equal((0f, 1f), (hud.sprLevelProgress.FillAmount, hud.sprHealth.FillAmount));
    }

    [Fact]
    public void The_enemies_go_for_the_human_when_the_fight_starts()
    {
        using var match = new MatchFixture(level: 0);
        match.StartFight();
        // Their first choice, once their start delay is over: a hit taken later (a fighter landing on another from a ledge) may turn them on its giver.
        match.StepSeconds(BrainTuning.StartDelay + HeadlessScene.FrameTime);
        Assert.All(match.Enemies, enemy => Assert.Same(match.Human, enemy.GetComponent<AIController>()!.targetEnemy));
    }

    [Fact]
    public void Deaths_are_ignored_while_the_match_ends()
    {
        using var match = new MatchFixture(level: 0);
        match.StartFight();
        match.Kill(match.Human, null);
        // The revive decision comes half a second after the death, so at 0.6 s there can be an
        // offer to decline.
        match.StepSeconds(0.6f);
        match.Game.watchToContinue?.NoThanks();
        // The decline is a decision: the match takes it with the next frame's input.
        match.Step();
        Assert.True(match.Game.callingEndGame);
        var points = match.Game.gameSession!.currentLevelPoint;
        // The human is named as the killer, which would normally earn points, so an unchanged
        // score shows that the deaths were ignored.
        match.KillEnemies(match.Human);
        Assert.Equal(points, match.Game.gameSession.currentLevelPoint);
        Assert.False(match.Game.isWinQuickPlay);
    }

    [Fact]
    public void Spawn_points_are_lowered_to_two_and_a_half()
    {
        using var match = new MatchFixture();
        match.StartFight();
        // The small allowance is for float rounding at the ceiling.
        Assert.All(match.Game.playingMap!.spawnPosition, point => Assert.True(point.Transform.Position.Y <= MatchSetup.SpawnCeiling + 1e-4f));
    }

    [Theory]
    [InlineData("pre-match")]
    [InlineData("countdown")]
    [InlineData("fight")]
    [InlineData("wave change")]
    [InlineData("revive wait")]
    [InlineData("ending")]
    public void Returning_to_the_menu_from_any_phase_leaves_no_match_behind(string phase)
    {
        using var match = new MatchFixture(level: 23);
        if (phase == "pre-match")
        {
            match.Game.LoadGameplay(Game.GameplayMode.QuickPlay, -1);
            match.Step();
        }
        else if (phase == "countdown")
        {
            match.Game.LoadGameplay(Game.GameplayMode.QuickPlay, -1);
            match.Game.TouchToStartGame();
            match.StepSeconds(1f);
        }
        else
        {
            match.StartFight();
            // The wave change is left 0.3 s after the last kill. The revive wait also stops at 0.3
            // s, inside its half-second delay, while the ending case runs on for a full second.
            if (phase == "wave change") match.KillEnemies(match.Human);
            if (phase is "revive wait" or "ending") match.Kill(match.Human, null);
            match.StepSeconds(phase == "ending" ? 1f : 0.3f);
        }

        match.Game.LoadMenu(false);
        match.StepSeconds(1f);
        // The menu's showcase fight has stickmen, an arena and weapons of its own.
        var showcase = (MenuVisualEffectController)match.Game.visualEffect!;
        // A showcase object either sits under the menu's effect controller or is one of the
        // weapons that controller lists as created; anything else would be left over from the
        // match.
        bool Showcased(SceneObject o) => o.GetComponentInParent<MenuVisualEffectController>() != null || showcase.weaponCreated.Any(w => w.Weapon.Object == o);
        Assert.DoesNotContain(match.Scene.Objects, o => (o.GetComponent<CharacterInformation>() != null || o.GetComponent<Map>() != null) && !Showcased(o));
        // Inactive weapons and crates are allowed to remain, unlike stickmen and arenas, which
        // must be gone altogether.
        Assert.DoesNotContain(match.Scene.Objects, o => o.ActiveInHierarchy && (o.GetComponent<Weapon>() != null || o.GetComponent<BombCrate>() != null) && !Showcased(o));
        // A sequence still owned by the match could act on the menu later, and a slow-motion time
        // scale would carry over into it.
        Assert.Equal(0, match.Scene.Sequences.CountOwnedBy(match.Game));
        Assert.Equal((1f, 1f / 60f), (Time.TimeScale, Time.PhysicsStep));
        Assert.False(match.Game.revive.alreadyShowRespawn && match.Game.inGameplay);
    }

    [Fact]
    public void Drops_land_at_0_18_and_36_seconds_of_a_40_second_fight()
    {
        using var match = new MatchFixture(level: 23);
        match.StartFight();
        var drops = new List<float>();
        IssuedWeapon? latest = null;
        var start = Time.GameTime;
        for (var frame = 0; frame < 40 * 60; frame++)
        {
            match.Step();
            IssuedWeapon? first = match.Game.drops.previousSpawn.Count > 0 ? match.Game.drops.previousSpawn[0] : null;
            // A drop is noticed when the first entry of previousSpawn changes to another weapon.
            // An empty list is not a drop, and latest keeps its value through it.
            if (first != null && first != latest) drops.Add(Time.GameTime - start);
            latest = first ?? latest;
            // Health is refilled every frame so that nobody dies and ends the wave before the 40
            // seconds are up.
            foreach (var player in match.Game.players) Stickman.StickmanState.SetHealth(player!.characterHealth!, 1000f);
        }
        Assert.Equal(3, drops.Count);
        Assert.InRange(drops[0], 0f, 0.1f);
        Assert.InRange(drops[1], 17.9f, 18.1f);
        Assert.InRange(drops[2], 35.9f, 36.1f);
    }

    [Fact]
    public void A_crate_rain_wave_of_30_seconds_drops_17_crates()
    {
        using var match = new MatchFixture(level: 23);
        // The chance is set before the fight starts, so that this wave is certain to be a crate
        // rain.
        match.Game.crateRainChance = 100f;
        match.StartFight();
        // Thirty seconds of game time: the blasts' heavy blows hold it still for a few frames each.
        var clock = match.Game.Scene.Clock;
        var start = clock.GameTime;
        // The loop follows the game clock and not a frame count, with a small margin so that float
        // error does not add a frame.
        while (clock.GameTime - start < 30f - 1e-3f)
        {
            match.Step();
            foreach (var player in match.Game.players) Stickman.StickmanState.SetHealth(player!.characterHealth!, 1000f);
        }
        // One entry per crate dropped, a kept crate dropped again included: a crate lives its fuse and its blast, then falls again.
        Assert.Equal(17, match.Game.drops.createdBox.Count);
        // The list has 17 entries but at most 7 different crates, so crates must be used again.
        Assert.InRange(match.Game.drops.createdBox.Distinct().Count(), 1, 7);
    }

    [Fact]
    public void The_taunts_and_the_end_texts_are_the_games_own()
    {
        // The order counts too: each key in Taunts must give the text at the same place in this
        // list.
        Assert.Equal(["Good!", "You got'em", "Get rekt", "Next! Please", "Too Easy", "I want more!", "Look at me!", "Master of stickman"], WaveChange.Taunts.Select(Texts.Get));
    }

    [Fact]
    public void The_revive_is_offered_once_per_wave_with_an_advert_and_never_after_a_fall()
    {
        using var match = new MatchFixture(level: 23);
        match.StartFight();
        Assert.True(MediationBridge.instance!.AvailableReward(), "the house network has a rewarded advert ready");
        match.Kill(match.Human, null);
        // The kill's hit-stop first: its frames stand still.
        match.StepSeconds(CharacterHealth.KillStop + 0.4f);
        // The hit-stop and 0.4 s have passed, just short of the decision; the next 0.2 s carry the
        // time beyond it.
        Assert.False(match.Game.revive.alreadyShowRespawn, "the decision waits half a second");
        match.StepSeconds(0.2f);
        Assert.True(match.Game.watchToContinue!.CheckIfPanelIsOpen());
        // The fighters stay frozen while the offer is open, and are released once the revive is
        // paid for.
        Assert.All(match.Game.players, p => Assert.True(p!.freeze));

        match.Game.watchToContinue.PayGoldToRevive();
        match.Step();
        // This holds whether or not the starting balance covers the cost. The exact price is
        // checked below, from a known balance of 5000.
        Assert.True(match.Human.isAlive || PersistentData.Coin < WatchVideoContinue.ReviveCost);
        PersistentData.Coin = 5000;
        match.Game.watchToContinue.PayGoldToRevive();
        match.Step();
        Assert.True(match.Human.isAlive);
        Assert.Equal(5000 - WatchVideoContinue.ReviveCost, PersistentData.Coin);
        Assert.All(match.Game.players, p => Assert.False(p!.freeze));

        // Past the revive's five seconds of immortality.
        match.StepSeconds(Controller.ImmortalDuration + 0.2f);
        // The fight goes on during the wait, so the human may already have died by then.
        if (match.Human.isAlive) match.Kill(match.Human, null);
        match.StepSeconds(CharacterHealth.KillStop + 0.6f);
        Assert.False(match.Game.watchToContinue.CheckIfPanelIsOpen(), "one offer per wave");
        Assert.True(match.Game.callingEndGame);
    }

    /// <summary>
    /// Each case blocks the revive for one reason: a fall with an advert ready, or a death in the
    /// arena with adverts failing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_revive_after_a_fall_below_minus_ten_or_without_an_advert(bool fall)
    {
        using var match = new MatchFixture(level: 23, advertsFail: !fall);
        match.StartFight();
        Assert.Equal(fall, MediationBridge.instance!.AvailableReward());
        if (fall) match.Human.tweener!.PlaceAt(match.Human.Object.Transform.Position + Vec3.Down * 30f);
        // The step lets the match run a frame with the human far below the arena before the death
        // is dealt.
        match.Step();
        match.Kill(match.Human, null);
        match.StepSeconds(0.6f);
        Assert.False(match.Game.watchToContinue!.CheckIfPanelIsOpen());
        Assert.True(match.Game.callingEndGame);
    }

    [Fact]
    public void A_revive_after_every_enemy_died_meanwhile_closes_the_wave()
    {
        using var match = new MatchFixture(level: 0);
        match.StartFight();
        match.Kill(match.Human, null);
        match.StepSeconds(0.6f);
        // The wave is emptied while the revive offer is still undecided, so paying brings the
        // human back to a fight with no enemies left.
        match.KillEnemies(null);
        PersistentData.Coin = 2000;
        match.Game.watchToContinue!.PayGoldToRevive();
        match.Step();
        // The enemies fell while the human lay dead, so they earned no points: the next wave comes.
        Assert.Equal(MatchPhase.WaveChange, match.Game.Phase);
    }

    [Fact]
    public void The_coin_counter_follows_the_balance_in_the_menu_and_hides_in_the_fight()
    {
        using var match = new MatchFixture();
        var counter = match.Scene.FindComponent<ShopCoinUI>()!;
        PersistentData.Coin = 1234;
        // 1234 / 15 = 82 a frame: 15 steps reach 1230, the 16th stops at the balance.
        match.Step(ShopCoinUI.CountFrames + 1);
        Assert.Equal("1234", counter.lbCoin!.Text);
        match.StartFight();
        // The counter is read right after the call here and after LoadMenu, so it must hide and
        // show at once, not on a later frame.
        Assert.False(counter.Object.ActiveSelf);
        match.Game.LoadMenu(false);
        Assert.True(counter.Object.ActiveSelf);
    }
}
