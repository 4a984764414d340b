using System.Diagnostics;

namespace Dropzone.Engine;

/// <summary>Starts an outside program. Tests put a recorder in its place.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts the program; each line it writes to a redirected stream goes to <paramref name="output"/>.</summary>
    void Start(ProcessStartInfo info, Action<string> output);
}
