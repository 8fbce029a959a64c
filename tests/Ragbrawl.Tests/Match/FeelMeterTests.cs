/*
 * Feeds FeelMeter a stickman whose torso angle is set by hand, and checks the knockdowns, get-up
 * times and standing share it reports. The meter learns of time only through Sample, which takes
 * the stickman and the length of a frame. The tests can therefore sample without stepping the
 * arena, which keeps physics from moving the torso between samples.
 */
namespace Ragbrawl.Tests.Match;

using Ragbrawl.Game.Match;
using Ragbrawl.Tests.Support;

public class FeelMeterTests
{
    [Fact]
    public void A_stickman_laid_flat_counts_one_knockdown_and_its_get_up_once_it_stands_again()
    {
        using var arena = new FlatArena();
        var info = arena.Spawn(0f);
        var meter = new FeelMeter();
        void Sample(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                arena.Step();
                meter.Sample(info, HeadlessScene.FrameTime);
            }
        }
        // A second on its feet comes first, so the knockdown counted later can only come from the
        // pose set below.
        Sample(60);
        Assert.Equal(1d, meter.StandingShare);

        // Laid on its back for half a second (the torso level), then back on its feet.
        var torso = info.mainRig!;
        for (var i = 0; i < 30; i++)
        {
            torso.Transform.Angle = MathF.PI / 2f;
            meter.Sample(info, HeadlessScene.FrameTime);
        }
        torso.Transform.Angle = 0f;
        // The get-up is counted on this first upright sample; the 30 flat ones before it make 30 /
        // 60 = 0.5 s.
        meter.Sample(info, HeadlessScene.FrameTime);

        var feel = meter.ToJson();
        Assert.Equal(1, feel["getUps"]!.GetValue<int>());
        Assert.Equal(0.5, feel["getUpMedian"]!.GetValue<double>(), 2);
        Assert.True(feel["knockdownsPerMinute"]!.GetValue<double>() > 0d);
    }

    [Fact]
    public void Frozen_frames_are_left_out_and_the_time_off_its_feet_waits_for_the_thaw()
    {
        using var arena = new FlatArena();
        var info = arena.Spawn(0f);
        var meter = new FeelMeter();
        // The stickman settles without being sampled, so this second adds nothing to the standing
        // share.
        arena.StepSeconds(1f);
        var torso = info.mainRig!;
        info.Freeze(enableCollider: true);
        torso.Transform.Angle = MathF.PI / 2f;
        // Two seconds flat but frozen, then half a second flat and free, then on its feet.
        for (var i = 0; i < 120; i++) meter.Sample(info, HeadlessScene.FrameTime);
        info.DeFreeze();
        for (var i = 0; i < 30; i++) meter.Sample(info, HeadlessScene.FrameTime);
        torso.Transform.Angle = 0f;
        meter.Sample(info, HeadlessScene.FrameTime);

        var feel = meter.ToJson();
        Assert.Equal(1, feel["getUps"]!.GetValue<int>());
        Assert.Equal(0.5, feel["getUpMedian"]!.GetValue<double>(), 2);
        // The 120 frozen samples are left out, which leaves 30 flat and 1 standing: 1 / 31.
        // Counting them would give 1 / 151 and a get-up time of 2.5 s.
        Assert.Equal(1d / 31d, meter.StandingShare, 3);
    }
}
