namespace Ragbrawl.Core;
/// <summary>Anything drawn with a colour (sprites, labels, line renderers); alpha and colour tweens drive it.</summary>
public interface ITintable
{
    ColorRgba Color { get; set; }
}
