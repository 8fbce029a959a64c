namespace Ragbrawl.Tests.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Scenes;

/// <summary>
/// The same seed fights the same fight inside one process too, at either physics step, and ends in
/// the pose checked in here: a change of behaviour shows as a changed hash instead of passing unseen.
/// When a change is meant (new limb shapes, retuned forces), run the test, take the new hashes from
/// its message and say why in the commit.
/// </summary>
public class FightDeterminismTests
{
    private const int Frames = 900;

    private static string PlayAndHash(int seed, float physicsStep)
    {
        var fight = new AutoplayBrawl(level: 10, seed);
        var previous = Time.PhysicsStep;
        try
        {
            for (var frame = 0; frame < Frames; frame++)
            {
                // The match's start puts the step back to its default; the scenario holds its own.
                Time.PhysicsStep = physicsStep;
                fight.Scene.RunFrame(AutoplayBrawl.FrameTime);
            }
        }
        finally
        {
            Time.PhysicsStep = previous;
        }
        var bodies = new List<Rigidbody>();
        fight.Scene.FindComponents(bodies);
        var hash = 1469598103934665603UL;
        foreach (var body in bodies)
        {
            hash = (hash ^ BitConverter.SingleToUInt32Bits(body.Position.Y)) * 1099511628211UL;
            hash = (hash ^ BitConverter.SingleToUInt32Bits(body.Position.Z)) * 1099511628211UL;
            hash = (hash ^ BitConverter.SingleToUInt32Bits(body.Angle)) * 1099511628211UL;
        }
        return hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData(7, 60, "75ce5ebb17171b3b")]
    [InlineData(7, 120, "bb85a23b76563ecf")]
    public void The_same_seed_fights_the_same_fight_in_one_process_and_ends_in_the_checked_in_pose(int seed, int stepsPerSecond, string expected)
    {
        var first = PlayAndHash(seed, 1f / stepsPerSecond);
        var second = PlayAndHash(seed, 1f / stepsPerSecond);

        Assert.Equal(first, second);
        Assert.True(expected == first, $"seed {seed} at 1/{stepsPerSecond} s ends in pose {first}, not the checked-in {expected}");
    }
}
