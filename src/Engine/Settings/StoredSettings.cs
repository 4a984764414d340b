using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Dropzone.Engine;

/// <summary>
/// Integer, real and text values by key, kept in one JSON file. A missing key (or one stored with another
/// kind) reads 0, 0.0 or empty. Every write replaces the file atomically: the whole set goes to a temporary
/// file that is flushed to disk and renamed over the old one, so a crash never leaves half a file.
/// </summary>
public sealed class StoredSettings
{
    private readonly SortedDictionary<string, (StoredValueKind Kind, int I, float F, string? S)> _values = new(StringComparer.Ordinal);
    private readonly GameLog _log;

    /// <summary>Settings held in memory only (tests, benchmarks).</summary>
    public StoredSettings(GameLog log) { _log = log; }

    /// <summary>Settings stored in <paramref name="filePath"/>, loaded now.</summary>
    public StoredSettings(GameLog log, string filePath) : this(log)
    {
        FilePath = filePath;
        Load();
    }

    public string? FilePath { get; }

    /// <summary>The last write error, or null after a successful write.</summary>
    public string? LastWriteError { get; private set; }

    public int Count => _values.Count;
    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);
    public StoredValueKind? KindOf(string key) => _values.TryGetValue(key, out var v) ? v.Kind : null;

    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.Int ? v.I : 0;
    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.Float ? v.F : 0f;
    public string GetString(string key) => _values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.Text ? v.S ?? "" : "";

    public void SetInt(string key, int value) { _values[key] = (StoredValueKind.Int, value, 0f, null); Save(); }
    public void SetFloat(string key, float value) { _values[key] = (StoredValueKind.Float, 0, float.IsFinite(value) ? value : 0f, null); Save(); }
    public void SetString(string key, string value) { _values[key] = (StoredValueKind.Text, 0, 0f, value ?? ""); Save(); }

    /// <summary>
    /// Groups writes into one file replacement: values that belong together (a purchase's ownership and its
    /// balance) reach the disk together or not at all. Batches nest; the file is written when the outermost ends.
    /// </summary>
    public WriteBatch Batch()
    {
        _batchDepth++;
        return new WriteBatch(this);
    }

    internal void EndBatch()
    {
        if (_batchDepth == 0) return;
        if (--_batchDepth == 0 && _batchDirty)
        {
            _batchDirty = false;
            Save();
        }
    }

    public void DeleteKey(string key) { if (_values.Remove(key)) Save(); }
    public void DeleteAll() { _values.Clear(); Save(); }

    /// <summary>One JSON object of every value: integers as integers, reals with a decimal point, texts as strings.</summary>
    public string ToJsonLine()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            foreach (var (key, v) in _values)
            {
                switch (v.Kind)
                {
                    case StoredValueKind.Int: w.WriteNumber(key, v.I); break;
                    case StoredValueKind.Float: w.WritePropertyName(key); w.WriteRawValue(FormatFloat(v.F)); break;
                    default: w.WriteString(key, v.S); break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private static string FormatFloat(float f)
    {
        if (!float.IsFinite(f)) return "0.0";
        string s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.Contains('.') || s.Contains('E') ? s : s + ".0";
    }

    private void Load()
    {
        if (FilePath == null || !File.Exists(FilePath)) return;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            foreach (var group in doc.RootElement.EnumerateObject())
            {
                if (group.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{group.Name}\" is not an object");
                foreach (var p in group.Value.EnumerateObject())
                {
                    switch (group.Name)
                    {
                        case "int": _values[p.Name] = (StoredValueKind.Int, p.Value.GetInt32(), 0f, null); break;
                        case "float": _values[p.Name] = (StoredValueKind.Float, 0, p.Value.GetSingle(), null); break;
                        case "text": _values[p.Name] = (StoredValueKind.Text, 0, 0f, p.Value.GetString() ?? ""); break;
                        default: throw new FormatException($"unknown group \"{group.Name}\"");
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            string aside = FilePath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(FilePath, aside, overwrite: true);
                _log.Warning($"settings file {FilePath} could not be read ({e.Message}); moved it to {aside} and started from defaults");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log.Error($"settings file {FilePath} could not be read ({e.Message}) nor moved aside ({moveError.Message}); starting from defaults");
            }
        }
    }

    private int _batchDepth;
    private bool _batchDirty;

    private void Save()
    {
        if (FilePath == null) return;
        if (_batchDepth > 0) { _batchDirty = true; return; }
        string tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    WriteGroup(w, "int", StoredValueKind.Int);
                    WriteGroup(w, "float", StoredValueKind.Float);
                    WriteGroup(w, "text", StoredValueKind.Text);
                    w.WriteEndObject();
                }
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            LastWriteError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (LastWriteError == null) _log.Error($"could not write settings to {FilePath}: {e.Message}");
            LastWriteError = e.Message;
            try { File.Delete(tmp); } catch (Exception) { /* the old file is still whole */ }
        }
    }

    private void WriteGroup(Utf8JsonWriter w, string name, StoredValueKind kind)
    {
        w.WriteStartObject(name);
        foreach (var (key, v) in _values)
        {
            if (v.Kind != kind) continue;
            switch (kind)
            {
                case StoredValueKind.Int: w.WriteNumber(key, v.I); break;
                case StoredValueKind.Float: w.WriteNumber(key, v.F); break;
                default: w.WriteString(key, v.S); break;
            }
        }
        w.WriteEndObject();
    }
}
