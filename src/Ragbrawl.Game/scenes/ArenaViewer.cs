using System.Globalization;
using Ragbrawl.Core;

namespace Ragbrawl.Game;

/// <summary>
/// A look at one arena ("arena:ID"): its backdrop, a random weather, the screen borders and four
/// coloured stickmen standing on its spawn points, as a match would place them.
/// </summary>
public static class ArenaViewer
{
    public const string SceneName = "arena";

    /// <summary>The match's stickman colours: the human's orange, then the enemies'.</summary>
    public static readonly ColorRgba[] PlayerColors =
    [
        ColorRgba.FromBytes(255, 138, 31), ColorRgba.FromBytes(61, 165, 255), ColorRgba.FromBytes(76, 203, 106), ColorRgba.FromBytes(242, 67, 90),
    ];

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
            var root = scene.Instantiate(template, map.spawnPosition[i].Transform.Position);
            root.Name = $"Player {i}";
            root.SetLayerRecursively(PhysicsLayers.FirstStickman + i);
            var info = root.GetComponent<CharacterInformation>()!;
            info.SetColor(PlayerColors[i]);
            info.SetOutFit(outfits[i * 3 % outfits.Count]);
            info.characterHealth!.Respawn(100f);
            info.characterHealth.SetHealthBar(i == 0 ? 1f : 0.75f, i == 0 ? ColorRgba.FromBytes(34, 214, 31) : ColorRgba.FromBytes(218, 55, 53));
        }
    }
}
