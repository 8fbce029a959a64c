/*
 * Boots the whole game headless and drives its scene loader directly, to pin the order in which
 * scenes open and what a load keeps or clears. The boot tests go through Boot, which builds the
 * game scene on a data directory and runs frames until three scenes have been entered, so two
 * boots on one directory act as a first and a later launch. The other tests hand the loader small
 * recipes through Resolve and step a bare scene by hand.
 */
namespace Ragbrawl.Tests.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Scenes;
using Ragbrawl.Tests.Support;

public class BootTests
{
    /// <summary>Boots the game headless on a data directory until the loader has opened its scene; the scenes entered.</summary>
    private static List<string> Boot(string dataDir, bool withTutorial)
    {
        Log.EchoToStderr = false;
        var options = new HostOptions { DataDir = dataDir, Seed = 3, Headless = true };
        using var host = new GameHost(options);
        Assert.True(SceneDirectory.TryBuild(host.Scene, SceneDirectory.GameSceneName, out var error), error);
        var loader = SceneLoader.Of(host.Scene);
        // The tutorial scene as the first run's loader sees it: starting it marks the tutorial done.
        var tutorial = new SceneRecipe(static _ => PersistentData.TutorialCompleted = true);
        loader.Resolve = name => name != GameLoader.TutorialScene ? SceneDirectory.Find(name) : withTutorial ? tutorial : null;
        // Stops at the third scene entered; the cap of 1200 frames turns a stuck boot into a
        // failed comparison instead of an endless loop.
        for (var i = 0; i < 1200 && loader.Entered.Count < 3; i++) host.Frame(GameHost.HeadlessFrameTime);
        Assert.Equal(0, host.Scene.ExceptionCount);
        host.Finish();
        return [.. loader.Entered];
    }

    [Fact]
    public void The_first_launch_goes_through_the_tutorial_and_every_later_one_straight_to_the_game()
    {
        using var dir = new TempDirectory();
        // Order matters: this boot sets TutorialCompleted in the shared directory, and the next
        // one must read it back from there.
        Assert.Equal(["Splash", "Loader", "Tutorial"], Boot(dir.Path, withTutorial: true));
        Assert.Equal(["Splash", "Loader", "Gameplay"], Boot(dir.Path, withTutorial: true));
    }

    [Fact]
    public void Without_a_tutorial_scene_a_first_launch_opens_the_game()
    {
        using var dir = new TempDirectory();
        Assert.Equal(["Splash", "Loader", "Gameplay"], Boot(dir.Path, withTutorial: false));
    }

    [Fact]
    public void The_splash_lasts_eight_seconds_and_a_key_cuts_it_short()
    {
        using var scene = new HeadlessScene();
        var keys = new Ragbrawl.Tests.Input.ScriptedInput();
        scene.Scene.InputBackend = keys;
        var loader = SceneLoader.Of(scene.Scene);
        // An empty Loader scene starts no further load, so the test can stop there.
        loader.Resolve = static name => name == GameLoaderStart.LoaderScene ? new SceneRecipe(static _ => { }) : null;
        loader.EnterFirst(SplashScene.Name, new SceneRecipe(SplashScene.Build));
        // Half a second short of the eight, the splash must still be up; the key then ends it.
        scene.StepSeconds(7.5f);
        Assert.Equal("Splash", loader.ActiveScene);
        keys.Hold("Space");
        scene.Step(3);
        Assert.Equal("Loader", loader.ActiveScene);
        // The splash controller lives on across the load; a second copy removes itself.
        Assert.NotNull(GameLoaderStart.instance);
        scene.Scene.CreateObject("again").AddComponent<GameLoaderStart>();
        scene.Step();
        Assert.Single(scene.Scene.Objects, o => o.GetComponent<GameLoaderStart>() != null);
    }

    /// <summary>
    /// The width is 900 times the progress, so 0.25 gives 225. At 1.7 the product would be 1530,
    /// but the bar stops at its full 900.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 225f)]
    [InlineData(0.5f, 450f)]
    [InlineData(1f, 900f)]
    [InlineData(1.7f, 900f)]
    public void The_loader_bar_is_the_progress_times_900_rounded(float progress, float width) =>
        Assert.Equal(width, GameLoader.BarWidthAt(progress));

    [Fact]
    public void A_load_runs_its_work_a_unit_a_frame_and_clears_the_old_scene_but_not_the_persistent_objects()
    {
        using var scene = new HeadlessScene();
        var loader = SceneLoader.Of(scene.Scene);
        var built = 0;
        loader.Resolve = name => name == "Next" ? new SceneRecipe(s => { built++; s.CreateObject("new"); }, s => LoadingWork.Of(s).Add("work", 3, _ => { })) : null;
        var old = scene.Scene.CreateObject("old");
        var kept = scene.Scene.CreateObject("kept");
        kept.Persistent = true;
        // A child of the UI root: the load must destroy it while the root itself stays.
        var panel = scene.Scene.CreateObject("panel", UIRoot.Of(scene.Scene).Object);

        var load = loader.LoadSceneAsync("Next")!;
        var seen = new List<float>();
        while (!load.IsDone)
        {
            scene.Step();
            seen.Add(load.Progress);
        }
        // Three units of work take four steps of a quarter each, so the progress counts one step
        // beyond the units.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], seen);
        Assert.Equal(1, built);
        Assert.True(old.IsDestroyed && panel.IsDestroyed);
        Assert.False(kept.IsDestroyed || UIRoot.Of(scene.Scene).Object.IsDestroyed);
        // A name that Resolve answers with null gives no load at all, rather than an exception.
        Assert.Null(loader.LoadSceneAsync("Nowhere"));
    }
}
