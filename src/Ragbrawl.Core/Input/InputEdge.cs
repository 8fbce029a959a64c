namespace Ragbrawl.Core;
/// <summary>Which part of a key's life an input query asks about.</summary>
public enum InputEdge
{
    Held,
    Pressed,
    Released,
}
