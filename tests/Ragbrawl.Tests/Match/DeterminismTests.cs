using Ragbrawl.Core;
using Ragbrawl.Game;
using Ragbrawl.Tests.Support;

namespace Ragbrawl.Tests.Match;

public class DeterminismTests
{
    /// <summary>Plays the real game by itself for a while and hashes every body's pose.</summary>
    private static (ulong Hash, int Bodies) PlayAndHash(int seed, int frames)
    {
        var game = new HeadlessScene(seed);
        Log.EchoToStderr = false;
        GameplayScene.Build(game.Scene, autoplay: true);
        game.Step(frames);
        var bodies = new List<Rigidbody>();
        game.Scene.FindComponents(bodies);
        var hash = 1469598103934665603UL;
        foreach (var body in bodies)
        {
            var p = body.Position;
            foreach (var value in new[] { p.Y, p.Z, body.Angle })
                hash = (hash ^ BitConverter.SingleToUInt32Bits(value)) * 1099511628211UL;
        }
        return (hash, bodies.Count);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(21)]
    public void The_same_seed_plays_the_same_match(int seed)
    {
        var first = PlayAndHash(seed, 1500);
        var second = PlayAndHash(seed, 1500);
        Assert.True(first.Bodies > 50, "a match with its four stickmen is running");
        Assert.Equal(first, second);
    }
}
