/*
 * Checks the cache that turns text runs into null-terminated UTF-8 bytes. Get takes a string and
 * the current frame number, and Sweep, called after it once a frame, lets go of runs not asked for
 * lately so their arrays can serve again.
 */
using System.Text;
using Dropzone.App.Rendering;

namespace Dropzone.App.Tests.Hosting;

public sealed class Utf8CacheTests
{
    [Fact]
    public void Same_run_gives_the_same_bytes_null_terminated()
    {
        var cache = new Utf8Cache();
        // Accented letters and the euro sign take several bytes, so a length counted in characters
        // would fail.
        string run = "Prêt — 1 234 €";
        byte[] a = cache.Get(run, 1);
        Assert.Same(a, cache.Get(run, 2));
        Assert.Equal(0, a[^1]);
        Assert.Equal(run, Encoding.UTF8.GetString(a, 0, a.Length - 1));
    }

    [Fact]
    public void Runs_are_told_apart_by_object_not_by_content()
    {
        var cache = new Utf8Cache();
        // Built at run time because two equal literals would be the same interned object.
        string a = new('x', 3), b = new('x', 3);
        Assert.NotSame(cache.Get(a, 1), cache.Get(b, 1));
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void Runs_not_drawn_for_a_while_are_let_go()
    {
        var cache = new Utf8Cache();
        string old = "score 10", current = "score 20";
        cache.Get(old, 1);
        for (long frame = 2; frame <= 600; frame++)
        {
            cache.Get(current, frame);
            cache.Sweep(frame);
        }
        Assert.Equal(1, cache.Count);
        // The surviving run must still be served from its cached array after all the sweeps.
        Assert.Same(cache.Get(current, 601), cache.Get(current, 602));
    }

    [Fact]
    public void A_changing_text_reuses_the_bytes_of_runs_let_go_and_stops_growing()
    {
        var cache = new Utf8Cache();
        var seen = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
        for (long frame = 1; frame <= 3000; frame++)
        {
            // A readout that changes each frame, as a new string each time; its length stays.
            string run = $"score {frame % 1000 + 1000}";
            // The numbers run from 1000 to 1999, so each run needs 11 bytes with its terminator
            // and an old array fits exactly.
            byte[] bytes = cache.Get(run, frame);
            // Reused arrays must be overwritten in full, so the content is checked each frame.
            Assert.Equal(run, Encoding.UTF8.GetString(bytes, 0, bytes.Length - 1));
            Assert.Equal(0, bytes[^1]);
            seen.Add(bytes);
            cache.Sweep(frame);
        }
        // About three seconds' worth of runs live at most; the rest came from the ones let go.
        Assert.True(seen.Count <= 200, $"{seen.Count} arrays made");
        Assert.True(cache.Count <= 200);
    }
}
