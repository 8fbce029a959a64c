/*
 * Checks how player input turns into running, aiming, jumping, attacking and power-ups, on a
 * headless arena built by ControlsRig. A test usually sets up state directly (positions, health,
 * stock or coins), gives input through the rig's controls or a scripted source, then steps frames,
 * because input takes effect only when a frame runs. The player sits in slot 0 of the match's list
 * and the opponents follow in the order of their z arguments. Right is toward −z throughout, so
 * running right lowers Z.
 */
namespace Ragbrawl.Tests.Input;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;
using Ragbrawl.Tests.Arms;
using Ragbrawl.Tests.Support;

public class ControllerTests
{
    /// <summary>
    /// Freezes the player as well as the opponents, so that bodies hold their places while the aim
    /// tests run frames. The list can have empty slots, hence the null check.
    /// </summary>
    private static void FreezeAll(ControlsRig rig)
    {
        foreach (var info in rig.Game.players)
            info?.Freeze(true);
    }

    [Fact]
    public void Pressing_right_while_left_is_held_turns_to_running_right_and_the_late_left_release_changes_nothing()
    {
        using var rig = new ControlsRig();
        rig.StepSeconds(0.5f);
        rig.Controls.LeftPress();
        rig.StepSeconds(0.3f);
        // Both calls happen before the next frame, so a single step has to settle them. The late
        // release must clear left only and leave the newer direction running.
        rig.Controls.RightPress();
        rig.Controls.LeftRelease();
        rig.Step();
        Assert.True(rig.Controller.rightDown);
        Assert.False(rig.Controller.leftDown);
        Assert.Equal(Controller.HeldColor, rig.Controller.RightButton!.Color);
        Assert.Equal(ColorRgba.White, rig.Controller.LeftButton!.Color);

        var z = rig.Player.mainRig!.Position.Z;
        rig.StepSeconds(0.8f);
        Assert.True(rig.Controller.rotation!.lookingRight);
        Assert.True(rig.Player.mainRig.Position.Z < z - 0.5f, "runs toward −z, the right of the screen");
    }

