/*
 * Checks that the static Time, Prefs and Scene.Current resolve to the scene of the calling flow,
 * first with two scenes running at once and then after a scene is disposed.
 */
namespace Ragbrawl.Tests.Core;

using Ragbrawl.Core;

/// <summary>The running scene is per thread and async flow: its clock, store and services meet no other scene's.</summary>
public class SceneContextTests
{
    [Fact]
    public async Task Scenes_on_two_threads_keep_their_own_clock_and_settings()
    {
        using var start = new Barrier(2);
        async Task<(float GameTime, int Coins, bool OwnScene)> Run(float timeScale, int coins)
        {
            await Task.Yield();
            using var scene = new Scene();
            Time.TimeScale = timeScale;
            Prefs.SetInt("UserCoin", coins);
            // Holds both flows until each has set its own scale and coins. If that state were
            // shared, the later write would now be seen by both. The wait blocks its thread, so
            // the two runs need a thread each.
            start.SignalAndWait();
            for (var frame = 0; frame < 60; frame++)
            {
                scene.RunFrame(1f / 60f);
                // The continuation may resume on another thread, so the scene has to travel with
                // the async flow.
                await Task.Yield();
            }
            return (Time.GameTime, Prefs.GetInt("UserCoin"), Scene.Current == scene);
        }

        var results = await Task.WhenAll(Task.Run(() => Run(1f, 10)), Task.Run(() => Run(0.5f, 20)));

        // Sixty frames of 1/60 s make 1 s of game time at scale 1 and 0.5 s at scale 0.5.
        Assert.Equal(1f, results[0].GameTime, 3);
        Assert.Equal(0.5f, results[1].GameTime, 3);
        Assert.Equal([(10, true), (20, true)], results.Select(r => (r.Coins, r.OwnScene)));
    }

    [Fact]
    public void After_its_scene_ends_a_flow_reads_the_idle_clock_and_default_settings()
    {
        var scene = new Scene();
        scene.RunFrame(0.05f);
        Prefs.SetInt("UserCoin", 7);
        Assert.Equal(0.05f, Time.GameTime, 4);

        scene.Dispose();

        Assert.Null(Scene.Current);
        Assert.Equal((0f, 1f), (Time.GameTime, Time.TimeScale));
        // With no scene running the write has no effect: the read gives the default 0, and the
        // disposed scene's own store still holds 7.
        Prefs.SetInt("UserCoin", 9);
        Assert.Equal(0, Prefs.GetInt("UserCoin"));
        Assert.Equal(7, scene.Settings.GetInt("UserCoin"));
    }
}
