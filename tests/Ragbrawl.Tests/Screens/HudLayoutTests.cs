/*
 * Checks in a whole match that the HUD yields to what lies under or over it. One test moves the
 * human below a HUD part and reads the matching fader; areas and faders are parallel lists, so one
 * index serves both. The other forces the on-screen buttons on and follows their opacity and
 * colliders from the weapon choice into the fight.
 */
namespace Ragbrawl.Tests.Screens;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Tests.Support;

/// <summary>The HUD and the on-screen buttons keep out of the way: of the fighters, and of every screen over the fight.</summary>
public sealed class HudLayoutTests
{
    [Fact]
    public void A_hud_part_fades_while_a_fighter_is_under_it_and_comes_back_once_it_moved_on()
    {
        var match = new MatchFixture();
        match.StartFight();
        var fade = match.Game.ingameUI!.panelInplay!.GetComponent<HudFade>()!;
        var backpack = fade.areas.FindIndex(static area => area.Object.Name == "btnBackpack");
        var roster = fade.areas.FindIndex(static area => area.Object.Name == "RosterBack");
        Assert.True(backpack >= 0 && roster >= 0);
        var camera = WorldCamera.Of(match.Scene);
        var under = camera.UiToWorld(fade.areas[backpack].CurrentRect.Center);

        // The position is written again before each frame so that the match's own movement cannot
        // carry the fighter out of the area while the fade runs to its end.
        for (var i = 0; i < 20; i++)
        {
            match.Human.mainRig!.Position = under;
            match.Step();
        }
        Assert.Equal(HudFade.FadedAlpha, fade.faders[backpack].Alpha);
        Assert.Equal(1f, fade.faders[roster].Alpha);

        match.Human.mainRig!.Position = camera.UiToWorld(Vec2.Zero);
        match.StepSeconds(0.5f);
        Assert.Equal(1f, fade.faders[backpack].Alpha);
    }

    [Fact]
    public void The_on_screen_buttons_hide_and_take_no_taps_under_the_weapon_choice_and_come_back_for_the_fight()
    {
        var match = new MatchFixture();
        OnScreenButtons.Mode = OnScreenButtonsMode.Always;
        ScreensRig.Own((0, 0));
        var buttons = match.Game.playerController!.GetComponent<OnScreenButtons>()!;
        var attack = buttons.panel!.Object.GetComponentsInChildren<UIButton>(includeInactive: true).First(static b => b.Object.Parent?.Name == "AttackButton");

        match.Game.LoadGameplay(Game.GameplayMode.QuickPlay, -1);
        match.Step(2);
        Assert.True(match.Game.ingameUI!.panelPregame!.ActiveInHierarchy);
        Assert.Equal(0f, buttons.panel.Alpha);
        Assert.False(attack.ColliderEnabled);

        match.Game.TouchToStartGame();
        // Waits out three countdown steps plus 0.6 seconds, by which time the buttons must be
        // fully opaque.
        match.StepSeconds(3f * MatchCountdown.CountStep + 0.6f);
        Assert.Equal(1f, buttons.panel.Alpha);
        Assert.True(attack.ColliderEnabled);
    }
}
