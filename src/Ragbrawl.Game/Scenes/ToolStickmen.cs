namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Stickman;

/// <summary>Stickmen for the tool scenes, dressed as the match dresses its four: slot, colour, health bar.</summary>
public static class ToolStickmen
{
    /// <summary>A live stickman standing at <paramref name="feet"/> on the layer of <paramref name="slot"/> (0 is the human's).</summary>
    public static CharacterInformation Spawn(Scene scene, Template template, Vec3 feet, int slot, string name)
    {
        var root = scene.Instantiate(template, feet);
        root.Name = name;
        root.SetLayerRecursively(PhysicsLayers.FirstStickman + slot);
        var info = root.GetComponent<CharacterInformation>()!;
        info.SetColor(GameplayScene.PlayerColors[slot % GameplayScene.PlayerColors.Length]);
        info.characterHealth!.Respawn(100f);
        if (slot == 0) info.characterHealth.SetHealthBar(1f, Game.HumanBarColor);
        else info.characterHealth.SetHealthBar(0.75f, Game.EnemyBarColor);
        return info;
    }
}
