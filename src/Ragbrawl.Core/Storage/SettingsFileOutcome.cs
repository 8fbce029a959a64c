namespace Ragbrawl.Core;

/// <summary>How reading a store file went.</summary>
internal enum SettingsFileOutcome : byte
{
    /// <summary>Read to the end; bad entries, if any, read as absent.</summary>
    Read,
    /// <summary>Broken partway (cut short, a damaged byte): what came before the damage was read.</summary>
    Salvaged,
    /// <summary>Not read at all: not a plain file, too large, or no object inside.</summary>
    Refused,
    /// <summary>Written by a newer version of the game; left as it is.</summary>
    Newer,
}
