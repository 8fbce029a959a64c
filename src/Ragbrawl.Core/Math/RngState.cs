namespace Ragbrawl.Core;

/// <summary>Where an <see cref="Rng"/> stands in its sequence: set back, it draws the same numbers again.</summary>
public readonly record struct RngState(ulong S0, ulong S1);
