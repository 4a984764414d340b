using System.Diagnostics;

namespace Dropzone.Engine;

/// <summary>
/// Starts the program for real and lets it run on its own. Its redirected output is read to the end on
/// background threads, line by line, so neither it nor anything it starts blocks on a full pipe.
/// </summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public void Start(ProcessStartInfo info, Action<string> output)
    {
        var process = new Process { StartInfo = info };
        DataReceivedEventHandler forward = (_, e) =>
        {
            if (e.Data != null) output(e.Data);
        };
        if (info.RedirectStandardOutput) process.OutputDataReceived += forward;
        if (info.RedirectStandardError) process.ErrorDataReceived += forward;
        process.Start();
        if (info.RedirectStandardInput) process.StandardInput.Close();
        if (info.RedirectStandardOutput) process.BeginOutputReadLine();
        if (info.RedirectStandardError) process.BeginErrorReadLine();
        // Not disposed: the readers keep it until the program and its children close the pipes.
    }
}
