using System.Diagnostics;

namespace Dropzone.Engine;

/// <summary>Starts an outside program. Tests put a recorder in its place.</summary>
public interface IProcessLauncher
{
    void Start(ProcessStartInfo info);
}
