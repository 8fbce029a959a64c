namespace Ragbrawl.Core;
/// <summary>Where text sits against its anchor: starting at it, centred on it, or ending at it.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
