namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;

/// <summary>
/// The backdrops behind the arena, one per background group and the menu's last: the match shows
/// the one of its arena's <see cref="Arenas.Map.backgroundID"/>, the menu entry <see cref="MenuBackground"/>.
/// </summary>
public sealed class BackgroundSet : Component
{
    /// <summary>The entry shown behind the menu.</summary>
    public const int MenuBackground = 5;

    /// <summary>Backdrop roots by background id; only the shown one is active.</summary>
    public List<SceneObject> bgSprites = new();

    /// <summary>The id on show, or −1 before the first <see cref="Show"/>.</summary>
    private int current = -1;

    /// <summary>Shows backdrop <paramref name="index"/> alone; an index with no backdrop shows none.</summary>
    public void Show(int index)
    {
        current = (uint)index < (uint)bgSprites.Count ? index : -1;
        for (var i = 0; i < bgSprites.Count; i++) bgSprites[i].SetActive(i == current);
    }

    /// <summary>An object with the six backdrops built and the menu's on show.</summary>
    public static BackgroundSet Create(Scene scene)
    {
        var holder = scene.CreateObject("Backgrounds");
        var set = holder.AddComponent(new BackgroundSet());
        Backdrops.Build(scene, holder, set.bgSprites);
        set.Show(MenuBackground);
        return set;
    }
}
