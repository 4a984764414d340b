/*
 * Records one pending call of a behaviour's method; a negative Interval means it runs once.
 */
namespace Dropzone.Engine;

internal sealed class DelayedCall
{
    public required Behaviour Owner;
    public required string Name;
    public required MessageHandler Handler;
    public double Due;
    public float Interval;
    public bool Cancelled;
}
