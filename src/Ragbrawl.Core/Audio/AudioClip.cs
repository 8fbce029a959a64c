namespace Ragbrawl.Core;
/// <summary>A sound by name with its length in seconds and how the host synthesizes it.</summary>
public sealed record AudioClip(string Name, float Length, SoundRecipe Recipe, bool IsMusic = false);
