/*
 * Starts a real shell through the launcher and checks that lines from both of its output streams
 * reach the one callback.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Dropzone.Engine.Tests.Platform;

public sealed class SystemProcessLauncherTests
{
    [Fact]
    public void A_started_programs_redirected_output_and_errors_arrive_line_by_line()
    {
        // The callback can run on other threads while the test polls the count, hence a concurrent
        // queue.
        var lines = new ConcurrentQueue<string>();
        var info = new ProcessStartInfo("sh", ["-c", "echo to-out; echo to-err >&2; cat; echo after-input"])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };

        new SystemProcessLauncher().Start(info, lines.Enqueue);

        // cat ends at once because the launcher closes the program's input.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (lines.Count < 3 && DateTime.UtcNow < deadline) Thread.Sleep(10);
        // The two streams have no fixed order between them, so the lines are sorted first.
        Assert.Equal(["after-input", "to-err", "to-out"], lines.Order());
    }
}
