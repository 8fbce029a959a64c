namespace Ragbrawl.Bench;
/// <summary>One benchmark scenario: runs its workload and reports figures through the sink.</summary>
public interface IBenchScenario
{
    /// <summary>Short name used on the command line ("physics-step").</summary>
    string Name { get; }

    void Run(BenchReport report);
}
