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

    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
    }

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
