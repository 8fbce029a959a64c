/*
 * Checks that logging survives a file whose stream fails on flush: OpenFile is given a stream
 * factory, and all three messages must still reach FlowLog in order.
 */
namespace Ragbrawl.Tests.Core;

using Ragbrawl.Core;
using Ragbrawl.Tests.Support;

public class LogTests
{
    [Fact]
    public void A_log_file_on_a_full_disk_is_dropped_and_logging_goes_on_without_throwing()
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

            Assert.Equal(["[error] first line on a full disk", "[error] second line", "[warn] third line"], FlowLog.Lines);
        }
        finally
        {
            // Runs even when an assertion fails, so a log file is not left open for later tests.
            Log.CloseFile();
        }
    }
}
