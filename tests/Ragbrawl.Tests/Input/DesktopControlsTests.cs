/*
 * Feeds raw keys, mouse and touches into the headless arena and checks what arrives at the
 * controller and the player's body. Input set on rig.Keys is replayed into each frame and stays
 * down until it is released or lifted, so a test must end its own presses. On-screen buttons are
 * hit by converting their screen coordinates to window pixels with ControlsRig.Pixels.
 */
namespace Ragbrawl.Tests.Input;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;

public class DesktopControlsTests
{
    [Fact]
    public void Holding_right_for_a_second_then_jump_then_three_attacks_runs_lifts_and_punches_three_times()
    {
        using var rig = new ControlsRig(-8f);
        rig.StepSeconds(1f);
        var body = rig.Player.mainRig!;
        var start = body.Position;

        rig.Keys.Hold("D");
        rig.StepSeconds(1f);
        rig.Keys.Release("D");
        rig.Step();
        Assert.True(body.Position.Z < start.Z - 1f, $"ran right: z {start.Z:0.00} → {body.Position.Z:0.00}");
        rig.StepSeconds(0.5f);

        var standingY = body.Position.Y;
        var highest = standingY;
        rig.Keys.Hold("Space");
        for (var i = 0; i < 30; i++)
        {
            rig.Step();
            // Space is let go after three frames, and the loop goes on to record the highest
            // point, since the body may already be falling when the 30 frames end.
            if (i == 2) rig.Keys.Release("Space");
            highest = MathF.Max(highest, body.Position.Y);
        }
        Assert.True(highest > standingY + 0.5f, $"lifted off: {standingY:0.00} → {highest:0.00}");
        rig.StepSeconds(1.5f);

        var fighting = rig.Player.characterFighting!;
        var punches = 0;
        var last = fighting.sincePunch;
        for (var attack = 0; attack < 3; attack++)
        {
            rig.Keys.Hold("J");
            for (var i = 0; i < 45; i++)
            {
                rig.Step();
                if (i == 3) rig.Keys.Release("J");
                // sincePunch grows from frame to frame and falls back when a punch starts, so each
                // drop counts as one. J stays down for four frames per attack and must still give
                // a single punch.
                if (fighting.sincePunch < last) punches++;
                last = fighting.sincePunch;
            }
        }
        Assert.Equal(3, punches);
    }

    [Fact]
    public void The_left_mouse_button_presses_on_screen_buttons_there_and_attacks_anywhere_else()
    {
        using var rig = new ControlsRig();
        rig.StepSeconds(1f);
        // The point lies on the jump button: (338, −262) becomes pixel (978, 622), as x gains 640
        // and y is taken from 360.
        var (jumpX, jumpY) = ControlsRig.Pixels(new Vec2(338f, -262f));
        // A mouse click needs both parts, the pointer for its position and the MouseLeft key for
        // the attack binding. Over a button, the pointer must win and the key must not attack.
        rig.Keys.Pointer(0, jumpX, jumpY, down: true);
        rig.Keys.Hold("MouseLeft");
        rig.Step(2);
        // Compared at one decimal, so a jump that is a frame or two old still counts as zero.
        Assert.Equal(0f, rig.Player.sinceJumped, 1);
        Assert.False(rig.Controller.holdAttack);
        rig.Keys.Lift(0);
        rig.Keys.Release("MouseLeft");
        rig.Step(2);

        rig.Keys.Pointer(0, 640f, 100f, down: true);
        rig.Keys.Hold("MouseLeft");
        rig.Step(2);
        Assert.True(rig.Controller.holdAttack);
        rig.Keys.Lift(0);
        rig.Keys.Release("MouseLeft");
        rig.Step();
        Assert.False(rig.Controller.holdAttack);
    }

    [Fact]
    public void A_touch_on_the_left_button_holds_left_and_paints_it_until_the_finger_lifts()
    {
        using var rig = new ControlsRig();
        rig.Step();
        var (x, y) = ControlsRig.Pixels(new Vec2(-535f, -245f));
        rig.Keys.Pointer(3, x, y, down: true);
        // The button takes the touch during the frame; the fight reads it with the next frame's input.
        rig.Step(2);
        Assert.True(rig.Controller.leftDown);
        Assert.Equal(Controller.HeldColor, rig.Controller.LeftButton!.Color);
        // Unlike the mouse, which stays reported as up, a lifted finger vanishes from the
        // pointers, and that alone must release the button.
        rig.Keys.Lift(3);
        rig.Step(2);
        Assert.False(rig.Controller.leftDown);
        Assert.Equal(ColorRgba.White, rig.Controller.LeftButton.Color);
    }

    [Fact]
    public void A_direction_key_still_held_presses_again_when_control_comes_back_or_the_other_key_lifts()
    {
        using var rig = new ControlsRig();
        rig.Keys.Hold("Right");
        rig.Step();
        Assert.True(rig.Controller.rightDown);
        rig.Controller.HideController(false);
        rig.Step(10);
        rig.Controller.ShowController();
        // Showing the controller does not restore the direction by itself. The next frame does,
        // because it finds the key still held.
        Assert.False(rig.Controller.rightDown);
        rig.Step();
        Assert.True(rig.Controller.rightDown);

        rig.Keys.Hold("Left");
        rig.Step();
        Assert.True(rig.Controller.leftDown);
        rig.Keys.Release("Left");
        rig.Step();
        Assert.True(rig.Controller.rightDown, "back to the direction still held");
    }

    [Fact]
    public void The_stored_remapping_replaces_valid_entries_and_ignores_the_rest()
    {
        // Only the first entry is valid. The others have a key name with a space, an unknown
        // action and an empty key list, so attack and throw keep their defaults.
        using var rig = new ControlsRig("Jump=H;Attack=Bad Key;Nope=X;Throw=");
        rig.StepSeconds(1f);
        var bindings = rig.Scene.Input.Bindings;
        Assert.Equal(["H"], bindings.KeysOf(InputBindings.Jump));
        Assert.Contains("J", bindings.KeysOf(InputBindings.Attack));
        Assert.Equal(["K", "PadB"], bindings.KeysOf(InputBindings.Throw));

        rig.Tap("Space");
        Assert.True(rig.Player.sinceJumped > 1f, "Space no longer jumps");
        rig.Tap("H");
        Assert.True(rig.Player.sinceJumped < 0.1f, "H does");
    }
}
