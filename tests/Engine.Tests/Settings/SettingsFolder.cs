using System.Runtime.InteropServices;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Settings;

/// <summary>A fresh folder for one test's settings file, with the log's lines collected.</summary>
public sealed class SettingsFolder : IDisposable
{
    public SettingsFolder()
    {
        Directory.CreateDirectory(Path);
        Log.LineWritten += (level, text) => Lines.Add((level, text));
    }

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dz-prefs-" + Guid.NewGuid().ToString("N"));
    public GameLog Log { get; } = new() { WriteToStandardError = false };
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public string PrefsPath => System.IO.Path.Combine(Path, "prefs.json");

    public StoredSettings Open() => new(Log, PrefsPath);

    /// <summary>Every set-aside copy of the settings file: files, folders, links and pipes alike.</summary>
    public string[] Aside() => Directory.GetFileSystemEntries(Path, "prefs.json.damaged-*");

    /// <summary>True when anything at all (even a dangling link) is at <paramref name="path"/>.</summary>
    public static bool Present(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    public static void MakePipe(string path)
    {
        if (mkfifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
