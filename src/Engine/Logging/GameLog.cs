namespace Dropzone.Engine;

/// <summary>Lines with a level, to standard error and to a log file; tests can listen in.</summary>
public sealed class GameLog
{
    private readonly object _gate = new();
    private StreamWriter? _file;

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;
    public bool WriteToStandardError { get; set; } = true;
    /// <summary>Where the standard-error lines go instead of the process's standard error (in-process runs).</summary>
    public TextWriter? ErrorWriter { get; set; }

    /// <summary>Raised for every line written (level, text).</summary>
    public event Action<LogLevel, string>? LineWritten;

    /// <summary>
    /// Starts a log file at <paramref name="path"/>. The previous session's log is kept as path + ".1"; a link
    /// in the file's place is moved there with it, never written through.
    /// </summary>
    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            try
            {
                if (File.Exists(path) || new FileInfo(path).LinkTarget != null) File.Move(path, PreviousPath(path), overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Appending below: the old log is added to rather than wiped.
            }
            _file = new StreamWriter(UnixFile.OpenAppend(path)) { AutoFlush = true };
        }
    }

    /// <summary>Where the previous session's log is kept.</summary>
    public static string PreviousPath(string path) => path + ".1";

    public void Close()
    {
        lock (_gate) { _file?.Dispose(); _file = null; }
    }

    public void Debug(string text) => Write(LogLevel.Debug, text);
    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        if (level < MinimumLevel) return;
        string line = level switch
        {
            LogLevel.Debug => "debug: ",
            LogLevel.Info => "info: ",
            LogLevel.Warning => "warning: ",
            _ => "error: ",
        } + text;
        lock (_gate)
        {
            if (WriteToStandardError) (ErrorWriter ?? Console.Error).WriteLine(line);
            try { _file?.WriteLine(line); } catch (IOException) { }
        }
        LineWritten?.Invoke(level, text);
    }
}
