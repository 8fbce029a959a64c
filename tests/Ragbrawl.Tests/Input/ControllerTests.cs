namespace Ragbrawl.Tests.Input;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;
using Ragbrawl.Tests.Support;

public class ControllerTests
{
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
        rig.Controller.LeftPress();
        rig.StepSeconds(0.3f);
        rig.Controller.RightPress();
        rig.Controller.LeftRelease();
        Assert.True(rig.Controller.rightDown);
        Assert.False(rig.Controller.leftDown);
        Assert.Equal(Controller.HeldColor, rig.Controller.RightButton!.Color);
        Assert.Equal(ColorRgba.White, rig.Controller.LeftButton!.Color);

        var z = rig.Player.mainRig!.Position.Z;
        rig.StepSeconds(0.8f);
        Assert.True(rig.Controller.rotation!.lookingRight);
        Assert.True(rig.Player.mainRig.Position.Z < z - 0.5f, "runs toward −z, the right of the screen");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_two_opponents_at_equal_distance_the_earlier_in_the_list_is_aimed_at(bool swapped)
    {
        using var rig = new ControlsRig(3f, -3f);
        FreezeAll(rig);
        rig.Player.mainRig!.Position = Vec3.InPlane(1f, 0f);
        rig.Opponent(1).mainRig!.Position = Vec3.InPlane(1f, 3f);
        rig.Opponent(2).mainRig!.Position = Vec3.InPlane(1f, -3f);
        if (swapped) (rig.Game.players[1], rig.Game.players[2]) = (rig.Game.players[2], rig.Game.players[1]);
        rig.Step(2);
        var target = rig.Player.aimHelper!.aimTarget!.Transform.Position;
        Assert.Equal(swapped ? -3f : 3f, target.Z, 3);
        Assert.Equal(1f, target.Y, 3);
    }

    [Fact]
    public void The_nearest_living_opponent_is_aimed_at_and_the_dead_are_skipped()
    {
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
        rig.Controller.Jump();
        Assert.Equal(0f, info.sinceJumped);
        Assert.Equal(1, info.jumpTick);

        rig.StepSeconds(0.25f);
        Assert.False(info.isGrounded);
        rig.Controller.Jump();
        Assert.Equal(0f, info.sinceJumped);
        Assert.Equal(0, info.jumpTick);

        rig.StepSeconds(0.1f);
        rig.Controller.Jump();
        Assert.NotEqual(0f, info.sinceJumped);
    }

    [Theory]
    [InlineData(0, false)] // never jumped, or the air jump already spent
    [InlineData(1, true)]  // the air jump of the last ground jump is still there
    public void Past_the_grace_time_only_an_unspent_air_jump_lifts_off(int jumpTick, bool jumps)
    {
        using var rig = new ControlsRig();
        rig.StepSeconds(1f);
        var info = rig.Player;
        Stickman.StickmanState.Airborne(info, 0.25f, jumpTick);
        rig.Controller.Jump();
        Assert.Equal(jumps, info.sinceJumped == 0f);
    }

    [Fact]
    public void Jump_attack_throw_and_power_ups_do_nothing_while_control_is_off()
    {
        using var rig = new ControlsRig();
        rig.StepSeconds(0.5f);
        rig.Controller.HideController(false);
        Prefs.SetInt(Storage.instance!.powerUps[0].PrefKey, 2);
        rig.Controller.Jump();
        rig.Controller.UseHealthPowerUp();
        rig.Controller.OnHoldButtonAttack();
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
        rig.Controller.UseFreezePowerUp();
        Assert.True(rig.Opponent(1).freeze && rig.Opponent(2).freeze);
        Assert.False(rig.Player.freeze, "the caster stays free");

        rig.StepSeconds(2f);
        rig.Controller.UseFreezePowerUp();
        rig.StepSeconds(2.5f);
        Assert.True(rig.Opponent(1).freeze && rig.Opponent(2).freeze, "4.5 s after the first use, 2.5 s after the second");
        rig.StepSeconds(0.6f);
        Assert.False(rig.Opponent(1).freeze || rig.Opponent(2).freeze);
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

        rig.Controller.UseHealthPowerUp();
        rig.Step();
        Assert.Equal((stock, coins), (heal.Amount, PersistentData.Coin));
        Assert.Contains(SoundCatalog.Denied, audio.Played);
        var overlay = rig.Scene.FindComponent<ControlOverlay>()!;
        Assert.True(overlay.powerUpIcons[0]!.Alpha < 1f, "dimmed at full health");

        Stickman.StickmanState.SetHealth(rig.Player.characterHealth!, 40f);
        rig.Step();
        Assert.Equal(1f, overlay.powerUpIcons[0]!.Alpha);
        rig.Controller.UseHealthPowerUp();
        Assert.Equal(100f, rig.Player.characterHealth!.currentHealth);
        Assert.Equal(Math.Max(0, stock - 1), heal.Amount);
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
        Assert.Equal(300, heal.price);
        heal.Amount = stock;
        PersistentData.Coin = coins;
        var health = rig.Player.characterHealth!;
        Stickman.StickmanState.SetHealth(health, 40f);

        rig.Controller.UseHealthPowerUp();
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
        weapon.currentAmmo = 12;
        rig.Step(2);
        Assert.Equal("12", rig.Controller.lbAmountAmmo.Text);
        rig.Controller.ThrowWeapon();
        rig.Step(2);
        Assert.Equal("∞", rig.Controller.lbAmountAmmo.Text);
    }

    [Fact]
    public void Revive_brings_the_player_back_at_full_health_immortal_with_control_on()
    {
        using var rig = new ControlsRig();
        rig.StepSeconds(0.5f);
        var health = rig.Player.characterHealth!;
        health.Die(null);
        rig.Controller.HideController(false);
        rig.Step();
        rig.Controller.Revive();
        Assert.True(rig.Player.isAlive);
        Assert.Equal(health.maxHealth, health.currentHealth);
        Assert.False(health.CanTakeDamage);
        Assert.True(rig.Controller.canControl);
        rig.StepSeconds(5.1f);
        Assert.True(health.CanTakeDamage);
    }
}
