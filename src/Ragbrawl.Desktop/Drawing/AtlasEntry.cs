namespace Ragbrawl.Desktop;

using Ragbrawl.Core;
using Raylib_cs;

/// <summary>
/// Where a sprite lies in the atlas (pixels), its nine-slice border in atlas pixels and its catalog
/// entry; <see cref="FlatCenter"/> holds the colours at the top and bottom of its centre when the
/// centre is one colour across and a straight blend from top to bottom (panels, shadows), so a large
/// centre can be drawn as a plain shaded quad instead of sampling the atlas.
/// </summary>
internal readonly record struct AtlasEntry(Rectangle Source, int Border, SpriteInfo Info)
{
    public (Color Top, Color Bottom)? FlatCenter { get; init; }
}
