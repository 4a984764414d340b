/*
 * Runs the physics benchmark once on a small heap and checks that its timings are ordered, median
 * to 99th percentile to maximum, and that all 12 bodies end asleep.
 */
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Physics;

public class PhysicsBenchmarkTests
{
    [Fact]
    public void Benchmark_runs_a_heap_to_rest_and_reports_its_figures()
    {
        var result = PhysicsBenchmark.Run(bodies: 12, steps: 250);
        Assert.Equal(12, result.Bodies);
        Assert.Equal(250, result.Steps);
        Assert.True(result.StepMedianMs > 0 && result.StepMedianMs <= result.StepP99Ms && result.StepP99Ms <= result.StepMaxMs);
        Assert.Equal(12, result.SleepingAtEnd);
        Assert.Contains("12 bodies", result.ToString());
    }
}
