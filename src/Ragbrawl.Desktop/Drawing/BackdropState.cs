namespace Ragbrawl.Desktop;

/// <summary>What the backdrop's texture holds against this frame's backdrop.</summary>
internal enum BackdropState
{
    /// <summary>The texture shows this frame's backdrop: copy it.</summary>
    Ready,
    /// <summary>The backdrop is as it was last frame, but not what the texture holds: paint it, then copy.</summary>
    Paint,
    /// <summary>The backdrop changed since last frame: draw it straight to the screen.</summary>
    Direct,
}
