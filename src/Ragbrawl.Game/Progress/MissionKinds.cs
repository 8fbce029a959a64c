namespace Ragbrawl.Game.Progress;

using Ragbrawl.Core;

/// <summary>
/// Per mission kind: its text's key, how its target is drawn (a random whole number of steps, both ends
/// included) and the coins paid per unit of target.
/// </summary>
internal static class MissionKinds
{
    private static readonly Kind[] Table =
    [
        new("mission.0", 18, 29, 1, 50f),
        new("mission.1", 400, 600, 100, 1.5f),
        new("mission.2", 5, 11, 1, 150f),
        new("mission.3", 6000, 9000, 1000, 0.12f),
        new("mission.4", 1800, 2900, 100, 0.5f),
        new("mission.5", 15, 30, 1, 30f),
        new("mission.6", 30, 59, 1, 25f),
    ];

    public static int Count => Table.Length;

    public static bool IsDefined(MissionType type) => (uint)type < (uint)Table.Length;

    /// <summary>The string-table key of the kind's text ("Kill {0} enemies").</summary>
    public static string TextKey(MissionType type) => Table[(int)type].TextKey;

    public static float RewardMultiplier(MissionType type) => Table[(int)type].RewardMultiplier;

    public static int DrawTarget(MissionType type, Rng random)
    {
        var kind = Table[(int)type];
        var steps = (kind.MaxTarget - kind.MinTarget) / kind.Step;
        return kind.MinTarget + kind.Step * random.Range(0, steps + 1);
    }

    private readonly record struct Kind(string TextKey, int MinTarget, int MaxTarget, int Step, float RewardMultiplier);
}
