using Dropzone.Engine;

namespace Dropzone.App.Bench;

/// <summary>The fixed, scripted minute of play each benchmark runs, and the scene it runs in.</summary>
public static class BenchmarkScripts
{
    /// <summary>
    /// A benchmark: its scene, its script and what it sets up in the scene before the first frame; or, for one
    /// that measures a piece alone (<paramref name="Measure"/>), what it builds in an empty world and the line it prints.
    /// <paramref name="After"/> adds figures of its own to the line once the run is over.
    /// </summary>
    public readonly record struct Benchmark(string Name, int Scene, string Script, Action<World>? Prepare = null, Func<World, string>? Measure = null,
        Func<World, IEnumerable<KeyValuePair<string, object?>>>? After = null);

    /// <summary>About a minute in the menu: every panel, the shop's six guns, the settings sliders.</summary>
    private const string Menu = """
        wait 2s
        click MainMenuPlayButton
        wait 3s
        click ModeCompaignButton
        wait 5s
        click LevelObj/0
        wait 5s
        click TopBarBackBtn
        click TopBarBackBtn
        wait 2s
        click ModeGunsButton
        wait 4s
        click NextButton
        wait 4s
        click NextButton
        wait 4s
        click NextButton
        wait 4s
        click NextButton
        wait 4s
        click NextButton
        wait 4s
        click TopBarSettingBtn
        wait 2s
        slider SoundSlid 0.6
        wait 2s
        slider SenstivitySlide 0.4
        wait 2s
        click TopBarHomeBtn
        wait 6s
        """;

    /// <summary>About a minute on foot in the proving ground: walking, sprinting, turning, jumping, stances.</summary>
    private const string ProvingGround = """
        wait 1s
        axis Vertical 1
        wait 4s
        hold Sprint
        wait 4s
        release Sprint
        axis "Mouse X" 3
        wait 1.5s
        axis "Mouse X" 0
        hold Jump
        wait 0.3s
        release Jump
        wait 2s
        axis Horizontal 1
        wait 3s
        axis Horizontal -1
        wait 3s
        axis Horizontal 0
        hold Crouch
        wait 1
        release Crouch
        wait 4s
        hold GoProne
        wait 1
        release GoProne
        wait 4s
        hold Jump
        wait 0.3s
        release Jump
        wait 2s
        axis "Mouse X" -3
        axis "Mouse Y" 1
        wait 2s
        axis "Mouse Y" -1
        wait 2s
        axis "Mouse X" 0
        axis "Mouse Y" 0
        hold Sprint
        wait 6s
        release Sprint
        axis Vertical -1
        wait 5s
        axis Vertical 0
        axis "Mouse X" 4
        wait 3s
        axis "Mouse X" 0
        axis Vertical 1
        wait 8s
        axis Vertical 0
        wait 2s
        """;

    /// <summary>
    /// About a minute at the firing range's shooting line: the trigger held on the Falcon AR-7, the view swept
    /// across the lanes and back twice (aiming for part of the second sweep) while the volley keeps about a
    /// hundred bullets in the air; dummies fall and come back, targets go limp and stand up.
    /// </summary>
    private const string Range = """
        teleport 19 1.02 -44.5
        look -40 2
        wait 0.5s
        hold Fire1
        look -40 2
        wait 2s
        look -30 2
        wait 2s
        look -20 2
        wait 2s
        look -10 2
        wait 2s
        look 0 2
        wait 2s
        look 10 2
        wait 2s
        look 20 2
        wait 2s
        look 30 2
        wait 2s
        look 20 2
        wait 2s
        look 10 2
        wait 2s
        look 0 2
        wait 2s
        look -10 2
        wait 2s
        look -20 2
        wait 2s
        look -30 2
        wait 2s
        look -40 2
        wait 2s
        look -30 2
        wait 2s
        look -20 2
        wait 2s
        look -10 2
        wait 2s
        hold Fire2
        look 0 2
        wait 2s
        look 10 2
        wait 2s
        look 20 2
        wait 2s
        look 30 2
        wait 2s
        look 20 2
        wait 2s
        look 10 2
        wait 2s
        look 0 2
        wait 2s
        release Fire2
        look -10 2
        wait 2s
        look -20 2
        wait 2s
        look -30 2
        wait 2s
        release Fire1
        wait 3s
        """;

    public static readonly Benchmark[] All =
    [
        new("menu", 0, Menu),
        new("proving-ground", 5, ProvingGround),
        new("range", 5, Range, RangeBench.Prepare),
        new("pathfinding", 0, "", Measure: PathfindingBench.Run),
        new("physics", 0, "", Measure: PhysicsBench.Run),
        new(ExplosionsBench.Name, 5, ExplosionsBench.Script, ExplosionsBench.Prepare, After: ExplosionsBench.Figures),
        new(LevelBench.Name, 1, LevelBench.Script, LevelBench.Prepare, After: LevelBench.Paths),
        new(DriveBench.Name, 1, DriveBench.Script, DriveBench.Prepare, After: DriveBench.Figures),
    ];

    public static bool TryFind(string name, out Benchmark benchmark)
    {
        foreach (var b in All)
            if (b.Name == name) { benchmark = b; return true; }
        benchmark = default;
        return false;
    }

    public static string Names => string.Join(", ", Array.ConvertAll(All, b => b.Name));
}
