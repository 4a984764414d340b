using System.Globalization;
using Dropzone.Engine;
using Dropzone.Game.Scenes.Level;

namespace Dropzone.App.Autoplay;

/// <summary>
/// Plays the campaign level as a player would: at the start of every frame its brain reads the level and
/// its hands set the controls for that frame. It prints a line when the mission's stage changes, when it gets in
/// and out of the car, and one when it is done (the mission completed, the level failed, or out of time), and can
/// quit the game then. A fault in it
/// is logged once and the frame goes on without it.
/// </summary>
public sealed class Autopilot
{
    /// <summary>Simulated seconds a mission may take before the pilot gives up.</summary>
    public float TimeLimit = 900f;
    /// <summary>Quit the game once done (a headless run with nothing else to wait for).</summary>
    public bool QuitWhenDone;

    public readonly PilotBrain Brain = new();
    public readonly LevelView View = new();

    private readonly World _world;
    private readonly TextWriter _output;
    private int _stage = -1;
    private float _clock;
    private bool _finished, _faulted;

    public Autopilot(World world, TextWriter output)
    {
        _world = world;
        _output = output;
    }

    /// <summary>True once the mission was completed: aboard the helicopter, the completed panel showing.</summary>
    public bool Succeeded { get; private set; }
    public bool Finished => _finished;
    /// <summary>The mission played (0 the first), and how it ended, once finished.</summary>
    public int Mission { get; private set; } = -1;
    public string Outcome { get; private set; } = "";

    /// <summary>Raised once a mission is finished, after its line is written.</summary>
    public event Action<Autopilot>? Done;
    /// <summary>Seconds of play since the level started.</summary>
    public float Clock => _clock;

    public PilotHands Hands => Brain.Hands;

    public static Autopilot Attach(World world, TextWriter output)
    {
        var pilot = new Autopilot(world, output);
        world.FrameStarting += pilot.OnFrameStarting;
        world.Scenes.SceneLoaded += _ => pilot.Restart();
        return pilot;
    }

    private void Restart()
    {
        View.Reset();
        Brain.Reset();
        _stage = -1;
        _clock = 0f;
        _finished = false;
        _driving = false;
    }

    private void OnFrameStarting(float realDelta)
    {
        if (_finished) return;
        try
        {
            Frame(realDelta);
        }
        catch (Exception e)
        {
            if (!_faulted) _world.Log.Error($"autoplay: {e.GetType().Name}: {e.Message}");
            _faulted = true;
            Brain.Hands.Release(_world);
        }
    }

    private void Frame(float realDelta)
    {
        if (!View.Find(_world)) return;
        float scale = _world.Clock.TimeScale;
        var manager = View.Manager!;
        // Paused or a film showing: hands off.
        if (scale <= 0f || manager.m_Paused) return;
        float dt = MathF.Min(realDelta * scale, _world.Clock.MaximumDeltaTime);
        _clock += dt;
        Brain.Think(_world, View, dt, _clock);
        ReportStage();
        ReportDrive();
        if (Brain.Mode == PilotMode.Done || _clock > TimeLimit)
        {
            Finish();
            return;
        }
        Brain.Hands.Apply(_world);
    }

    /// <summary>0 the drop, 1 the kills, 2 the car, 3 the helicopter, 4 aboard.</summary>
    public static int StageOf(in Levels lv) =>
        !lv.Parashot ? 0 : !lv.GetinCar ? 1 : !lv.GoCity ? 2 : !lv.GetHeli ? 3 : 4;

    private static readonly string[] StageNames = ["the drop", "the kills", "the car", "the helicopter", "aboard"];

    private void ReportStage()
    {
        ref var lv = ref View.Level;
        int stage = StageOf(lv);
        if (stage == _stage) return;
        _stage = stage;
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"autoplay: mission {View.Manager!.m_CurrentLevel + 1} at {_clock:0.0}s: stage {stage}, {StageNames[stage]} ({Kills()})"));
        _output.Flush();
    }

    private bool _driving;

    private void ReportDrive()
    {
        bool driving = Brain.Mode == PilotMode.Drive;
        if (driving == _driving) return;
        _driving = driving;
        var x = Brain.Extraction;
        int mission = View.Manager!.m_CurrentLevel + 1;
        _output.WriteLine(driving
            ? string.Create(CultureInfo.InvariantCulture, $"autoplay: mission {mission} at {_clock:0.0}s: into the car, {x.DriveLength:0} m to drive instead of {x.WalkLength:0} m to walk")
            : string.Create(CultureInfo.InvariantCulture, $"autoplay: mission {mission} at {_clock:0.0}s: out of the car, {(x.DriveGaveUp ? "stuck" : "near the helicopter")}, {x.Driver.Remaining:0} m short of the end, top speed {x.Driver.TopSpeedReached * 3.6f:0} km/h"));
        _output.Flush();
    }

    private string Kills()
    {
        ref var lv = ref View.Level;
        return string.Create(CultureInfo.InvariantCulture,
            $"{View.Manager!.m_EnemiesKilled} of {lv.EnemyKills} killed, {Brain.Enemies.AliveCount} alive, health {View.Health?.hitPoints ?? 0f:0}");
    }

    private void Finish()
    {
        _finished = true;
        Brain.Hands.Release(_world);
        var manager = View.Manager!;
        ref var lv = ref View.Level;
        Succeeded = Brain.Mode == PilotMode.Done && manager.m_Completed && !manager.m_Failed
            && manager.m_CurrentPanel == LevelManager.CompletedPanel;
        string how = Succeeded ? (Brain.Extraction.TookCar ? "completed, by car and helicopter" : "completed, aboard the helicopter")
            : !View.Alive || manager.m_Failed ? "the player died"
            : _clock > TimeLimit ? "out of time" : "the level ended";
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"autoplay: mission {manager.m_CurrentLevel + 1} {(Succeeded ? "done" : "failed")} at {_clock:0.0}s: {how} ({Kills()})"));
        _output.Flush();
        Mission = manager.m_CurrentLevel;
        Outcome = how;
        Done?.Invoke(this);
        if (QuitWhenDone) _world.Quit();
    }
}
