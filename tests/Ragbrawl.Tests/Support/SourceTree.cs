namespace Ragbrawl.Tests.Support;

/// <summary>The checked-out source tree the tests were built from, for tests that read the code itself.</summary>
public static class SourceTree
{
    /// <summary>The folder that holds Ragbrawl.sln, found upward from the test binaries.</summary>
    public static string Root { get; } = FindRoot();

    private static string FindRoot()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory != null; directory = directory.Parent)
            if (File.Exists(Path.Combine(directory.FullName, "Ragbrawl.sln"))) return directory.FullName;
        throw new InvalidOperationException($"no Ragbrawl.sln above {AppContext.BaseDirectory}");
    }
}
