using System.ComponentModel;
using System.Diagnostics;

namespace Dropzone.Engine;

/// <summary>
/// Opens a web address in the desktop's browser through <c>xdg-open</c>. Only absolute http and https
/// addresses are opened; the address goes to the opener as one argument, never through a shell. What the
/// opener (or the browser it starts) prints goes to the log, never to the game's own output, which a script
/// reads as JSON; it reads nothing of the game's input.
/// </summary>
public sealed class UrlOpener : IWorldService
{
    public const string OpenerCommand = "xdg-open";

    private GameLog _log = new() { WriteToStandardError = false };

    /// <summary>What starts the opener; replaceable so tests see the exact command without running it.</summary>
    public IProcessLauncher Launcher { get; set; } = new SystemProcessLauncher();

    public void Attach(World world) => _log = world.Log;

    /// <summary>True when the opener was started for the address.</summary>
    public bool Open(string? address)
    {
        if (!IsWebAddress(address))
        {
            _log.Warning($"refused to open \"{address}\": only absolute http and https addresses are opened");
            return false;
        }
        var info = new ProcessStartInfo(OpenerCommand)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(address!);
        try
        {
            var log = _log;
            Launcher.Start(info, line => log.Info($"{OpenerCommand}: {line}"));
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or FileNotFoundException)
        {
            _log.Warning($"could not open {address}: {OpenerCommand} is not available ({e.Message})");
            return false;
        }
    }

    /// <summary>An absolute http or https address with a host and no spaces or control characters.</summary>
    public static bool IsWebAddress(string? address)
    {
        if (string.IsNullOrEmpty(address)) return false;
        foreach (char c in address)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;
    }
}
