using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Dropzone.App.Tests.Hosting;

/// <summary>
/// Gives the window tests an X display: the one in DISPLAY if set, otherwise an Xvfb of our own on a free
/// display number, stopped again when the tests end.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private Process? _server;

    public VirtualDisplay()
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) { Name = current; return; }

        string xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(
            "The window tests need an X display and none is set: install Xvfb (apt-get install xvfb) or run them under xvfb-run.");
        // Xvfb picks a free display itself and writes its number to the given descriptor once it is ready.
        _server = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x800x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("Xvfb could not be started.");
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out int number))
        {
            StopServer();
            throw new InvalidOperationException("Xvfb did not report a display within 15 s.");
        }
        Name = ":" + number;
        // Native code (GLFW) reads the C environment, which Environment.SetEnvironmentVariable does not touch.
        Environment.SetEnvironmentVariable("DISPLAY", Name);
        if (setenv("DISPLAY", Name, 1) != 0) throw new InvalidOperationException("DISPLAY could not be set.");
    }

    public string Name { get; }

    private static string? FindOnPath(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private const int SigTerm = 15;

    /// <summary>Asks Xvfb to stop so it removes its lock and socket; forces it only if it will not.</summary>
    private void StopServer()
    {
        if (_server == null) return;
        try
        {
            if (!_server.HasExited)
            {
                kill(_server.Id, SigTerm);
                if (!_server.WaitForExit(5000)) _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        finally
        {
            _server.Dispose();
            _server = null;
        }
    }

    public void Dispose() => StopServer();
}
