namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Stickman;

/// <summary>
/// Four stickmen in an arena for judging their tints ("tints:hit", "tints:freeze"): three flash
/// together as one blast would hit them, four times a second so a screenshot at any frame catches
/// a flash, or the same three ice over and thaw once a second.
/// </summary>
public static class TintsGallery
{
    public const string SceneName = "tints";

    public static void Build(Scene scene, string argument)
    {
        if (argument is not ("" or "hit" or "freeze"))
            throw new ContentException($"tints: no view \"{argument}\"; use tints:hit or tints:freeze");
        if (Storage.instance == null) Storage.Create(scene, ItemCatalogs.Load());
        var arena = ArenaSet.Load().Quickplay.First();
        BackgroundSet.Create(scene).Show(arena.backgroundID);
        scene.CreateObject("Edges").AddComponent(new CreateEdge());
        var map = scene.Instantiate(ArenaBuilder.Create(arena), Vec3.Zero).GetComponent<Map>()!;

        var template = StickmanTemplate.Create();
        var targets = new List<CharacterInformation>();
        for (var i = 0; i < 4; i++)
        {
            var info = ToolStickmen.Spawn(scene, template, map.spawnPosition[i].Transform.Position, i, $"Player {i}");
            if (i > 0) targets.Add(info);
        }
        scene.CreateObject("Tinter").AddComponent(new Tinter { targets = targets, freeze = argument == "freeze" });
    }

    private sealed class Tinter : Component
    {
        /// <summary>Seconds between two hits.</summary>
        private const float HitPeriod = 0.25f;
        /// <summary>Seconds between a freeze and the next.</summary>
        private const float Period = 1f;
        /// <summary>Seconds a freeze holds before the thaw.</summary>
        private const float Hold = 0.7f;

        public List<CharacterInformation> targets = new();
        public bool freeze;

        protected override void Start() => StartSequence(Loop());

        private IEnumerator<Wait> Loop()
        {
            // Let the stickmen stand up first.
            yield return Wait.Seconds(1.5f);
            while (true)
            {
                foreach (var target in targets)
                {
                    if (freeze) target.IceOver();
                    else target.ShowHit();
                }
                if (!freeze)
                {
                    yield return Wait.Seconds(HitPeriod);
                    continue;
                }
                yield return Wait.Seconds(Hold);
                foreach (var target in targets) target.Thaw();
                yield return Wait.Seconds(Period - Hold);
            }
        }
    }
}
