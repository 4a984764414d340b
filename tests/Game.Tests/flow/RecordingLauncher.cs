/*
 * Adds each start request to a list and starts no process, so tests can inspect it.
 */
using System.Diagnostics;
using Dropzone.Engine;

namespace Dropzone.Game.Tests.Flow;

/// <summary>Notes what would have been started.</summary>
public sealed class RecordingLauncher : IProcessLauncher
{
    public List<ProcessStartInfo> Started { get; } = new();

    public void Start(ProcessStartInfo info, Action<string> output) => Started.Add(info);
}
