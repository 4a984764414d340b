using Dropzone.App.Cli;

namespace Dropzone.App.Tests.Cli;

public sealed class BenchmarkTests : IDisposable
{
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "dropzone-bench-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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
    public void A_benchmark_prints_one_line_of_frame_costs(string bench)
    {
        var run = Run("--headless", "--bench", bench);
        Assert.True(run.Code == 0, run.Err);
        string[] lines = run.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith($"{{\"bench\": \"{bench}\", \"frames\": ", lines[0]);
        foreach (string key in new[] { "simMsMedian", "simMsP99", "allocBytesPerFrame" }) Assert.Contains($"\"{key}\": ", lines[0]);
        Assert.Contains("\"drawMsMedian\": null", lines[0]);
    }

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
