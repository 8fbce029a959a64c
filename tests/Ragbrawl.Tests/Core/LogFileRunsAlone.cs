namespace Ragbrawl.Tests.Core;

/// <summary>
/// The process has one log file: tests that put their own in its place run alone, or a game host
/// built by a test beside them would open and close its file under theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogFileRunsAlone
{
    public const string Name = "The log file";
}
