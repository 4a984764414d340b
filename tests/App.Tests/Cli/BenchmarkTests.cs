/*
 * Launches the game in this process with --bench and checks the exit code and what is printed. Run
 * puts the test's own profile folder in front of the given arguments and captures both output
 * streams. It also passes a window factory that throws, so a launch that tried to open a window
 * could not pass unnoticed. Dispose deletes the profile folder afterwards.
 */
using Dropzone.App.Cli;

namespace Dropzone.App.Tests.Cli;

public sealed class BenchmarkTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no two cases share a profile.
    /// </summary>
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "dropzone-bench-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so a launch
        // that never created its profile also ends quietly here.
        try { Directory.Delete(_profile, recursive: true); } catch (IOException) { }
    }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameLauncher.Run(["--profile", _profile, .. args], (_, _) => throw new InvalidOperationException("no window here"),
            new LaunchContext(new StringReader(""), output, error));
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("range")]
    [InlineData("explosions")]
    public void A_benchmark_prints_one_line_of_frame_costs(string bench)
    {
        var run = Run("--headless", "--bench", bench);
        Assert.True(run.Code == 0, run.Err);
        string[] lines = run.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith($"{{\"bench\": \"{bench}\", \"frames\": ", lines[0]);
        foreach (string key in new[] { "simMsMedian", "simMsP99", "allocBytesPerFrame" }) Assert.Contains($"\"{key}\": ", lines[0]);
        // The key stays in the line even when headless, with null in place of a drawing time.
        Assert.Contains("\"drawMsMedian\": null", lines[0]);
    }

    [Fact]
    public void The_pathfinding_benchmark_builds_the_big_map_and_prints_its_figures()
    {
        var run = Run("--headless", "--bench", "pathfinding");
        Assert.True(run.Code == 0, run.Err);
        string line = Assert.Single(run.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("{\"bench\": \"pathfinding\", \"mapMetres\": 300", line);
        foreach (string key in new[] { "buildMs", "queryMsMean", "queryMsP99" }) Assert.Contains($"\"{key}\": ", line);
        // Most of 300 m × 300 m at half a metre is open ground, and most random pairs are joined.
        var nodes = System.Text.RegularExpressions.Regex.Match(line, "\"nodes\": (\\d+)");
        // 300 m at half a metre is 600 by 600, or 360,000 cells, which is the upper bound. The
        // lower one asks for roughly 70 percent of them to be walkable.
        Assert.InRange(int.Parse(nodes.Groups[1].Value), 250_000, 360_000);
        var found = System.Text.RegularExpressions.Regex.Match(line, "\"found\": (\\d+)");
        Assert.True(int.Parse(found.Groups[1].Value) > 450, line);
        Assert.Contains("\"allocBytesPerQuery\": ", line);
    }

    /// <summary>
    /// One unknown name, then two flags that may not be combined with a benchmark. Each must give a
    /// single line of error.
    /// </summary>
    [Theory]
    [InlineData("--bench", "nope")]
    [InlineData("--bench", "menu", "--scene", "1")]
    [InlineData("--bench", "menu", "--frames", "3")]
    public void A_bad_benchmark_request_exits_2(params string[] args)
    {
        var run = Run(["--headless", .. args]);
        Assert.Equal(ExitCodes.Usage, run.Code);
        Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
