/*
 * Runs the action untimed for the warm-up, then times each sample on its own, while allocation is
 * taken as one difference across the whole sampling loop on the calling thread.
 */
namespace Ragbrawl.Bench;

using System.Diagnostics;

/// <summary>Measures a repeated action: median microseconds per call and managed bytes per call.</summary>
public static class BenchClock
{
    public static (double MedianMicroseconds, double BytesPerCall) Measure(Action action, int warmup, int samples)
    {
        for (var i = 0; i < warmup; i++) action();
        var times = new double[samples];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < samples; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        // The upper middle of the sorted times is taken, so 3000 samples give times[1500]; zero
        // samples would index an empty array and throw.
        return (times[samples / 2], allocated / (double)samples);
    }
}
