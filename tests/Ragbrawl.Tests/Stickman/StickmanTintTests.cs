/*
 * Checks the line and head colours of stickmen while they flash from a hit, ice over, thaw and
 * return to normal. The tests compare colours by hue, brightness and distance in RGB, since a tint
 * may change a colour but must leave its owner recognisable. Each effect is followed in time, so
 * the steps between the checks decide which phase of the fade is seen.
 */
namespace Ragbrawl.Tests.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Scenes;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Input;
using Ragbrawl.Tests.Support;

/// <summary>Hit flashes and the freeze's ice tint change a stickman's colour without hiding whose it is.</summary>
public sealed class StickmanTintTests
{
    /// <summary>
    /// Gives the hue in degrees from 0 up to 360, from whichever channel is largest. For (1, 0.5,
    /// 0) red leads and (0.5 - 0) / 1 gives 30°; for (1, 0, 0.5) the result is -30°, which wraps to
    /// 330°.
    /// </summary>
    private static float Hue(ColorRgba c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var d = max - min;
        // A grey has no hue and would divide by zero, so it counts as 0.
        if (d <= 0f) return 0f;
        var h = max == c.R ? (c.G - c.B) / d : max == c.G ? 2f + (c.B - c.R) / d : 4f + (c.R - c.G) / d;
        return (h * 60f + 360f) % 360f;
    }

    /// <summary>
    /// Straight-line distance between two colours in RGB; alpha is left out.
    /// </summary>
    private static float Distance(ColorRgba a, ColorRgba b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    [Fact]
    public void Three_stickmen_hit_at_once_flash_brighter_in_their_own_hues_and_stay_apart()
    {
        using var arena = new FlatArena();
        // Places them at -4.5, -1.5, 1.5 and 4.5, three units apart.
        var stickmen = Enumerable.Range(0, 4).Select(i => arena.Spawn(3f * i - 4.5f, i)).ToList();
        for (var i = 0; i < stickmen.Count; i++) stickmen[i].SetColor(GameplayScene.PlayerColors[i]);
        arena.Step();

        foreach (var stickman in stickmen) stickman.ShowHit();
        var flashed = stickmen.Select(static s => s.characterRenderer!.lines[0].StartColor).ToList();
        for (var i = 0; i < stickmen.Count; i++)
        {
            var own = GameplayScene.PlayerColors[i];
            Assert.InRange(MathF.Abs(Hue(flashed[i]) - Hue(own)), 0f, 2f);
            Assert.True(flashed[i].R + flashed[i].G + flashed[i].B > own.R + own.G + own.B + 0.5f, "the flash is clearly brighter");
            Assert.Equal(flashed[i], stickmen[i].characterRenderer!.headRend!.Color);
            for (var j = 0; j < i; j++)
            {
                var apart = Distance(own, GameplayScene.PlayerColors[j]);
                // Brightening moves colours closer together, so each pair has to keep at least 45%
                // of the distance between its plain colours.
                Assert.True(Distance(flashed[i], flashed[j]) >= 0.45f * apart, $"flashes {i} and {j} look alike");
            }
        }

        arena.StepSeconds(0.55f);
        for (var i = 0; i < stickmen.Count; i++) Assert.Equal(GameplayScene.PlayerColors[i], stickmen[i].characterRenderer!.lines[0].StartColor);
    }

    [Fact]
    public void The_freeze_power_up_ices_the_others_with_a_frost_burst_and_they_thaw_back_to_their_colour()
    {
        using var rig = new ControlsRig(3f, -3f);
        var own = GameplayScene.PlayerColors[3];
        rig.Opponent(1).SetColor(own);
        rig.StepSeconds(0.5f);

        rig.Press(InputButtons.Freeze);
        rig.StepSeconds(0.3f);
        var frozen = rig.Opponent(1);
        var iced = frozen.characterRenderer!.lines[0].StartColor;
        Assert.True(Distance(iced, CharacterRenderer.IceColor) < 0.5f * Distance(own, CharacterRenderer.IceColor), "tinted toward the ice");
        Assert.True(frozen.characterParticles!.freezeEffect!.AliveCount > 0, "a frost burst");
        Assert.False(rig.Player.characterRenderer!.IsIcy, "the caster stays in its colour");

        // This is 3.05 s after the press: the freeze itself is over, but the tint is still fading.
        rig.StepSeconds(2.75f);
        Assert.False(frozen.freeze);
        Assert.True(frozen.characterParticles.freezeEffect.AliveCount > 0, "the ice breaks off in a second burst");
        var thawing = frozen.characterRenderer.lines[0].StartColor;
        // The first bound fails if the colour snaps back at once, the second if the thaw has not
        // begun.
        Assert.True(Distance(thawing, own) > 0.05f && Distance(thawing, own) < Distance(iced, own), "the tint thaws off, not at once");

        rig.StepSeconds(0.7f);
        Assert.Equal(own, frozen.characterRenderer.lines[0].StartColor);
        Assert.False(frozen.characterRenderer.IsIcy);
    }

    [Fact]
    public void A_freeze_of_the_match_itself_leaves_no_ice()
    {
        using var arena = new FlatArena();
        var stickman = arena.Spawn(0f);
        stickman.SetColor(GameplayScene.PlayerColors[2]);
        // Freezes the stickman directly instead of through the power-up, so its colour must stay
        // exactly as set.
        stickman.Freeze(true);
        arena.StepSeconds(0.5f);
        Assert.Equal(GameplayScene.PlayerColors[2], stickman.characterRenderer!.lines[0].StartColor);
    }
}
