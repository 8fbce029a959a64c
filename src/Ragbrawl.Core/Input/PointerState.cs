namespace Ragbrawl.Core;
/// <summary>One pointer in one frame: the mouse (id 0) or a touch, at a window position in pixels (y down).</summary>
public readonly record struct PointerState(int Id, float X, float Y, bool Down);
