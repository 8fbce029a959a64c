namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;

/// <summary>An arena the match can build: its identity and background group, and the recipe for its copy.</summary>
public sealed record ArenaTemplate(int id, int backgroundID, Template template);
