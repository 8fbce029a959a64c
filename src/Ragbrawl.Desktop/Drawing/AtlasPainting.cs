namespace Ragbrawl.Desktop;

using Ragbrawl.Core;

/// <summary>
/// Every sprite of a list painted on the thread pool, each on a canvas of its own, from the moment
/// it is made: a first launch paints the atlas while the window opens and the splash shows, so the
/// loader only packs what is painted. The painters keep no state of their own, so sprites paint side by side.
/// </summary>
internal sealed class AtlasPainting
{
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly Task<SpriteCanvas>[] _canvases;

    /// <param name="names">Sprites of the catalog, painted in this order as threads come free.</param>
    public AtlasPainting(IReadOnlyList<string> names, WeaponPictures weapons)
    {
        _canvases = new Task<SpriteCanvas>[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i];
            _index[name] = i;
            _canvases[i] = Task.Run(() => Paint(name, weapons));
        }
    }

    /// <summary>The painted canvas of a listed name, waiting for it when its painting is still on; null for a name not listed.</summary>
    public SpriteCanvas? Take(string name) => _index.TryGetValue(name, out var i) ? _canvases[i].GetAwaiter().GetResult() : null;

    /// <summary>A catalog sprite painted on the calling thread, as the atlas packs it.</summary>
    public static SpriteCanvas Paint(string name, WeaponPictures weapons)
    {
        SpriteCatalog.TryGet(name, out var info);
        var canvas = CanvasFor(info);
        SpritePainter.Paint(canvas, name, info, weapons);
        return canvas;
    }

    /// <summary>The canvas a sprite is painted on: icons are drawn on a canvas of <see cref="IconPainter.CanvasSize"/> units, a larger icon paints that canvas finer.</summary>
    public static SpriteCanvas CanvasFor(SpriteInfo info) =>
        info.Recipe == SpriteRecipe.Icon && info.Width > IconPainter.CanvasSize && info.Width % IconPainter.CanvasSize == 0
            ? new SpriteCanvas(IconPainter.CanvasSize, IconPainter.CanvasSize, SpriteAtlas.Resolution * info.Width / IconPainter.CanvasSize)
            : new SpriteCanvas(info.Width, info.Height, SpriteAtlas.Resolution);
}
