using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Dropzone.Engine;

/// <summary>
/// The few file operations that .NET cannot do safely on its own: create a file without following a planted
/// link, open a file for reading without hanging on a pipe and tell what kind of thing was opened, and flush a
/// folder so a rename survives a power cut. Uses libc on Linux; elsewhere falls back to plain .NET calls.
/// </summary>
public static class UnixFile
{
    public enum Kind { Missing, Regular, Folder, Other, Unknown }

    private const int ORdOnly = 0, OWrOnly = 1, OCreat = 0x40, OExcl = 0x80, OAppend = 0x400, ONonBlock = 0x800, OCloExec = 0x80000;
    private const int AtEmptyPath = 0x1000, StatxType = 0x1, StatxSize = 0x200;
    private const int SIfMt = 0xF000, SIfReg = 0x8000, SIfDir = 0x4000;
    private const int EExist = 17, ENoEnt = 2, ELoop = 40;

    // These two differ between the architecture families; everything else above is common.
    private static readonly bool ArmFlags = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le;
    private static int ONoFollow => ArmFlags ? 0x8000 : 0x20000;
    private static int ODirectory => ArmFlags ? 0x4000 : 0x10000;

    private static bool UseLibc => OperatingSystem.IsLinux();

    /// <summary>Creates a new file for writing; fails when anything (a file, a link, a folder) is already there.</summary>
    public static FileStream CreateNew(string path)
    {
        if (!UseLibc) return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        return new FileStream(Open(path, OWrOnly | OCreat | OExcl | ONoFollow | OCloExec, 0b110_100_100), FileAccess.Write, 1);
    }

    /// <summary>Opens a file for appending, creating it if needed; a link in its place is refused, never followed.</summary>
    public static FileStream OpenAppend(string path)
    {
        if (!UseLibc)
        {
            if (File.ResolveLinkTarget(path, returnFinalTarget: false) != null) throw new IOException($"{path} is a link");
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
        return new FileStream(Open(path, OWrOnly | OCreat | OAppend | ONoFollow | ONonBlock | OCloExec, 0b110_100_100), FileAccess.Write, 1);
    }

    /// <summary>
    /// Opens a file for reading without blocking on a pipe, and tells what is there. Only a regular file (or,
    /// where the system cannot tell, <see cref="Kind.Unknown"/>) comes back open; <paramref name="length"/> is
    /// its size, or -1 when unknown.
    /// </summary>
    public static FileStream? OpenRead(string path, out Kind kind, out long length)
    {
        kind = Kind.Missing;
        length = -1;
        if (!UseLibc)
        {
            if (Directory.Exists(path)) { kind = Kind.Folder; return null; }
            if (!File.Exists(path)) return null;
            var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            (kind, length) = (Kind.Unknown, -1);
            return fs;
        }
        int fd = open(path, ORdOnly | ONonBlock | OCloExec, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == ENoEnt) return null;
            throw Failure(path, errno);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            kind = Describe(handle, out length);
            if (kind is Kind.Regular or Kind.Unknown) return new FileStream(handle, FileAccess.Read, 1);
            handle.Dispose();
            return null;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Flushes a folder's entries to disk (after a rename in it). False when that failed.</summary>
    public static bool FlushFolder(string folder)
    {
        if (!UseLibc) return true;
        int fd = open(folder, ORdOnly | ODirectory | OCloExec, 0);
        if (fd < 0) return false;
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        return fsync(handle) == 0;
    }

    private static Kind Describe(SafeFileHandle handle, out long length)
    {
        length = -1;
        var buffer = new byte[256];
        try
        {
            if (statx(handle, "", AtEmptyPath, StatxType | StatxSize, buffer) != 0) return Kind.Unknown;
        }
        catch (EntryPointNotFoundException)
        {
            return Kind.Unknown; // a C library older than statx: the caller's size cap still holds
        }
        int mode = BitConverter.ToUInt16(buffer, 28) & SIfMt;
        if (mode == SIfDir) return Kind.Folder;
        if (mode != SIfReg) return Kind.Other;
        length = (long)BitConverter.ToUInt64(buffer, 40);
        return Kind.Regular;
    }

    private static SafeFileHandle Open(string path, int flags, int mode)
    {
        int fd = open(path, flags, mode);
        if (fd < 0) throw Failure(path, Marshal.GetLastPInvokeError());
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static IOException Failure(string path, int errno) => errno switch
    {
        ELoop => new IOException($"{path} is a link, which is not followed"),
        EExist => new IOException($"{path} already exists"),
        _ => new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}"),
    };

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(SafeFileHandle fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(SafeFileHandle dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mask, byte[] buffer);
}
