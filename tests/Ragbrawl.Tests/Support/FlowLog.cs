namespace Ragbrawl.Tests.Support;

using Ragbrawl.Core;

/// <summary>The log lines this test's own flow wrote since <see cref="Restart"/>, whatever other tests log beside it.</summary>
internal static class FlowLog
{
    private static readonly AsyncLocal<LogCapture?> Current = new();

    public static void Restart()
    {
        Current.Value?.Dispose();
        Current.Value = Log.Capture();
    }

    public static string[] Lines => Current.Value?.Lines ?? [];

    public static bool Contains(string text) => Lines.Any(line => line.Contains(text, StringComparison.Ordinal));
}
