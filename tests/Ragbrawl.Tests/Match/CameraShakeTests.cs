/*
 * Starts one camera shake in a bare scene and follows the camera's centre frame by frame, first
 * for its bounds and then for its return to zero.
 */
namespace Ragbrawl.Tests.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Tests.Support;

public class CameraShakeTests
{
    [Fact]
    public void A_blast_shakes_the_view_within_its_strength_and_the_view_settles_back()
    {
        using var game = new HeadlessScene();
        var shake = game.Scene.CreateObject("Shake").AddComponent<CameraShakeController>();
        var camera = WorldCamera.Of(game.Scene);
        shake.Shake(0.3f, 0.4f);
        var moved = false;
        for (var i = 0; i < 12; i++)
        {
            game.Step();
            Assert.True(MathF.Abs(camera.Center.Y) <= 0.3f && MathF.Abs(camera.Center.Z) <= 0.3f);
            // Motion in any one frame is enough, since a shaking view may pass through zero.
            moved |= camera.Center != Vec3.Zero;
        }
        Assert.True(moved);
        // The 12 frames took 0.2 s, so another 0.3 s goes past the shake's 0.4 s.
        game.StepSeconds(0.3f);
        Assert.Equal(Vec3.Zero, camera.Center);
    }
}
