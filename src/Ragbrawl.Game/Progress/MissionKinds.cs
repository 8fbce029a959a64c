namespace Ragbrawl.Game.Progress;

using Ragbrawl.Core;

/// <summary>
/// Per mission kind: its text, how its target is drawn (a random whole number of steps, both ends
/// included) and the coins paid per unit of target.
/// </summary>
internal static class MissionKinds
{
    private static readonly Kind[] Table =
    [
        new("Kill {0} enemies", 18, 29, 1, 50f),
        new("Shoot {0} bullets", 400, 600, 100, 1.5f),
        new("Completed {0} levels", 5, 11, 1, 150f),
        new("Deal {0} damage", 6000, 9000, 1000, 0.12f),
        new("Move {0} units", 1800, 2900, 100, 0.5f),
        new("Pickup {0} weapons", 15, 30, 1, 30f),
        new("Perform {0} headshots", 30, 59, 1, 25f),
    ];

    public static int Count => Table.Length;

    public static bool IsDefined(MissionType type) => (uint)type < (uint)Table.Length;

    public static string Text(MissionType type) => Table[(int)type].Text;

    public static float RewardMultiplier(MissionType type) => Table[(int)type].RewardMultiplier;

    public static int DrawTarget(MissionType type, Rng random)
    {
        var kind = Table[(int)type];
        var steps = (kind.MaxTarget - kind.MinTarget) / kind.Step;
        return kind.MinTarget + kind.Step * random.Range(0, steps + 1);
    }

    private readonly record struct Kind(string Text, int MinTarget, int MaxTarget, int Step, float RewardMultiplier);
}
