namespace Ragbrawl.Core;

/// <summary>Everything a <see cref="GameClock"/> carries from one frame to the next; times in seconds.</summary>
public readonly record struct ClockState(double GameTime, double UnscaledTime, double PhysicsTime, double Accumulator,
    int FrameCount, float TimeScale, float PhysicsStep, float HitStop);
