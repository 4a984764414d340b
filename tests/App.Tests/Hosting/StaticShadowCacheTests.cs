/*
 * Drives StaticShadowCache without a window, imitating the shadow pass with plain calls. Stale
 * lists the current casters and asks whether the map is out of date; Frame adds the
 * acknowledgement that it was redrawn. Tests fill _statics, call Frame once to settle the cache,
 * change one thing and check the next answer. The world, cache and list are fields, and xUnit
 * creates a new instance of the class for each case, so no state carries over.
 */
using System.Numerics;
using Dropzone.App.Rendering;
using Dropzone.Engine;

namespace Dropzone.App.Tests.Hosting;

/// <summary>Which casters go into the cached sun map, and when that map must be drawn again.</summary>
public sealed class StaticShadowCacheTests
{
    /// <summary>
    /// How far the centre may drift on an axis before a redraw; the offsets of 8.9 and 9.1 below
    /// sit just either side of it.
    /// </summary>
    private const float Margin = 9f;
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f));

    private readonly World _world = new(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
    private readonly StaticShadowCache _cache = new(Margin);
    private readonly List<MeshRenderer> _statics = new();

    /// <summary>
    /// Gives the renderer its own mesh and, unless one is passed in, its own material, so changing
    /// one caster leaves the others alone. The caller must add it to _statics for the cache to see
    /// it.
    /// </summary>
    private MeshRenderer Renderer(string name, bool isStatic = true, Material? material = null)
    {
        var builder = new MeshBuilder();
        builder.Box(Vector3.Zero, Vector3.One, Color.White);
        var r = new SceneObject(_world, name).AddBehaviour<MeshRenderer>();
        r.Mesh = builder.Build(name);
        r.Material = material ?? new Material(name, Color.White);
        r.IsStatic = isStatic;
        return r;
    }

    /// <summary>Lists the static casters as the shadow pass does and asks whether the map is stale.</summary>
    private bool Stale(Vector3 centre, Vector3? sun = null)
    {
        // The order matters: Begin opens a new listing, Note adds to it, and NeedsRedraw judges
        // the finished listing. A renderer that no longer qualifies as a static caster is skipped
        // here, which the cache then sees as a removal.
        _cache.Begin();
        foreach (var r in _statics)
            if (StaticShadowCache.IsStaticCaster(r)) _cache.Note(r, r.Mesh!, r.Material!, r.Transform.LocalToWorld);
        return _cache.NeedsRedraw(sun ?? Sun, centre);
    }

    /// <summary>Draws the map if it is stale, as the shadow pass does; returns whether it did.</summary>
    private bool Frame(Vector3 centre, Vector3? sun = null)
    {
        bool stale = Stale(centre, sun);
        // Called only after a redraw, so the stored sun and centre stay those of the last drawn
        // map. Calling it on each frame would hide slow drift.
        if (stale) _cache.Redrawn(sun ?? Sun, centre);
        return stale;
    }

    /// <summary>
    /// The names are also instructions: the test reads the prefix and phrases such as "no mesh" to
    /// set up the renderer, so rewording one changes what is tested.
    /// </summary>
    public static TheoryData<string, bool, bool> Casters => new()
    {
        // name, static map, live map
        { "static", true, false },
        { "moving", false, true },
        { "static, casts no shadow", false, false },
        { "moving, transparent", false, false },
        { "static, unlit", false, false },
        { "static, no mesh", false, false },
        { "moving, no material", false, false },
    };

    [Theory]
    [MemberData(nameof(Casters))]
    public void Static_opaque_casters_go_in_the_cached_map_and_other_casters_are_drawn_each_frame(string name, bool inStatic, bool inLive)
    {
        var r = Renderer(name, isStatic: name.StartsWith("static"));
        if (name.Contains("no shadow")) r.CastShadows = false;
        if (name.Contains("transparent")) r.Material!.Transparent = true;
        if (name.Contains("unlit")) r.Material!.Unlit = true;
        if (name.Contains("no mesh")) r.Mesh = null;
        if (name.Contains("no material")) r.Material = null;
        // Both answers can be false, as for a transparent caster, but no row expects both to be
        // true.
        Assert.Equal(inStatic, StaticShadowCache.IsStaticCaster(r));
        Assert.Equal(inLive, StaticShadowCache.IsMovingCaster(r));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(8.9f, 0f, 0f, false)]
    [InlineData(-8.9f, 8.9f, -8.9f, false)] // each axis inside the margin
    [InlineData(9.1f, 0f, 0f, true)]
    [InlineData(0f, -9.1f, 0f, true)]
    [InlineData(0f, 0f, 9.1f, true)]        // along the light too
    public void Map_is_drawn_again_only_when_the_fitted_area_moves_past_the_margin(float dx, float dy, float dz, bool redraw)
    {
        // The margin applies per axis, not to the distance: (-8.9, 8.9, -8.9) is about 15.4 long
        // and still needs no redraw.
        _statics.Add(Renderer("ground"));
        // Starts away from the origin, so that a cache comparing against zero instead of the last
        // centre would fail.
        var start = new Vector3(5f, -3f, 40f);
        Assert.True(Frame(start), "the first frame draws the map");
        Assert.False(Frame(start), "nothing changed");
        Assert.Equal(redraw, Frame(start + new Vector3(dx, dy, dz)));
    }

    [Fact]
    public void Drift_is_measured_from_where_the_map_was_last_drawn()
    {
        _statics.Add(Renderer("ground"));
        // The map is drawn at 0, and the steps to 2, 4, 6 and 8 stay within 9. At 10 it is
        // redrawn, and 12 is then only 2 away.
        Assert.True(Frame(Vector3.Zero));
        // Creeping by steps inside the margin still adds up to a redraw once past it.
        for (int i = 1; i <= 4; i++) Assert.False(Frame(new Vector3(2f * i, 0f, 0f)));
        Assert.True(Frame(new Vector3(10f, 0f, 0f)));
        Assert.False(Frame(new Vector3(12f, 0f, 0f)), "centred again at 10");
    }

    [Fact]
    public void Turning_the_sun_draws_the_map_again()
    {
        _statics.Add(Renderer("ground"));
        Frame(Vector3.Zero);
        Assert.False(Frame(Vector3.Zero, Sun));
        // A tilt of well under one degree is enough; the sun has no margin as the centre does.
        Assert.True(Frame(Vector3.Zero, Vector3.Normalize(Sun + new Vector3(0.01f, 0f, 0f))));
    }

    /// <summary>
    /// Each name must match a case in the switch below; one without a case would change nothing and
    /// fail the redraw assertion.
    /// </summary>
    public static TheoryData<string> StaticChanges => new()
    {
        "moved", "turned", "added", "removed", "mesh rebuilt", "mesh swapped", "material swapped", "now double-sided",
        "stopped casting", "now transparent",
    };

    [Theory]
    [MemberData(nameof(StaticChanges))]
    public void A_change_to_the_static_casters_draws_the_map_again(string change)
    {
        var a = Renderer("a");
        var b = Renderer("b");
        _statics.AddRange([a, b]);
        // The first frame always draws, so it is spent here; the next line proves the cache has
        // settled before the change.
        Frame(Vector3.Zero);
        Assert.False(Frame(Vector3.Zero));

        switch (change)
        {
            case "moved": b.Transform.Position = new Vector3(0f, 0.01f, 0f); break;
            case "turned": b.Transform.Rotation = Rotation.Euler(0f, 1f, 0f); break;
            case "added": _statics.Add(Renderer("c")); break;
            case "removed": _statics.Remove(a); break;
            case "mesh rebuilt":
                // The mesh object and its data stay the same, so comparing references would miss
                // this; the call to Set itself has to be noticed.
                var m = b.Mesh!;
                m.Set(m.Positions, m.Normals, m.Colors, m.Uvs, m.Indices);
                break;
            case "mesh swapped": b.Mesh = Renderer("other").Mesh; break;
            // The colour is the same as before, so it is the new material object that counts.
            case "material swapped": b.Material = new Material("other", Color.White); break;
            case "now double-sided": b.Material!.DoubleSided = true; break;
            case "stopped casting": a.CastShadows = false; break;
            case "now transparent": b.Material!.Transparent = true; break;
        }
        Assert.True(Frame(Vector3.Zero), change);
        Assert.False(Frame(Vector3.Zero), "drawn again once, then kept");
    }

    [Fact]
    public void Forgotten_map_is_drawn_again()
    {
        _statics.Add(Renderer("ground"));
        Frame(Vector3.Zero);
        // Nothing in the scene, sun or centre has changed, so the redraw can come only from this
        // call.
        _cache.Invalidate();
        Assert.True(Frame(Vector3.Zero));
        Assert.False(Frame(Vector3.Zero));
    }
}
