namespace Ragbrawl.Core;
/// <summary>
/// What a sprite name stands for: its native size in UI pixels, how it is painted, the border kept
/// unstretched when it is drawn larger (nine-slice; 0 stretches the whole picture) and its base colour.
/// </summary>
public readonly record struct SpriteInfo(int Width, int Height, SpriteRecipe Recipe, int Border, ColorRgba Color);
