using System.Globalization;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;
using Dropzone.Game.Scenes.Level;

namespace Dropzone.App.Autoplay;

/// <summary>
/// The autopilot through the campaign's missions in a row. A completed mission goes on the way a player goes on:
/// Enter on the completed panel's focused NEXT button. A mission it did not complete cannot be left for the next
/// one by the panels (the next is locked), so the run picks the next itself, as <c>--level</c> does: stored as
/// the selected mission, the level scene loaded. It prints a line per mission and a summary at the end.
/// </summary>
public sealed class CampaignRun
{
    /// <summary>Seconds it lets a failed mission's end play before moving on.</summary>
    public const float FailedPause = 8f;
    public const float PressEvery = 0.5f;

    /// <summary>The last mission it plays (the campaign's last unless set).</summary>
    public int Last = LevelTable.Count - 1;
    /// <summary>Quit the game once the last mission is over.</summary>
    public bool QuitWhenDone;

    private readonly World _world;
    private readonly Autopilot _pilot;
    private readonly TextWriter _output;
    private readonly List<MissionResult> _results = new();
    private bool _movingOn, _enterHeld;
    private float _waited, _sincePress;

    public CampaignRun(World world, Autopilot pilot, TextWriter output)
    {
        _world = world;
        _pilot = pilot;
        _output = output;
    }

    public IReadOnlyList<MissionResult> Results => _results;
    public bool Over { get; private set; }
    /// <summary>Over, and every mission played was completed.</summary>
    public bool AllCompleted => Over && _results.TrueForAll(r => r.Completed);

    public static CampaignRun Attach(World world, Autopilot pilot, TextWriter output)
    {
        var run = new CampaignRun(world, pilot, output);
        pilot.Done += run.OnMissionDone;
        world.FrameStarting += run.OnFrameStarting;
        world.Scenes.SceneLoaded += _ => run._movingOn = false;
        return run;
    }

    private void OnMissionDone(Autopilot pilot)
    {
        var result = new MissionResult(pilot.Mission, pilot.Succeeded, pilot.Clock, pilot.Outcome);
        _results.Add(result);
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"campaign: mission {result.Mission + 1} {Campaign.TitleOrFallback(result.Mission)}: {(result.Completed ? "completed" : "failed")} in {result.Seconds:0.0}s ({result.Outcome})"));
        if (result.Mission >= Last || result.Mission + 1 >= LevelTable.Count)
        {
            Finish();
            return;
        }
        _movingOn = true;
        _waited = 0f;
        _sincePress = PressEvery;
        _output.Flush();
    }

    private void OnFrameStarting(float realDelta)
    {
        var keys = _world.Input.Current.Keys;
        if (_enterHeld)
        {
            keys[(int)Key.Enter] = false;
            _enterHeld = false;
        }
        if (!_movingOn || Over) return;
        _waited += realDelta;
        _sincePress += realDelta;
        var manager = _world.FindOnly<LevelManager>();
        if (manager == null) return;
        var last = _results[^1];
        if (last.Completed)
        {
            bool nextFocused = manager.m_CurrentPanel == LevelManager.CompletedPanel
                && ReferenceEquals(_world.Ui.Focused, manager.MainButtons[LevelManager.CompletedPanel]);
            if (!nextFocused || _sincePress < PressEvery) return;
            keys[(int)Key.Enter] = true;
            _enterHeld = true;
            _sincePress = 0f;
            return;
        }
        if (manager.m_CurrentPanel != LevelManager.FailedPanel && _waited < FailedPause) return;
        _movingOn = false;
        _world.Settings.SetInt(ProgressKeys.SelectedLevel, last.Mission + 1);
        _world.Clock.TimeScale = 1f;
        _world.Scenes.Load(SceneIndex.Level);
    }

    private void Finish()
    {
        Over = true;
        int completed = 0;
        float seconds = 0f;
        foreach (var r in _results)
        {
            if (r.Completed) completed++;
            seconds += r.Seconds;
        }
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"campaign: {_results.Count} missions, {completed} completed, {_results.Count - completed} failed, {seconds:0.0}s played"));
        _output.Flush();
        if (QuitWhenDone) _world.Quit();
    }
}
