/*
 * Drives the on-screen joystick and the left/right pad with scripted touches in a scene that has
 * no window. EmptyScreen makes the scene, installs a ScriptedInput as its input backend and adds a
 * parent object for the control. A test creates its control, steps once, then changes the pointer
 * and steps again before reading the result. Touch uses pointer 1 throughout, so two calls without
 * a lift between them are a drag, not two taps.
 */
namespace Ragbrawl.Tests.Input;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;
using Ragbrawl.Tests.Support;

public sealed class TouchSticksTests : IDisposable
{
    // What the helpers below made for the running test.
    private readonly OwnedFixtures _owned = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so a
    /// scene added to _owned lasts for one case.
    /// </summary>
    public void Dispose() => _owned.Dispose();

    private (HeadlessScene Scene, ScriptedInput Touches, SceneObject Screen) EmptyScreen()
    {
        var headless = _owned.Add(new HeadlessScene());
        var touches = new ScriptedInput();
        headless.Scene.InputBackend = touches;
        var screen = headless.Scene.CreateObject("Screen");
        return (headless, touches, screen);
    }

    private static void Touch(ScriptedInput touches, HeadlessScene scene, Vec2 ui)
    {
        var (x, y) = ControlsRig.Pixels(ui);
        touches.Pointer(1, x, y, down: true);
        scene.Step();
    }

    [Fact]
    public void The_joystick_knob_stops_at_the_radius_and_reads_zero_once_the_finger_lifts()
    {
        var (scene, touches, screen) = EmptyScreen();
        var stick = GameJoystick.Create(screen, new Vec2(320f, 0f), new Vec2(640f, 720f), 90f, 1);
        scene.Step();
        Assert.Equal(0f, stick.joyBase!.Alpha);

        // The ring jumps to the finger: (400, 50) less the stick's centre (320, 0) gives the local
        // position (80, 50).
        Touch(touches, scene, new Vec2(400f, 50f));
        Assert.True(stick.isButtonDown);
        Assert.Equal(new Vec2(80f, 50f), stick.joyBase.LocalUiPosition);
        Assert.Equal(GameJoystick.RingColor, stick.joyBase.Color);

        // The finger goes 180 to the right, twice the radius of 90, so the raw value is cut to
        // length 90 and Value, in units of the radius, to 1.
        Touch(touches, scene, new Vec2(400f + 180f, 50f));
        Assert.Equal(90f, stick.RawValue.Length, 3);
        Assert.Equal(1f, stick.Value.Length, 3);

        touches.Lift(1);
        scene.Step();
        Assert.Equal(Vec2.Zero, stick.Value);
        Assert.Equal(new Vec2(80f, 50f), stick.joyBase.LocalUiPosition);
        Assert.Equal(0f, stick.joyButton!.Alpha);
    }

    [Fact]
    public void A_touch_at_240_160_from_the_bottom_left_is_the_centre_of_a_pad_at_minus_400_minus_200()
    {
        var (scene, touches, screen) = EmptyScreen();
        var pad = UIGamePad.Create(screen, new Vec2(-400f, -200f), 1);
        scene.Step();
        // Window pixels count from the top: 160 from the bottom of 720 is 560.
        touches.Pointer(1, 240f, 560f, down: true);
        // The UI counts from the screen's centre: 240 - 640 = -400 and 360 - 560 = -200, which is
        // the pad's own centre, so the pad is pressed with no offset.
        scene.Step();
        Assert.True(pad.mPressed);
        Assert.Equal(Vec2.Zero, pad.RawValue);
        Assert.Equal(UIGamePad.DimAlpha, pad.sprLeft!.Alpha);
        Assert.Equal(UIGamePad.DimAlpha, pad.sprRight!.Alpha);
    }

    [Theory]
    [InlineData(0f, 50f, false, false)] // straight up: x = 0 lights neither arrow
    [InlineData(-30f, 0f, true, false)]
    [InlineData(200f, 10f, false, true)] // past the radius
    public void The_pad_lights_the_arrow_on_the_knobs_side(float dx, float dy, bool leftLit, bool rightLit)
    {
        var (scene, touches, screen) = EmptyScreen();
        var pad = UIGamePad.Create(screen, new Vec2(-400f, -200f), 1);
        scene.Step();
        // The press starts at the pad's centre, so the next touch drags a held knob, even in the
        // case that ends outside the radius.
        Touch(touches, scene, new Vec2(-400f, -200f));
        Touch(touches, scene, new Vec2(-400f + dx, -200f + dy));

        // The offset (200, 10) is about 200.2 long and is cut to 80, while (-30, 0) keeps its
        // length of 30.
        Assert.Equal(Math.Min(80f, new Vec2(dx, dy).Length), pad.RawValue.Length, 3);
        Assert.Equal(leftLit ? UIGamePad.LitAlpha : UIGamePad.DimAlpha, pad.sprLeft!.Alpha);
        Assert.Equal(rightLit ? UIGamePad.LitAlpha : UIGamePad.DimAlpha, pad.sprRight!.Alpha);
        Assert.Equal(rightLit ? UIGamePad.LitScale : 1f, pad.sprRight.Transform.LocalScale.Y);

        touches.Lift(1);
        scene.Step();
        Assert.False(pad.mPressed);
        Assert.Equal(Vec2.Zero, pad.Value);
        Assert.Equal(UIGamePad.DimAlpha, pad.sprLeft.Alpha);
    }
}
