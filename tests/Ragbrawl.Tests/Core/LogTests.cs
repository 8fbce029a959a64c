/*
 * Checks that logging goes on when its file cannot be used, because writes fail or because the
 * path is not a plain file. Each test restarts FlowLog, whose lines it then inspects, and points
 * the shared Log at a bad file, which the finally block closes for the tests that follow.
 */
namespace Ragbrawl.Tests.Core;

using Ragbrawl.Core;
using Ragbrawl.Tests.Support;

[Collection(LogFileRunsAlone.Name)]
public class LogTests
{
    [Fact]
    public void A_log_file_on_a_full_disk_is_dropped_with_one_line_and_logging_goes_on_without_throwing()
    {
        using var dir = new TempDirectory();
        Log.EchoToStderr = false;
        FlowLog.Restart();
        try
        {
            // The writer's flush fails, and so does the flush inside its Dispose.
            Log.OpenFile(dir.Path, _ => new FullDiskStream());
            Log.Error("first line on a full disk");
            Log.Error("second line");
            Log.Warn("third line");

            // The line that hits the failure is kept and comes before the warning. The two later
            // lines follow without a second warning.
            Assert.Equal("[error] first line on a full disk", FlowLog.Lines[0]);
            Assert.StartsWith("[warn] log file dropped, logging to stderr only", FlowLog.Lines[1], StringComparison.Ordinal);
            Assert.Equal(["[error] second line", "[warn] third line"], FlowLog.Lines[2..]);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    [SkippableFact]
    public void A_log_that_is_a_fifo_is_skipped_at_once_with_one_line_and_the_lines_go_on()
    {
        Skip.If(OperatingSystem.IsWindows(), "FIFOs are a Unix matter");
        using var dir = new TempDirectory();
        PlainFileTests.MakeFifo(dir.File("ragbrawl.log"));
        Log.EchoToStderr = false;
        FlowLog.Restart();
        try
        {
            // Opening a FIFO for writing can block until a reader opens the other end, and no
            // reader exists here, so the open runs under the time guard.
            PlainFileTests.Returns(() =>
            {
                Log.OpenFile(dir.Path);
                return true;
            });
            Log.Info("the game goes on");

            var skipped = Assert.Single(FlowLog.Lines, static line => line.StartsWith("[warn] log file unavailable", StringComparison.Ordinal));
            Assert.Contains("not a plain file", skipped, StringComparison.Ordinal);
            Assert.Contains("[info] the game goes on", FlowLog.Lines);
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
