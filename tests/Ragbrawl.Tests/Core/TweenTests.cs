/*
 * Runs tween components on a headless scene by stepping game time, then reads the property each
 * one drives. Position and scale tweens write to the transform of their own object, while alpha
 * and colour tweens write to a tintable component beside them. The tests cover stopping,
 * reversing, swinging back and running while time is paused.
 */
namespace Ragbrawl.Tests.Core;

using Ragbrawl.Core;
using Ragbrawl.Tests.Support;

public class TweenTests
{
    private sealed class Swatch : Component, ITintable
    {
        public ColorRgba Color { get; set; } = ColorRgba.White;
    }

    [Fact]
    public void A_one_shot_tween_ends_on_its_end_value_and_stops()
    {
        using var game = new HeadlessScene();
        var target = game.Scene.CreateObject("panel");
        var tween = target.AddComponent(new TweenPosition { From = Vec3.InPlane(0f, 0f), To = Vec3.InPlane(10f, -4f), Duration = 0.5f });
        var finished = 0;
        tween.Finished += _ => finished++;

        game.StepSeconds(0.25f);
        // Half of the 0.5 s duration should give about 5 of 10; the margin allows for whole
        // frames.
        Assert.InRange(target.Transform.LocalPosition.Y, 4.5f, 5.5f);
        game.StepSeconds(0.5f);
        // The steps total 0.75 s, past the duration, so exact equality shows that the value does
        // not overshoot.
        Assert.Equal(Vec3.InPlane(10f, -4f), target.Transform.LocalPosition);
        Assert.False(tween.Enabled);
        Assert.Equal(1, finished);

        // The tween has disabled itself by now, so playing in reverse must also set it running
        // again.
        tween.PlayReverse();
        game.StepSeconds(0.6f);
        Assert.Equal(Vec3.InPlane(0f, 0f), target.Transform.LocalPosition);
    }

    [Fact]
    public void Ping_pong_swings_back_and_forth()
    {
        using var game = new HeadlessScene();
        var target = game.Scene.CreateObject("pulse");
        target.AddComponent(new TweenScale { From = Vec3.One, To = new Vec3(1f, 2f, 2f), Duration = 1f, Style = TweenStyle.PingPong });
        game.StepSeconds(1f);
        Assert.InRange(target.Transform.LocalScale.Y, 1.95f, 2f);
        game.StepSeconds(1f);
        Assert.InRange(target.Transform.LocalScale.Y, 1f, 1.05f);
    }

    [Fact]
    public void Alpha_and_colour_tweens_drive_tintables_and_unscaled_ones_run_while_paused()
    {
        using var game = new HeadlessScene();
        var target = game.Scene.CreateObject("label");
        var swatch = target.AddComponent<Swatch>();
        var fade = target.AddComponent(new TweenAlpha { From = 1f, To = 0f, Duration = 1f, IgnoreTimeScale = true });
        Time.TimeScale = 0f;
        game.StepSeconds(1.1f);
        Assert.Equal(0f, swatch.Color.A);

        // Both tweens write to the same swatch, so a fade still running could disturb the alpha
        // compared below.
        fade.Enabled = false;
        var tint = target.AddComponent(new TweenColor { From = ColorRgba.White, To = ColorRgba.Red, Duration = 1f });
        Time.TimeScale = 1f;
        tint.ResetToBeginning();
        // The start value must be written by the reset itself, as no frame has run since.
        Assert.Equal(ColorRgba.White, swatch.Color);
        game.StepSeconds(1.1f);
        Assert.Equal(ColorRgba.Red, swatch.Color);
    }
}
