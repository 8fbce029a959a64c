namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;

/// <summary>A small red dot with "!" on a button's corner that pulses while it is on: something waits for the player there.</summary>
public sealed class NoticeBadge : Component
{
    /// <summary>The badge's picture; shown only while <see cref="IsOn"/>.</summary>
    public SceneObject? badge;

    public bool IsOn { get; private set; }

    /// <summary>Switches the notice on or off (the missions panel drives it).</summary>
    public void SetNotice(bool on)
    {
        IsOn = on;
        badge?.SetActive(on);
    }

    protected override void Awake() => badge?.SetActive(IsOn);
}
