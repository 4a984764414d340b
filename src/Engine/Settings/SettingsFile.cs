using System.Globalization;

namespace Dropzone.Engine;

/// <summary>
/// The settings file on disk: read only when it is a regular file of sane size, replaced whole through a
/// temporary file that is never a followed link, and set aside under a name of its own when it is damaged.
/// </summary>
public static class SettingsFile
{
    /// <summary>Far above any real settings file; anything larger is not one.</summary>
    public const int MaxBytes = 1 << 20;

    public enum ReadOutcome { Missing, Read, Refused }

    /// <summary>The whole file, or why it was not read (<paramref name="problem"/> completes "the file ...").</summary>
    public static ReadOutcome Read(string path, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            using var fs = UnixFile.OpenRead(path, out var kind, out long length);
            if (fs == null)
            {
                if (kind == UnixFile.Kind.Missing) return ReadOutcome.Missing;
                problem = kind == UnixFile.Kind.Folder ? "is a folder" : "is not a regular file";
                return ReadOutcome.Refused;
            }
            if (length > MaxBytes) { problem = "is larger than 1 MiB"; return ReadOutcome.Refused; }
            var buffer = new byte[length >= 0 ? Math.Min(length + 1, MaxBytes + 1) : 4096];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > MaxBytes) { problem = "is larger than 1 MiB"; return ReadOutcome.Refused; }
                    Array.Resize(ref buffer, Math.Min(buffer.Length * 2, MaxBytes + 1));
                }
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            bytes = buffer.AsSpan(0, total).ToArray();
            return ReadOutcome.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not be read ({e.Message})";
            return ReadOutcome.Refused;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to the temporary file, flushes it, renames it over the file and flushes the
    /// folder. Throws when the file could not be replaced (the old one is then still whole); returns false
    /// when only the folder flush failed.
    /// </summary>
    public static bool Replace(string path, byte[] bytes)
    {
        string folder = Folder(path);
        Directory.CreateDirectory(folder);
        string tmp = TemporaryPath(path);
        if (Directory.Exists(tmp) && new FileInfo(tmp).LinkTarget == null) throw new IOException($"{tmp} is a folder");
        File.Delete(tmp); // a stale one from a crash, or a planted link: removed, never written through
        bool written = false;
        try
        {
            using (var fs = UnixFile.CreateNew(tmp))
            {
                written = true;
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            written = false;
        }
        finally
        {
            if (written) TryDelete(tmp);
        }
        return UnixFile.FlushFolder(folder);
    }

    public static string TemporaryPath(string path) => path + ".tmp";

    /// <summary>Renames whatever is at <paramref name="path"/> (file, folder, link, pipe) to a new set-aside name.</summary>
    public static string MoveAside(string path)
    {
        for (int n = 1; ; n++)
        {
            string aside = AsideName(path, n);
            if (Taken(aside)) continue;
            try
            {
                if (Directory.Exists(path)) Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
                UnixFile.FlushFolder(Folder(path));
                return aside;
            }
            catch (IOException) when (Taken(aside) && n < 1000)
            {
                // Another start took this name a moment ago.
            }
        }
    }

    /// <summary>Writes a copy of the file's <paramref name="bytes"/> under a new set-aside name.</summary>
    public static string CopyAside(string path, byte[] bytes)
    {
        for (int n = 1; ; n++)
        {
            string aside = AsideName(path, n);
            if (Taken(aside)) continue;
            try
            {
                using (var fs = UnixFile.CreateNew(aside))
                {
                    fs.Write(bytes);
                    fs.Flush(flushToDisk: true);
                }
                UnixFile.FlushFolder(Folder(path));
                return aside;
            }
            catch (IOException) when (Taken(aside) && n < 1000)
            {
            }
        }
    }

    /// <summary>"prefs.json.damaged-" and the time to the millisecond; a number follows when that name is taken.</summary>
    private static string AsideName(string path, int n)
    {
        string name = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return n == 1 ? name : name + "-" + n.ToString(CultureInfo.InvariantCulture);
    }

    private static bool Taken(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    private static string Folder(string path) => Path.GetDirectoryName(Path.GetFullPath(path))!;

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the old file is still whole */ }
    }
}
