/*
 * Checks that the accessibility settings reach the parts of the game that draw: camera shake, hit
 * flash, HUD size and the marks that tell fighters apart. Settings are looked up per scene through
 * Accessibility.Of, changed there, and then read back from the camera, renderers or widgets. The
 * small cases use a bare HeadlessScene; the HUD and slot marks need a MatchFixture with a fight
 * running, because their objects belong to the match.
 */
namespace Ragbrawl.Tests.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Support;

public class AccessibilityTests
{
    [Fact]
    public void With_motion_reduced_a_blast_does_not_shake_the_view_and_a_hit_flashes_softer()
    {
        using var game = new HeadlessScene();
        Accessibility.Of(game.Scene).ReduceMotion = true;
        var shake = game.Scene.CreateObject("Shake").AddComponent<CameraShakeController>();
        var camera = WorldCamera.Of(game.Scene);
        shake.Shake(0.3f, 0.4f);
        // The view is checked after every frame, since a shake that had come and gone would leave
        // the centre at zero by the end.
        for (var i = 0; i < 12; i++)
        {
            game.Step();
            Assert.Equal(Vec3.Zero, camera.Center);
        }

        var renderer = game.Scene.CreateObject("Stickman").AddComponent<CharacterRenderer>();
        renderer.SetColor(ColorRgba.FromBytes(166, 66, 83), init: true);
        renderer.FlashColorOnHit();
        // Both colours are read from the same flash with no step between them, so the setting
        // alone accounts for the difference. The flash must lose more than 0.3 of brightness,
        // summed over the three channels.
        var soft = renderer.CurrentColor();
        Accessibility.Of(game.Scene).ReduceMotion = false;
        var full = renderer.CurrentColor();
        Assert.True(soft.R + soft.G + soft.B < full.R + full.G + full.B - 0.3f, $"{soft} against {full}");
    }

    /// <summary>
    /// Values are rounded to the nearest tenth and held between 0.8 and 1.5: 1.04 becomes 1, 1.46
    /// becomes 1.5, and 0.5 and 9 stop at the two ends.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.8f)]
    [InlineData(1.04f, 1f)]
    [InlineData(1.46f, 1.5f)]
    [InlineData(9f, 1.5f)]
    public void The_ui_scale_is_stored_in_tenths_from_80_to_150_percent(float asked, float stored)
    {
        using var game = new HeadlessScene();
        var settings = Accessibility.Of(game.Scene);
        settings.UiScale = asked;
        Assert.Equal(stored, settings.UiScale, 3);
        // Looking the settings up again shows that the rounded value is kept with the scene, not
        // just in the reference held here.
        Assert.Equal(stored, Accessibility.Of(game.Scene).UiScale, 3);
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.5f)]
    public void At_any_ui_scale_the_fight_s_hud_grows_about_its_corners_and_stays_on_screen(float scale)
    {
        using var match = new MatchFixture();
        // The on-screen buttons are forced on before the fight starts, so that they take part in
        // the checks of screen edges and overlaps below.
        OnScreenButtons.Mode = OnScreenButtonsMode.Always;
        match.StartFight();
        match.Step(2);
        var roster = match.Game.ingameUI!.lbName[0];
        var before = roster.DrawRect;
        Accessibility.Of(match.Scene).UiScale = scale;
        match.Step(2);
        // The roster label stops growing at 1.25: a scale of 0.8 gives 0.8 of its first width, but
        // 1.5 gives 1.25 times it.
        Assert.Equal(before.Size.X * MathF.Min(scale, 1.25f), roster.DrawRect.Size.X, 1);

        var widgets = new List<UIWidget>();
        foreach (var piece in new[] { match.Game.ingameUI.panelInplay!, match.Game.playerController!.overlay! })
            widgets.AddRange(piece.GetComponentsInChildren<UIWidget>());
        // The screen runs from -640 to 640 and from -360 to 360, and one unit is allowed for
        // rounding. Inactive or fully transparent widgets are passed over, as they cannot be seen.
        var off = widgets.Where(static widget => widget.Object.ActiveInHierarchy && widget.FinalAlpha > 0f)
            .Select(static widget => (widget.Object.Name, widget.DrawRect))
            .Where(static entry => entry.DrawRect.Left < -641f || entry.DrawRect.Right > 641f || entry.DrawRect.Bottom < -361f || entry.DrawRect.Top > 361f)
            .ToList();
        Assert.Empty(off);

        // Neighbours never meet: the backs of the top row, and the round buttons along the bottom.
        string[] pieces = ["PlayerBack", "LevelBack", "btnPause", "RosterBack", "Face"];
        var rects = widgets.Where(widget => widget.Object.ActiveInHierarchy && pieces.Contains(widget.Object.Name))
            .Select(static widget => (Name: widget.Object.Parent!.Name + "/" + widget.Object.Name, widget.DrawRect)).ToList();
        // Guards the overlap check: if the names stopped matching, there would be too few
        // rectangles to compare and the empty result would prove nothing.
        Assert.True(rects.Count >= 8, string.Join(", ", rects.Select(static r => r.Name)));
        // Skipping i + 1 entries compares each pair once and keeps a rectangle from being compared
        // with itself.
        var meeting = rects.SelectMany((a, i) => rects.Skip(i + 1).Where(b => Meet(a.DrawRect, b.DrawRect)).Select(b => $"{a.Name} meets {b.Name}")).ToList();
        Assert.Empty(meeting);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not meet.
    /// </summary>
    private static bool Meet(UIRect a, UIRect b) => a.Left < b.Right && b.Left < a.Right && a.Bottom < b.Top && b.Bottom < a.Top;

    [Fact]
    public void Each_fighter_carries_its_slot_number_on_the_head_and_its_shape_on_the_bar_until_the_marks_are_turned_off()
    {
        using var match = new MatchFixture();
        match.StartFight();
        match.Step(2);
        for (var slot = 0; slot < Game.PlayerCount; slot++)
        {
            var bar = match.Game.players[slot]!.characterHealth!.hpGroup!;
            var digit = bar.Parent!.Find("SlotDigit")!.GetComponent<TextRenderer>()!;
            Assert.Equal((slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), digit.Text);
            Assert.True(bar.Find("SlotShape")!.ActiveInHierarchy);
        }
        // Two shapes count as the same when both kind and number of points agree, so the distinct
        // count equals the player count only if no two fighters share a shape.
        var shapes = Enumerable.Range(0, Game.PlayerCount)
            .Select(slot => match.Game.players[slot]!.characterHealth!.hpGroup!.Find("SlotShape")!.GetComponent<ShapeRenderer>()!)
            .Select(static shape => (shape.Kind, shape.Points.Length)).Distinct().Count();
        Assert.Equal(Game.PlayerCount, shapes);

        Accessibility.Of(match.Scene).SlotMarks = false;
        match.Step();
        // ActiveSelf reads the mark's own switch, so a hidden parent could not make this pass.
        Assert.All(match.Game.players, player => Assert.False(player!.characterHealth!.hpGroup!.Find("SlotShape")!.ActiveSelf));
    }
}
