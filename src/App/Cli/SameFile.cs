using System.Runtime.InteropServices;

namespace Dropzone.App.Cli;

/// <summary>
/// Whether two paths name one file: by device and inode where the system tells them (so another spelling,
/// a symbolic link or a hard link all count), else by the full path with links followed.
/// </summary>
public static class SameFile
{
    public static bool Check(string a, string b)
    {
        string fullA = Resolved(a), fullB = Resolved(b);
        if (fullA == fullB) return true;
        return Identity(fullA) is { } idA && Identity(fullB) is { } idB && idA == idB;
    }

    private static string Resolved(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            return new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        }
        catch (IOException) { return full; }
        catch (UnauthorizedAccessException) { return full; }
    }

    private static bool _statMissing;

    /// <summary>Device and inode, or null for a file that is not there or a system without stat.</summary>
    private static (ulong Device, ulong Inode)? Identity(string path)
    {
        // glibc's struct stat starts with st_dev and st_ino, 8 bytes each, on x64 and arm64.
        if (_statMissing || !OperatingSystem.IsLinux()
            || RuntimeInformation.OSArchitecture is not (Architecture.X64 or Architecture.Arm64)) return null;
        var buffer = new byte[256];
        try
        {
            if (stat(path, buffer) != 0) return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _statMissing = true;
            return null;
        }
        return (BitConverter.ToUInt64(buffer, 0), BitConverter.ToUInt64(buffer, 8));
    }

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);
}
