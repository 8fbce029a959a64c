/*
 * Builds and disposes twenty games in a row and checks after each that its listeners, objects and
 * static instance are gone, so that one match cannot react to the events of another.
 */
namespace Ragbrawl.Tests.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;
using Ragbrawl.Tests.Support;

public class SceneLifetimeTests
{
    [Fact]
    public void Twenty_game_scenes_created_and_disposed_leave_no_listener_on_the_store_or_app_events()
    {
        for (var i = 0; i < 20; i++)
        {
            using var match = new MatchFixture(seed: i);
            var scene = match.Scene;
            // Both event sources are fetched while the scene lives, because their listener counts
            // are read after its disposal.
            var store = PersistentData.EventsOf(scene);
            var app = scene.GetOrCreateService<AppLifecycle>();
            Assert.True(store.ListenerCount > 0 && app.ListenerCount > 0, "a live game listens to the coins and to app pause");
            Assert.Same(match.Game, Game.instance);

            scene.Dispose();

            Assert.Equal((0, 0), (store.ListenerCount, app.ListenerCount));
            Assert.Empty(scene.Objects);
            Assert.Null(Game.instance);
        }
    }
}
