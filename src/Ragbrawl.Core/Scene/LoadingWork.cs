namespace Ragbrawl.Core;
/// <summary>
/// The long start-up work (reading content, painting the sprite atlas, synthesizing sounds) cut
/// into units that a scene load runs a few at a time, one batch a frame, so a loading screen keeps
/// drawing and its bar shows how much is done. Units run in the order their steps were added.
/// </summary>
public sealed class LoadingWork
{
    /// <summary>Units run in one frame of a load: a fixed count, so a headless run repeats exactly.</summary>
    public const int UnitsPerFrame = 1;

    private readonly Queue<(string Name, int Units, Action<int> Run)> _steps = new();
    private int _nextUnit;

    /// <summary>Units added so far, run or not.</summary>
    public int TotalUnits { get; private set; }
    public int DoneUnits { get; private set; }
    public bool IsDone => _steps.Count == 0;

    /// <summary>The scene's work list, made on first use.</summary>
    public static LoadingWork Of(Scene scene)
    {
        var work = scene.GetService<LoadingWork>();
        if (work != null) return work;
        work = new LoadingWork();
        scene.SetService(work);
        return work;
    }

    /// <summary>Adds a step of <paramref name="units"/> units; <paramref name="run"/> gets each unit's index, 0 first.</summary>
    public void Add(string name, int units, Action<int> run)
    {
        if (units <= 0) return;
        _steps.Enqueue((name, units, run));
        TotalUnits += units;
    }

    /// <summary>Runs up to <paramref name="units"/> units. A unit that throws (bad content) stops the load: the exception goes to the host.</summary>
    public void Run(int units)
    {
        for (var i = 0; i < units && _steps.Count > 0; i++)
        {
            var (_, count, run) = _steps.Peek();
            run(_nextUnit);
            DoneUnits++;
            if (++_nextUnit < count) continue;
            _steps.Dequeue();
            _nextUnit = 0;
        }
    }

    /// <summary>Runs everything left at once (a run that starts in a scene without a loader).</summary>
    public void RunAll() => Run(int.MaxValue);
}
