/*
 * Checks that PlainFile reads and appends without blocking, whatever kind of thing the path leads
 * to. For each kind the theory sets up the path, tries a bounded read, then an append, and
 * compares both with the row. MakeFifo and Returns are internal because the log tests use them as
 * well.
 */
namespace Ragbrawl.Tests.Core;

using System.Diagnostics;
using Ragbrawl.Core;
using Ragbrawl.Tests.Support;

public sealed class PlainFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>Makes a FIFO at <paramref name="path"/>, as mkfifo(1) does.</summary>
    internal static void MakeFifo(string path)
    {
        // Relies on the mkfifo program being on the path, so callers skip Windows first.
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Runs <paramref name="open"/> off the test's thread: a hang is the fault, the guard only keeps the suite from hanging with it.</summary>
    internal static T Returns<T>(Func<T> open)
    {
        var task = Task.Run(open);
        // Wait gives false after 20 seconds and the stuck task is left behind, not cancelled. If
        // the delegate throws, Wait rethrows it wrapped in an AggregateException.
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "the open waited");
        return task.Result;
    }

    /// <summary>
    /// Each row holds the kind, whether an append succeeds, and a fragment of the read problem, or
    /// null where the read succeeds. A missing file cannot be read but can be appended to, since
    /// the append creates it.
    /// </summary>
    public static TheoryData<string, bool, string?> Kinds => new()
    {
        { "plain", true, null },
        { "missing", true, "does not exist" },
        { "fifo", false, "not a plain file" },
        { "directory", false, "is a folder" },
        // A device that seeks takes writes without waiting (the writers handle /dev/full refusing them).
        { "endless device", true, "more than" },
    };

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void Only_plain_files_are_appended_to_or_read_and_nothing_waits(string kind, bool appends, string? readProblem)
    {
        Skip.If(OperatingSystem.IsWindows(), "FIFOs and device links are a Unix matter");
        var path = _dir.File("data");
        switch (kind)
        {
            case "plain": File.WriteAllText(path, "one\n"); break;
            case "fifo": MakeFifo(path); break;
            case "directory": Directory.CreateDirectory(path); break;
            case "endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
        }

        // The read has to come before the append, which would create the missing file. The limit
        // of 64 bytes is what ends the read of the device, which never reaches an end of its own.
        var read = Returns(() => (Bytes: PlainFile.TryReadAll(path, 64, out var problem), Problem: problem));
        if (readProblem == null) Assert.Equal("one\n"u8.ToArray(), read.Bytes);
        else Assert.Contains(readProblem, read.Problem, StringComparison.Ordinal);

        var appended = Returns(() =>
        {
            try
            {
                using var stream = PlainFile.OpenAppend(path);
                stream.Write("two\n"u8);
                return true;
            }
            catch (IOException)
            {
                return false;
            }
        });
        Assert.Equal(appends, appended);
        if (kind == "plain") Assert.Equal("one\ntwo\n", File.ReadAllText(path));
        if (kind == "missing") Assert.Equal("two\n", File.ReadAllText(path));
    }
}
