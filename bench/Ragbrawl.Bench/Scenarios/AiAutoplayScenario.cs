/*
 * Plays a batch of seeded fights for each level, summing what each finished AutoplayBrawl exposes,
 * then reports one group of figures per level. The totals are declared inside the level loop, so
 * nothing carries over from one level to the next.
 */
namespace Ragbrawl.Bench.Scenarios;

using Ragbrawl.Game.Scenes;

/// <summary>
/// Twenty last-man-standing fights of four computer stickmen at levels 0, 10 and 50: how many end,
/// how long they take, what the kills are made by, and the longest a brain stood idle.
/// </summary>
public sealed class AiAutoplayScenario : IBenchScenario
{
    private const int MatchesPerLevel = 20;
    private static readonly int[] Levels = [0, 10, 50];

    public string Name => "ai-autoplay";

    public void Run(BenchReport report)
    {
        foreach (var level in Levels)
        {
            var ended = 0;
            var duration = 0f;
            var longestIdle = 0f;
            var totalIdle = 0f;
            var kills = new SortedDictionary<string, int>(StringComparer.Ordinal);
            for (var match = 0; match < MatchesPerLevel; match++)
            {
                // Seeds are distinct across levels and repeat from run to run: level 0 uses 0 to
                // 19, level 10 uses 10000 to 10019.
                var fight = new AutoplayBrawl(level, seed: 1000 * level + match).Play();
                if (fight.Ended) ended++;
                duration += fight.Duration;
                longestIdle = MathF.Max(longestIdle, fight.LongestIdle);
                totalIdle += fight.TotalIdle;
                foreach (var (cause, count) in fight.KillsByCause) kills[cause] = kills.GetValueOrDefault(cause) + count;
            }
            var prefix = $"L{level} ";
            report.Add(prefix + "matches ended", ended, $"of {MatchesPerLevel}");
            report.Add(prefix + "mean match length", duration / MatchesPerLevel, "s");
            foreach (var (cause, count) in kills) report.Add(prefix + "kills by " + cause, count, "kills");
            report.Add(prefix + "longest idle", longestIdle, "s");
            // The divisor counts each fighter for the full length of each fight: 600 s of fights
            // with four fighters is 2400 s, so 120 s idle gives 0.05.
            report.Add(prefix + "idle share", totalIdle / (duration * AutoplayBrawl.FighterCount), "of brain time");
        }
    }
}
