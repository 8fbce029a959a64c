namespace Ragbrawl.Game.Scenes;

using System.Globalization;
using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Content;

/// <summary>
/// A look at one arena ("arena:ID"): its backdrop, a random weather, the screen borders and four
/// coloured stickmen standing on its spawn points, as a match would place them.
/// </summary>
public static class ArenaViewer
{
    public const string SceneName = "arena";

    /// <summary>The match's stickman colours: the human's orange, then the enemies'.</summary>
    public static void Build(Scene scene, string argument)
    {
        var arenas = ArenaSet.Load();
        if (!int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || arenas.Find(id) is not { } arena)
            throw new ContentException($"{ArenaSet.FileName}: no arena \"{argument}\"; use arena:0 to arena:{arenas.All.Count - 1}");
        if (Storage.instance == null) Storage.Create(scene, ItemCatalogs.Load());

        BackgroundSet.Create(scene).Show(arena.backgroundID);
        WeatherEffects.Create(scene).SetRandomWeather();
        scene.CreateObject("Edges").AddComponent(new CreateEdge());
        var map = scene.Instantiate(ArenaBuilder.Create(arena), Vec3.Zero).GetComponent<Map>()!;

        var template = StickmanTemplate.Create();
        var outfits = Storage.instance!.outfits;
        for (var i = 0; i < 4; i++)
        {
            var info = ToolStickmen.Spawn(scene, template, map.spawnPosition[i].Transform.Position, i, $"Player {i}");
            info.SetOutfit(outfits[i * 3 % outfits.Count]);
        }
    }
}
