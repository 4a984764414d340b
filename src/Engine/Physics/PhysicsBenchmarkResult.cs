/*
 * Carries the figures of one benchmark run by value and formats them as a single report line; step
 * times are in milliseconds, while query and mover times are means per step in microseconds.
 */
namespace Dropzone.Engine;

/// <summary>Figures from one <see cref="PhysicsBenchmark"/> run.</summary>
public readonly record struct PhysicsBenchmarkResult(
    int Bodies,
    int Steps,
    double StepMedianMs,
    double StepP99Ms,
    double StepMaxMs,
    long AllocatedBytesPerStep,
    double QueryMicroseconds,
    double MoveMicroseconds,
    int SleepingAtEnd)
{
    /// <summary>
    /// Numbers follow the current culture, so the decimal separator can vary.
    /// </summary>
    public override string ToString() =>
        $"physics: {Bodies} bodies, {Steps} steps: step median {StepMedianMs:F3} ms, p99 {StepP99Ms:F3} ms, max {StepMaxMs:F3} ms, " +
        $"{AllocatedBytesPerStep} B allocated per step; ray+sphere cast+overlap {QueryMicroseconds:F1} µs; mover move {MoveMicroseconds:F1} µs; " +
        $"{SleepingAtEnd} asleep at the end";
}
