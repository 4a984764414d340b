namespace Dropzone.Engine;

/// <summary>
/// Integer, real and text values by key, kept in one JSON file. A missing key (or one stored with another
/// kind) reads 0, 0.0 or empty. Every write replaces the file atomically: the whole set goes to a temporary
/// file that is flushed to disk and renamed over the old one, so a crash never leaves half a file. A file
/// with some unreadable values keeps the rest; one that cannot be read at all is set aside.
/// </summary>
public sealed class StoredSettings
{
    private readonly SortedDictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    // What the file holds (or, in memory, what was last committed): a failed batch goes back to it.
    private readonly Dictionary<string, StoredValue> _saved = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private readonly HashSet<string> _batchKeys = new(StringComparer.Ordinal);
    private readonly Stack<long> _openBatches = new();
    private readonly GameLog _log;
    private long _nextBatch;
    private bool _batchDirty, _batchRefused, _lastBatchSaved = true;
    private bool _writeFailing, _flushWarned;

    /// <summary>Settings held in memory only (tests, benchmarks).</summary>
    public StoredSettings(GameLog log) { _log = log; }

    /// <summary>Settings stored in <paramref name="filePath"/>, loaded now.</summary>
    public StoredSettings(GameLog log, string filePath) : this(log)
    {
        FilePath = filePath;
        Load();
    }

    public string? FilePath { get; }

    /// <summary>The last write error (or refused value), or null after a successful write.</summary>
    public string? LastWriteError { get; private set; }

    /// <summary>How many whole-file writes this instance has tried, failed ones included.</summary>
    public int FileWrites { get; private set; }

    public int Count => _values.Count;
    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);
    public StoredValueKind? KindOf(string key) => _values.TryGetValue(key, out var v) ? v.Kind : null;

    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.Int ? v.I : 0;
    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.Float ? v.F : 0f;
    public string GetString(string key) => _values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.Text ? v.S ?? "" : "";

    public void SetInt(string key, int value) => Set(key, StoredValue.Int(value));
    public void SetString(string key, string value) => Set(key, StoredValue.Text(value ?? ""));

    /// <summary>Stores a real value; infinity and NaN are refused and the old value stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsFinite(value))
        {
            Set(key, StoredValue.Float(value));
            return;
        }
        LastWriteError = $"{SettingsJson.Quoted(key)} cannot hold {value}";
        _log.Warning($"refused to store {value} as {SettingsJson.Quoted(key)}: only finite real values are stored");
        if (_openBatches.Count > 0) _batchRefused = true;
    }

    /// <summary>
    /// Groups writes into one file replacement: values that belong together (a purchase's ownership and its
    /// balance) reach the disk together or not at all, and when not, the running game sees what the file holds.
    /// Batches nest; the file is written when the outermost ends. <see cref="WriteBatch.Commit"/> tells how it went.
    /// </summary>
    public WriteBatch Batch()
    {
        long id = ++_nextBatch;
        _openBatches.Push(id);
        return new WriteBatch(this, id);
    }

    /// <summary>Ends batch <paramref name="id"/>; true when its values are stored. Ending it again repeats the answer.</summary>
    internal bool EndBatch(long id)
    {
        if (_openBatches.Count == 0 || _openBatches.Peek() != id) return _lastBatchSaved;
        _openBatches.Pop();
        if (_openBatches.Count > 0) return !_batchRefused;
        bool saved = !_batchRefused && (!_batchDirty || Save());
        if (!saved)
        {
            foreach (var key in _batchKeys)
            {
                if (_saved.TryGetValue(key, out var old)) _values[key] = old;
                else _values.Remove(key);
                _unsaved.Remove(key);
            }
        }
        _batchKeys.Clear();
        _batchDirty = _batchRefused = false;
        _lastBatchSaved = saved;
        return saved;
    }

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        Changed(key);
        Save();
    }

    public void DeleteAll()
    {
        foreach (var key in _values.Keys) Changed(key);
        _values.Clear();
        Save();
    }

    /// <summary>One JSON object of every value: integers as integers, reals with a decimal point, texts as strings.</summary>
    public string ToJsonLine() => SettingsJson.Line(_values);

    private void Set(string key, StoredValue value)
    {
        _values[key] = value;
        Changed(key);
        Save();
    }

    private void Changed(string key)
    {
        _unsaved.Add(key);
        if (_openBatches.Count > 0) _batchKeys.Add(key);
    }

    // ---- the file ---------------------------------------------------------------------------------

    private void Load()
    {
        string path = FilePath!;
        var outcome = SettingsFile.Read(path, out byte[] bytes, out string problem);
        if (outcome == SettingsFile.ReadOutcome.Missing) return;
        if (outcome == SettingsFile.ReadOutcome.Refused)
        {
            SetAside(problem);
            return;
        }
        var dropped = new List<string>();
        try
        {
            SettingsJson.Read(bytes, _values, dropped);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException)
        {
            _values.Clear();
            SetAside($"could not be read ({e.Message})");
            return;
        }
        if (dropped.Count > 0 && _values.Count == 0)
        {
            SetAside($"holds no readable value ({Listed(dropped)})");
            return;
        }
        foreach (var (key, v) in _values) _saved[key] = v;
        if (dropped.Count > 0) KeepReadable(path, bytes, dropped);
    }

    /// <summary>Some values could not be read: the original is copied aside and the file rewritten without them.</summary>
    private void KeepReadable(string path, byte[] original, List<string> dropped)
    {
        string aside;
        try
        {
            aside = SettingsFile.CopyAside(path, original);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a copy the file stays as it is, so nothing in it is lost.
            _log.Error($"settings file {path}: dropped {Listed(dropped)}, kept the other {_values.Count} values; " +
                $"could not copy the original aside ({e.Message}), so it is left unchanged");
            return;
        }
        _log.Warning($"settings file {path}: dropped {Listed(dropped)}, kept the other {_values.Count} values; copied the original to {aside}");
        Save();
    }

    private void SetAside(string problem)
    {
        string path = FilePath!;
        try
        {
            string aside = SettingsFile.MoveAside(path);
            _log.Warning($"settings file {path} {problem}; moved it to {aside} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"settings file {path} {problem} and could not be moved aside ({e.Message}); starting from defaults");
        }
    }

    private static string Listed(List<string> dropped)
    {
        const int Shown = 8;
        if (dropped.Count <= Shown) return string.Join(", ", dropped);
        return string.Join(", ", dropped.GetRange(0, Shown)) + $" and {dropped.Count - Shown} more";
    }

    /// <summary>Writes the whole set now (or at the end of the open batch). False when the file could not be replaced.</summary>
    private bool Save()
    {
        if (_openBatches.Count > 0)
        {
            _batchDirty = true;
            return true;
        }
        if (FilePath != null)
        {
            bool flushed;
            try
            {
                FileWrites++;
                flushed = SettingsFile.Replace(FilePath, SettingsJson.Write(_values));
            }
            catch (Exception e)
            {
                // Whatever went wrong, the old file is whole and the caller hears of it.
                if (!_writeFailing) _log.Error($"could not write settings to {FilePath}: {e.Message}");
                _writeFailing = true;
                LastWriteError = e.Message;
                return false;
            }
            if (!flushed && !_flushWarned)
            {
                _flushWarned = true;
                _log.Warning($"could not flush the folder of {FilePath}; the last write may not survive a power cut");
            }
        }
        _writeFailing = false;
        LastWriteError = null;
        foreach (var key in _unsaved)
        {
            if (_values.TryGetValue(key, out var v)) _saved[key] = v;
            else _saved.Remove(key);
        }
        _unsaved.Clear();
        return true;
    }
}
