namespace Ragbrawl.Tests.AI;

using Ragbrawl.Core;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Stickman;
using Ragbrawl.Tests.Support;

/// <summary>Brains reach what stands on higher ground, or give it up, and never stay pinned.</summary>
public class ReachTests
{
    private const float LedgeZ = 4f;
    private const float LedgeWidth = 4f;

    /// <summary>A brain at <paramref name="brainZ"/> on the floor, a fighter on a ledge whose top is at <paramref name="top"/>, and one more on the floor far off.</summary>
    private static (Brawl Brawl, AIController Brain, CharacterInformation High) Ledge(float brainZ, float top)
    {
        var brawl = new Brawl(brainZ, LedgeZ, -9f);
        var ledge = brawl.Arena.Scene.CreateObject("Ledge");
        ledge.Tag = PartCheckCollision.GroundTag;
        ledge.Transform.Position = Vec3.InPlane(top - 0.2f, LedgeZ);
        ledge.AddComponent(new BoxCollider { Size = new Vec3(1f, 0.4f, LedgeWidth) });
        var high = brawl.Fighters[1];
        high.tweener!.PlaceAt(Vec3.InPlane(top, LedgeZ));
        brawl.Arena.StepSeconds(1f);
        var brain = brawl.Wake(0);
        brain.FavourTarget(null);
        StickmanState.SetTarget(brain, high);
        return (brawl, brain, high);
    }

    [Theory]
    [InlineData(LedgeZ, 2.5f, "reaches")]
    [InlineData(LedgeZ, 3.7f, "reaches")]
    [InlineData(0f, 3.7f, "reaches")]
    [InlineData(LedgeZ + 0.5f, 4.6f, "reaches")]
    [InlineData(LedgeZ, 9f, "turns to the other")]
    public void A_brain_under_a_target_on_a_ledge_reaches_it_or_changes_target_within_5_s(float brainZ, float top, string outcome)
    {
        var (brawl, brain, high) = Ledge(brainZ, top);
        var me = brawl.Fighters[0];
        var result = "stays below";
        for (var frame = 0; frame < 5 * 60 && result == "stays below"; frame++)
        {
            brawl.Arena.Step();
            if (brain.targetEnemy != high) result = "turns to the other";
            // Up over the ledge, feet above its top (a target it bumps on the way up may fly off).
            else if (me.mainRig!.Position.Y > top + 1.2f && MathF.Abs(me.mainRig.Position.Z - LedgeZ) < LedgeWidth * 0.5f) result = "reaches";
        }
        Assert.Equal(outcome, result);
    }

    [Theory]
    // Far too high to jump to: given up at the first look.
    [InlineData(9f, 1f, 0f, 0.3f)]
    // As high, but too far off to tell yet: run for until the chase limit.
    [InlineData(9f, 30f, 2.5f, BrainTuning.WeaponChaseLimit + 0.2f)]
    public void A_weapon_out_of_reach_is_given_up_within_3_s(float y, float z, float shortest, float longest)
    {
        var brawl = new Brawl(0f, -8f);
        var brain = brawl.Wake(0);
        var gun = brawl.Gun(y, z);
        var chased = 0f;
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            brawl.Arena.Step();
            if (brain.targetWeapon == gun) chased += HeadlessScene.FrameTime;
        }
        Assert.InRange(chased, shortest, longest);
    }

    [Fact]
    public void A_brain_pressed_against_a_wall_hops_or_backs_off_within_a_second_and_a_half()
    {
        // A wall too high to jump, between the brain and its target.
        var brawl = new Brawl(-1f, 4f);
        var wall = brawl.Arena.Scene.CreateObject("Wall");
        wall.Transform.Position = Vec3.InPlane(4f, 0.5f);
        wall.AddComponent(new BoxCollider { Size = new Vec3(1f, 8f, 0.4f) });
        var brain = brawl.Wake(0);
        var me = brawl.Fighters[0];
        var pressed = 0f;
        var longest = 0f;
        for (var frame = 0; frame < 8 * 60; frame++)
        {
            brawl.Arena.Step();
            var pushing = Brawl.Walk(me) == "+z" && me.isGrounded && me.mainRig!.Velocity.Z < BrainTuning.PressedSpeed;
            pressed = pushing ? pressed + HeadlessScene.FrameTime : 0f;
            longest = MathF.Max(longest, pressed);
        }
        Assert.InRange(longest, 0.1f, 1.5f);
    }
}
