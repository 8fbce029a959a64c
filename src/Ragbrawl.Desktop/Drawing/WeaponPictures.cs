namespace Ragbrawl.Desktop;

using System.Globalization;
using System.Text;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;

/// <summary>
/// The shapes the weapon pictures are painted from: each catalog weapon's own silhouette (the
/// pieces its body is drawn with in the arena), under the weapon's sprite name. A name not in the
/// catalog keeps the painter's generic gun.
/// </summary>
internal sealed class WeaponPictures
{
    private readonly Dictionary<string, List<SilhouettePolygon>> _shapes = new(StringComparer.Ordinal);

    public WeaponPictures(IEnumerable<WeaponData> weapons)
    {
        foreach (var weapon in weapons)
            if (weapon.silhouette.Count > 0) _shapes.TryAdd(weapon.sprName, weapon.silhouette);
    }

    /// <summary>The shipped catalog's shapes; none when the catalog cannot be read (the game says why as it loads it).</summary>
    public static WeaponPictures FromContent()
    {
        try
        {
            return new WeaponPictures(ItemCatalogs.Load().Weapons);
        }
        catch (ContentException)
        {
            return new WeaponPictures([]);
        }
    }

    public bool TryGet(string name, out IReadOnlyList<SilhouettePolygon> shape)
    {
        var found = _shapes.TryGetValue(name, out var pieces);
        shape = pieces ?? [];
        return found;
    }

    /// <summary>Every shape as text, for the atlas cache's key: a changed silhouette paints the atlas again.</summary>
    public string KeyText()
    {
        var text = new StringBuilder();
        foreach (var (name, pieces) in _shapes.OrderBy(static pair => pair.Key, StringComparer.Ordinal))
        {
            text.Append('\n').Append(name);
            foreach (var piece in pieces)
            {
                text.Append('|').Append(piece.color.ToString());
                foreach (var point in piece.points) text.Append(' ').Append(point.X.ToString("R", CultureInfo.InvariantCulture)).Append(',').Append(point.Y.ToString("R", CultureInfo.InvariantCulture));
            }
        }
        return text.ToString();
    }
}
