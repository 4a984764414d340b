using Dropzone.App.Autoplay;
using Dropzone.Engine;
using Dropzone.Game;
using Dropzone.Game.Content;

namespace Dropzone.App.Tests.Autoplay;

/// <summary>A campaign mission in a headless world with the autopilot attached, stepped frame by frame.</summary>
public sealed class PilotRun
{
    public PilotRun(int level, int seed = 1)
    {
        World = GameSetup.CreateWorld(new WorldOptions { Seed = seed, Log = new GameLog { WriteToStandardError = false } });
        World.Settings.SetInt(ProgressKeys.SelectedLevel, level);
        Pilot = Autopilot.Attach(World, Output);
        World.Scenes.LoadNow(1);
        Host = new HeadlessHost(World, new HostSettings { FixedFrameTime = 1f / 60f });
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public Autopilot Pilot { get; }
    public StringWriter Output { get; } = new();

    /// <summary>Runs simulated seconds, or until <paramref name="until"/> holds or the pilot is done.</summary>
    public void Run(float seconds, Func<bool>? until = null)
    {
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames && !Pilot.Finished; i++)
        {
            Host.RunFrame();
            if (until != null && until()) return;
        }
    }
}