    [Fact]
    public void The_controller_takes_one_frame_per_frame_from_its_source_and_only_obeys_that()
    {
        var rig = new ControlsRig();
        var source = new ScriptedSource();
        rig.Controller.source = source;
        rig.StepSeconds(0.5f);
        // Frames were already taken during the half second above, so the check below compares
        // against this count: 30 more steps must take exactly 30 more frames.
        var taken = source.Taken;
        var z = rig.Player.mainRig!.Position.Z;

        // The keys no longer reach the player: only the source does.
        rig.Keys.Hold("A");
        // The sign follows the Z axis, so −1 is right and sets rightDown.
        source.Run = -1;
        source.Held = InputButtons.Attack;
        rig.Step(30);
        Assert.Equal(taken + 30, source.Taken);
        Assert.True(rig.Controller.rightDown && rig.Controller.holdAttack);
        Assert.True(rig.Player.mainRig.Position.Z < z - 0.3f, "ran right");

        source.Run = 0;
        source.Held = InputButtons.None;
        // Pressed carries the jump for this frame although Held is empty, which shows that a jump
        // needs no held button.
        source.Pressed = InputButtons.Jump;
        rig.Step();
        Assert.False(rig.Controller.rightDown || rig.Controller.leftDown || rig.Controller.holdAttack);
        Assert.True(rig.Player.sinceJumped < 0.02f, "jumped on the pressed frame");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_two_opponents_at_equal_distance_the_earlier_in_the_list_is_aimed_at(bool swapped)
    {
        using var rig = new ControlsRig(3f, -3f);
        FreezeAll(rig);
        // Exact positions replace the spawned ones, so both opponents are precisely 3 units away
        // and distance cannot decide.
        rig.Player.mainRig!.Position = Vec3.InPlane(1f, 0f);
        rig.Opponent(1).mainRig!.Position = Vec3.InPlane(1f, 3f);
        rig.Opponent(2).mainRig!.Position = Vec3.InPlane(1f, -3f);
        // Swaps the list entries but leaves the bodies where they are, so only the order changes:
        // the target moves from z 3 to z −3. It has to follow the positioning, because Opponent
        // looks up the slot at the time of the call.
        if (swapped) (rig.Game.players[1], rig.Game.players[2]) = (rig.Game.players[2], rig.Game.players[1]);
        rig.Step(2);
        var target = rig.Player.aimHelper!.aimTarget!.Transform.Position;
        Assert.Equal(swapped ? -3f : 3f, target.Z, 3);
        Assert.Equal(1f, target.Y, 3);
    }

    [Fact]
    public void The_nearest_living_opponent_is_aimed_at_and_the_dead_are_skipped()
    {
        // The nearer opponent, 2 units away, is second in the list, so picking simply the first
        // living one would fail here. Once it is dead the aim has to go to the one 6 units away.
        using var rig = new ControlsRig(6f, -2f);
        FreezeAll(rig);
        rig.Step(2);
        Assert.Equal(rig.Opponent(2).mainRig!.Position, rig.Player.aimHelper!.aimTarget!.Transform.Position);
        rig.Opponent(2).MarkDead();
        rig.Step(2);
        Assert.Equal(rig.Opponent(1).mainRig!.Position, rig.Player.aimHelper.aimTarget.Transform.Position);
    }

    [Theory]
    [InlineData(true, -10f)]
    [InlineData(false, 10f)]
    public void With_no_living_opponent_the_aim_sits_ten_units_ahead_along_the_facing(bool lookingRight, float expectedZ)
    {
        using var rig = new ControlsRig(-3f);
        rig.Opponent(1).MarkDead();
        rig.Controller.rotation!.SetLookingRight(lookingRight);
        rig.Step(2);
        var aim = rig.Player.aimHelper!;
        // Measured from the aim's own origin and not from the body, so the expected offset is
        // exactly 10 along Z and 0 in height.
        var offset = aim.aimTarget!.Transform.Position - aim.aimPosition!.Transform.Position;
        Assert.Equal(0f, offset.Y, 3);
        Assert.Equal(expectedZ, offset.Z, 3);
    }

    [Fact]
    public void A_jump_0_15_s_after_leaving_the_ground_is_a_ground_jump_and_grants_exactly_one_air_jump()
    {
        using var rig = new ControlsRig();
        rig.StepSeconds(1f);
        var info = rig.Player;
        // Walked off a ledge 0.15 s ago, never jumped.
        Stickman.StickmanState.Airborne(info, 0.15f, 0);
        rig.Press(InputButtons.Jump);
        // The jump sets the timer to zero and the same frame then adds its own length, so one
        // frame time means that the jump happened on this very press.
        Assert.Equal(HeadlessScene.FrameTime, info.sinceJumped, 4);
        // jumpTick counts the air jumps still available. It was 0 before the press, so the 1 comes
        // from the ground jump.
        Assert.Equal(1, info.jumpTick);

        // The body is still in the air, so the next press can only succeed as the air jump, which
        // takes jumpTick from 1 to 0.
        rig.StepSeconds(0.25f);
        Assert.False(info.isGrounded);
        rig.Press(InputButtons.Jump);
        Assert.Equal(HeadlessScene.FrameTime, info.sinceJumped, 4);
        Assert.Equal(0, info.jumpTick);

        // With no jump left the timer just runs on: 0.1 s plus the frames of the two presses is
        // above 0.1, whereas a third jump would put it back to one frame.
        rig.StepSeconds(0.1f);
        rig.Press(InputButtons.Jump);
        Assert.True(info.sinceJumped > 0.1f, "no third jump");
    }

    [Theory]
    [InlineData(0, false)] // never jumped, or the air jump already spent
    [InlineData(1, true)]  // the air jump of the last ground jump is still there
    public void Past_the_grace_time_only_an_unspent_air_jump_lifts_off(int jumpTick, bool jumps)
    {
        using var rig = new ControlsRig();
        rig.StepSeconds(1f);
        var info = rig.Player;
        // 0.25 s is past the grace time, while the 0.15 s of the test above is within it. From
        // here the result depends on jumpTick alone.
        Stickman.StickmanState.Airborne(info, 0.25f, jumpTick);
        rig.Press(InputButtons.Jump);
        Assert.Equal(jumps, info.sinceJumped < 0.02f);
    }

    [Fact]
    public void Jump_attack_throw_and_power_ups_do_nothing_while_control_is_off()
    {
        using var rig = new ControlsRig();
        rig.StepSeconds(0.5f);
        rig.Controller.HideController(false);
        Prefs.SetInt(Storage.instance!.powerUps[0].PrefKey, 2);
        // The attack is held and the jump and heal are tapped, so both kinds of input are offered
        // to a controller that is switched off. The half second that follows gives a delayed
        // effect time to show.
        rig.Controls.AttackPress();
        rig.Controls.Tap(InputButtons.Jump | InputButtons.Heal);
        rig.StepSeconds(0.5f);
        Assert.NotEqual(0f, rig.Player.sinceJumped);
        Assert.Equal(2, Storage.instance.powerUps[0].Amount);
        Assert.True(rig.Player.characterFighting!.sincePunch > 1f, "no punch");
        Assert.True(rig.Controller.overlay!.ActiveSelf, "hidden by the match without selfHide: the overlay stays");
    }

    [Fact]
    public void A_freeze_used_during_a_freeze_restarts_the_three_seconds()
    {
        using var rig = new ControlsRig(3f, -3f);
        rig.StepSeconds(0.5f);
        rig.Press(InputButtons.Freeze);
        Assert.True(rig.Opponent(1).freeze && rig.Opponent(2).freeze);
        Assert.False(rig.Player.freeze, "the caster stays free");

        // Without a restart the first freeze would end at 3 s. The checks come at about 4.5 s,
        // when the second freeze is 2.5 s old and must still hold, and at about 5.1 s, when it is
        // 3.1 s old and must be over.
        rig.StepSeconds(2f);
        rig.Press(InputButtons.Freeze);
        rig.StepSeconds(2.5f);
        Assert.True(rig.Opponent(1).freeze && rig.Opponent(2).freeze, "4.5 s after the first use, 2.5 s after the second");
        rig.StepSeconds(0.6f);
        Assert.False(rig.Opponent(1).freeze || rig.Opponent(2).freeze);
        // The second use costs a unit of stock even though the opponents were already frozen.
        Assert.Equal(PrefKeys.PowerUpAmountDefault - 2, Storage.instance!.powerUps[(int)PowerUpType.Freeze].Amount);
    }

    [Theory]
    [InlineData(2, 500)] // from stock
    [InlineData(0, 500)] // with coins
    public void A_heal_at_full_health_spends_nothing_dims_its_button_and_only_blips(int stock, int coins)
    {
        using var rig = new ControlsRig();
        var audio = RecordingAudio.On(rig.Scene);
        rig.Step();
        var heal = Storage.instance!.powerUps[(int)PowerUpType.Heal];
        heal.Amount = stock;
        PersistentData.Coin = coins;
        rig.Step();

        rig.Press(InputButtons.Heal);
        Assert.Equal((stock, coins), (heal.Amount, PersistentData.Coin));
        Assert.Contains(SoundCatalog.Denied, audio.Played);
        var overlay = rig.Scene.FindComponent<ControlOverlay>()!;
        Assert.True(overlay.powerUpIcons[0]!.Alpha < 1f, "dimmed at full health");

        // Lost health makes the same button usable again. The frame after it lets the overlay
        // refresh its icon before the alpha is read.
        Stickman.StickmanState.SetHealth(rig.Player.characterHealth!, 40f);
        rig.Step();
        Assert.Equal(1f, overlay.powerUpIcons[0]!.Alpha);
        rig.Press(InputButtons.Heal);
        Assert.Equal(100f, rig.Player.characterHealth!.currentHealth);
        // A stock of 2 drops to 1. A stock of 0 stays at 0, because that heal is paid with coins.
        Assert.Equal(Math.Max(0, stock - 1), heal.Amount);
    }

    [Theory]
    [InlineData(PowerUpType.Heal)]
    [InlineData(PowerUpType.Immortal)]
    [InlineData(PowerUpType.Freeze)]
    public void A_power_up_out_of_stock_and_out_of_reach_shows_its_price_in_red_and_a_press_shakes_it_with_a_soft_sound(PowerUpType type)
    {
        using var rig = new ControlsRig();
        var audio = RecordingAudio.On(rig.Scene);
        rig.Step();
        var powerUp = Storage.instance!.powerUps[(int)type];
        powerUp.Amount = 0;
        // Leaves the player 200 coins short whatever the price is, so the test does not depend on
        // catalog prices.
        PersistentData.Coin = powerUp.price - 200;
        // At full health a heal is refused for that reason alone. Lowering it leaves the missing
        // coins as the only cause.
        Stickman.StickmanState.SetHealth(rig.Player.characterHealth!, 40f);
        rig.Step();
        var overlay = rig.Scene.FindComponent<ControlOverlay>()!;
        var i = (int)type;
        Assert.True(overlay.priceTags[i]!.Object.ActiveInHierarchy);
        Assert.Equal(UIPalette.Red, overlay.lbPrices[i]!.Color);
        Assert.True(overlay.powerUpIcons[i]!.Alpha < 1f);

        // Clicks the real on-screen button, found by the name of its parent object, so the path
        // from button to fight is covered too. Renaming those objects makes First throw.
        overlay.controller!.Object.GetComponentsInChildren<UIButton>().First(b => b.Object.Parent?.Name == "PowerUp" + i).Click();
        // A tap reaches the fight with the next frame's input.
        rig.Step();
        Assert.Equal(powerUp.price - 200, PersistentData.Coin);
        Assert.Equal(40f, rig.Player.characterHealth!.currentHealth);
        Assert.True(overlay.powerUpShakes[i]!.IsShaking);
        Assert.Contains(SoundCatalog.Denied, audio.Played);
    }

    [Theory]
    [InlineData(0, 300, 0, true)]   // coins equal to the price: all of them spent
    [InlineData(0, 299, 299, false)] // one short: nothing happens
    [InlineData(2, 500, 500, true)] // stock first: coins untouched
    public void Heal_is_paid_from_stock_else_with_exactly_its_price(int stock, int coins, int coinsAfter, bool heals)
    {
        using var rig = new ControlsRig();
        rig.Step();
        var heal = Storage.instance!.powerUps[(int)PowerUpType.Heal];
        // The coin amounts in the rows above are chosen around this price. If the catalog changes,
        // this line fails first and points to the cause.
        Assert.Equal(300, heal.price);
        heal.Amount = stock;
        PersistentData.Coin = coins;
        var health = rig.Player.characterHealth!;
        Stickman.StickmanState.SetHealth(health, 40f);

        rig.Press(InputButtons.Heal);
        Assert.Equal(coinsAfter, PersistentData.Coin);
        Assert.Equal(Math.Max(0, stock - 1), heal.Amount);
        Assert.Equal(heals ? health.maxHealth : 40f, health.currentHealth);
    }

    [Fact]
    public void The_ammunition_label_reads_infinity_unarmed_and_the_count_while_armed()
    {
        using var rig = new ControlsRig();
        rig.Step(2);
        Assert.Equal("∞", rig.Controller.lbAmountAmmo!.Text);

        var weapon = WeaponSpawner.Spawn(0, rig.Player, rig.Player.mainRig!.Position, forcePick: true, level: 0)!;
        rig.Step();
        // A count set by hand keeps the expected label independent of the weapon's own ammunition.
        ArmsState.SetAmmo(weapon, 12);
        rig.Step(2);
        Assert.Equal("12", rig.Controller.lbAmountAmmo.Text);
        rig.Press(InputButtons.Throw);
        rig.Step();
        Assert.Equal("∞", rig.Controller.lbAmountAmmo.Text);
    }

    [Fact]
    public void Revive_brings_the_player_back_at_full_health_immortal_with_control_on()
    {
        using var rig = new ControlsRig();
        rig.StepSeconds(0.5f);
        var health = rig.Player.characterHealth!;
        health.Die(null);
        // Control is switched off first, so that canControl being true afterwards can only come
        // from Revive.
        rig.Controller.HideController(false);
        rig.Step();
        rig.Controller.Revive();
        Assert.True(rig.Player.isAlive);
        Assert.Equal(health.maxHealth, health.currentHealth);
        Assert.False(health.CanTakeDamage);
        Assert.True(rig.Controller.canControl);
        // The protection is temporary: damage is refused right after the revival and must be
        // possible again 5.1 s later.
        rig.StepSeconds(5.1f);
        Assert.True(health.CanTakeDamage);
    }
}
