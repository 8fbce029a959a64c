/*
 * Fills a scene with 300 objects holding one Ticker each and times whole frames through
 * BenchClock, after 300 warm-up frames that let first-call costs pass.
 */
namespace Ragbrawl.Bench.Scenarios;

using Ragbrawl.Core;

/// <summary>The bare frame loop with a few hundred idle components: the engine's own overhead.</summary>
public sealed class FrameLoopScenario : IBenchScenario
{
    public string Name => "frame-loop";

    public void Run(BenchReport report)
    {
        var scene = new Scene(1);
        for (var i = 0; i < 300; i++) scene.CreateObject($"o{i}").AddComponent<Ticker>();
        var (microseconds, bytes) = BenchClock.Measure(() => scene.RunFrame(1f / 60f), warmup: 300, samples: 3000);
        report.Add("frame", microseconds, "us");
        report.Add("allocated per frame", bytes, "bytes");
    }

    private sealed class Ticker : Component
    {
        private float _elapsed;

        /// <summary>
        /// Both callbacks only add to a field, so they allocate nothing themselves and the cost of
        /// reaching them dominates.
        /// </summary>
        protected internal override void FixedUpdate() => _elapsed += Time.DeltaTime;

        protected internal override void Update() => _elapsed += Time.DeltaTime;
    }
}
