namespace Dropzone.App.Bench;

/// <summary>The fixed, scripted minute of play each benchmark runs, and the scene it runs in.</summary>
public static class BenchmarkScripts
{
    public readonly record struct Benchmark(string Name, int Scene, string Script);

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

    public static readonly Benchmark[] All =
    [
        new("menu", 0, Menu),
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
