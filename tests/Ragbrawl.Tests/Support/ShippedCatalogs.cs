namespace Ragbrawl.Tests.Support;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;

/// <summary>The shipped item catalogs, loaded once for the tests that put them in a scene of their own.</summary>
public static class ShippedCatalogs
{
    public static readonly ItemCatalogs Loaded = ItemCatalogs.Load();

    /// <summary>Puts the catalogs in <paramref name="scene"/>, as the game's scenes do before anything that arms, dresses or sells.</summary>
    public static Storage AddTo(Scene scene) => Storage.Create(scene, Loaded);
}
