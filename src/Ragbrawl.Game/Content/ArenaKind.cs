namespace Ragbrawl.Game.Content;
/// <summary>What an arena is for: the quick-play ladder, the first-run tutorial or the menu's showcase.</summary>
public enum ArenaKind
{
    Quickplay,
    Tutorial,
    Showcase,
}
