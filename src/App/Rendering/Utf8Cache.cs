using System.Text;

namespace Dropzone.App.Rendering;

/// <summary>
/// Null-terminated UTF-8 bytes for the text runs on screen, keyed by the run's string object so a run
/// that stays the same costs nothing per frame. Runs not drawn for a few seconds are let go.
/// </summary>
internal sealed class Utf8Cache
{
    private const long SweepEveryFrames = 300;

    private sealed class Entry
    {
        public byte[] Bytes = [];
        public long LastUsedFrame;
    }

    private readonly Dictionary<string, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int Count => _entries.Count;

    public byte[] Get(string text, long frame)
    {
        if (!_entries.TryGetValue(text, out var entry))
        {
            var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
            entry = new Entry { Bytes = bytes };
            _entries.Add(text, entry);
        }
        entry.LastUsedFrame = frame;
        return entry.Bytes;
    }

    public void Sweep(long frame)
    {
        if (frame % SweepEveryFrames != 0) return;
        foreach (var pair in _entries)
            if (frame - pair.Value.LastUsedFrame >= SweepEveryFrames) _entries.Remove(pair.Key);
    }
}
