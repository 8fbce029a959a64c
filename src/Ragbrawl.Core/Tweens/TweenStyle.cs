namespace Ragbrawl.Core;
/// <summary>How a tween runs: once and stop, or back and forth until stopped.</summary>
public enum TweenStyle
{
    Once,
    PingPong,
}
