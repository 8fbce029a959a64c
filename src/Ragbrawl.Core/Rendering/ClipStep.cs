namespace Ragbrawl.Core;

/// <summary>What a filmed scene did when asked for its next picture.</summary>
public enum ClipStep
{
    /// <summary>It ran frames but no picture is due yet (ask again).</summary>
    Busy,
    /// <summary>A picture is due: draw the scene now.</summary>
    Picture,
    /// <summary>The clip is over.</summary>
    Done,
}
