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
        int number = FreeDisplayNumber();
        Name = ":" + number;
        _server = Process.Start(new ProcessStartInfo(xvfb, $"{Name} -screen 0 1280x800x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("Xvfb could not be started.");
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();

        string socket = $"/tmp/.X11-unix/X{number}";
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!File.Exists(socket))
        {
            if (_server.HasExited) throw new InvalidOperationException($"Xvfb stopped at once (exit code {_server.ExitCode}).");
            if (DateTime.UtcNow > deadline) throw new InvalidOperationException($"Xvfb did not open display {Name} within 15 s.");
            Thread.Sleep(50);
        }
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

    private static int FreeDisplayNumber()
    {
        for (int n = 90; n < 190; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        throw new InvalidOperationException("No free X display number between :90 and :189.");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    public void Dispose()
    {
        if (_server == null) return;
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        finally
        {
            _server.Dispose();
            _server = null;
        }
    }
}
