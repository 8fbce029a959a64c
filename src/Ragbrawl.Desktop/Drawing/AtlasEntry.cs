namespace Ragbrawl.Desktop;

using Ragbrawl.Core;
using Raylib_cs;

/// <summary>Where a sprite lies in the atlas (pixels), its nine-slice border in atlas pixels and its catalog entry.</summary>
internal readonly record struct AtlasEntry(Rectangle Source, int Border, SpriteInfo Info);
