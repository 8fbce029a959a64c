namespace Ragbrawl.Core;
/// <summary>
/// One pointer in one frame: the mouse (id 0) or a touch, at a window position in pixels (y down).
/// <see cref="Bounced"/> says it also went through the other state and back since the last frame: a
/// click whose press and release fell between two frames (up now), or a release and a new press (down now).
/// </summary>
public readonly record struct PointerState(int Id, float X, float Y, bool Down, bool Bounced = false);
