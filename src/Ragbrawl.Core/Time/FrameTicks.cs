namespace Ragbrawl.Core;

/// <summary>
/// Real frame times as whole ticks of 1/960 s, the rounding carried into the next frame so the game
/// keeps real time. A frame's time then fits a byte, which is what lets a replay hold the time of
/// every frame a window ran at its own pace; 1/60 s is 16 ticks, exactly the headless frame time.
/// </summary>
public sealed class FrameTicks
{
    public const int PerSecond = 960;
    /// <summary>The longest frame the clock accepts (<see cref="GameClock.MaxFrameDelta"/>), in ticks.</summary>
    public const int Max = 96;

    private double _carry;

    /// <summary>The seconds of <paramref name="ticks"/> ticks, as the clock is given them.</summary>
    public static float Seconds(int ticks) => ticks / (float)PerSecond;

    /// <summary>The ticks of the next frame, <paramref name="realDelta"/> seconds after the last one.</summary>
    public int Next(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta <= 0f) return 0;
        _carry += Math.Min(realDelta, GameClock.MaxFrameDelta) * PerSecond;
        var ticks = (int)Math.Round(_carry);
        _carry -= ticks;
        return Math.Clamp(ticks, 0, Max);
    }
}
