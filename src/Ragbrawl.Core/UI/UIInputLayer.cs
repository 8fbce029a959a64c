namespace Ragbrawl.Core;
/// <summary>
/// A screen that takes the keys, the pad buttons and the taps while it is open (its object active)
/// and in front of every other open one: the highest <see cref="Order"/> wins, and of equals the
/// one opened last. Whatever lies behind it sees nothing (see <see cref="UIRoot.InputLayer"/>).
/// </summary>
public sealed class UIInputLayer : Component
{
    private UIRoot? _root;

    /// <summary>Higher is in front; screens use their panel's depth.</summary>
    public int Order { get; set; }

    /// <summary>
    /// Off: buttons outside the layer drawn in front of it still take taps (the menu keeps the
    /// banner and the cross-promotion working); on, only the layer's own buttons and chrome drawn in front of it do.
    /// </summary>
    public bool HoldsPointers { get; set; } = true;

    /// <summary>
    /// Whether the layer lies over the whole screen (a scrim, a full panel). A card that leaves the
    /// lower screen in sight sets it off, so what is drawn there (the fight's on-screen controls) stays.
    /// </summary>
    public bool CoversScreen { get; set; } = true;

    /// <summary>Orders layers of the same <see cref="Order"/>: the one opened last is in front.</summary>
    internal long Opened { get; set; }

    protected internal override void OnEnable()
    {
        _root = UIRoot.Of(Scene);
        _root.Open(this);
    }

    protected internal override void OnDisable() => _root?.Close(this);
}
