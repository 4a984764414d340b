using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Scenes;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Tests.Scenes.ProvingGround;

/// <summary>The real proving ground built into a fresh world, stepped at 60 frames a second, with ray helpers.</summary>
public sealed class ProvingGroundFixture
{
    public const float Frame = 1f / 60f;

    public ProvingGroundFixture() : this(null) { }

    /// <summary>The yard with something done to it after it is built and before its first frame.</summary>
    public static ProvingGroundFixture Prepared(Action<World> beforeFirstFrame) => new(beforeFirstFrame);

    private ProvingGroundFixture(Action<World>? beforeFirstFrame)
    {
        Log = new GameLog { WriteToStandardError = false };
        Log.LineWritten += (level, text) => { if (level >= LogLevel.Warning) Problems.Add(text); };
        World = GameSetup.CreateWorld(new WorldOptions { Log = Log });
        World.Scenes.SceneLoaded += _ => Loads++;
        World.Scenes.LoadNow(SceneIndex.ProvingGround);
        beforeFirstFrame?.Invoke(World);
        Step();
    }

    public World World { get; }
    public GameLog Log { get; }
    public List<string> Problems { get; } = new();
    /// <summary>Scenes made live so far, the first build included.</summary>
    public int Loads { get; private set; }

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public SceneObject Find(string name) => World.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object {name}");

    /// <summary>The first surface straight below a point high above (x, z).</summary>
    public RaycastHit Down(float x, float z, float fromHeight = 80f)
    {
        // The yard's own surfaces, not the player standing on them.
        bool hit = World.Physics.Raycast(new Vector3(x, fromHeight, z), -Vector3.UnitY, out var h, fromHeight + 10f, Dropzone.Game.Content.Layers.DefaultMask);
        Assert.True(hit, $"nothing below ({x}, {z})");
        return h;
    }

    /// <summary>The first surface below a point at a given height (for spots under overhangs).</summary>
    public RaycastHit DownFrom(Vector3 origin)
    {
        Assert.True(World.Physics.Raycast(origin, -Vector3.UnitY, out var h, 100f), $"nothing below {origin}");
        return h;
    }
}
