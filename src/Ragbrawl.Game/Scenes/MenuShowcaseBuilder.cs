/*
 * One controller ties the fight together. It sits on the root, holding the map and the list of
 * fighters, and each fighter points back to it through menuVisual. The caller receives that
 * controller while the root is still inactive.
 */
namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Stickman;

/// <summary>Builds the menu's showcase fight: the showcase arena and four computer-driven stickmen under one root, hidden until the menu shows it.</summary>
public static class MenuShowcaseBuilder
{
    public const int FighterCount = 4;

    public static MenuVisualEffectController Build(Scene scene, Game game, ArenaRecord arena, Template stickman)
    {
        var root = scene.CreateObject("MenuVisual");
        var showcase = root.AddComponent(new MenuVisualEffectController
        {
            visualObject = root,
            weather = game.weather,
            playerColors = [.. GameplayScene.PlayerColors],
        });
        showcase.demoMap = scene.Instantiate(ArenaBuilder.Create(arena), Vec3.Zero, parent: root).GetComponent<Map>();
        for (var i = 0; i < FighterCount; i++)
        {
            var info = scene.Instantiate(stickman, Vec3.Zero, parent: root).GetComponent<CharacterInformation>()!;
            info.isDemo = true;
            info.menuVisual = showcase;
            showcase.demoPlayers.Add(info);
        }
        // Switched off last, when the map and fighters already hang below it, so this one call
        // covers them all.
        root.SetActive(false);
        return showcase;
    }
}
