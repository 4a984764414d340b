using System.Diagnostics;

namespace Dropzone.App.Tests.Hosting;

/// <summary>The real game binary in a real window: its menu screens are drawn, not blank, and differ.</summary>
[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests(WindowFixture window) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dropzone-menu-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_home_panel_level_select_and_gun_shop_are_drawn()
    {
        _ = window; // the collection's virtual display is what the child process draws on
        Directory.CreateDirectory(_dir);
        string home = WindowFixture.ArtifactPath("menu-home.png");
        string levels = WindowFixture.ArtifactPath("menu-levels.png");
        string shop = WindowFixture.ArtifactPath("menu-shop.png");
        string script = Path.Combine(_dir, "tour.txt");
        File.WriteAllText(script, $"""
            wait 10
            screenshot {home}
            click MainMenuPlayButton
            click ModeCompaignButton
            wait 5
            screenshot {levels}
            click TopBarGunsBtn
            wait 30
            screenshot {shop}
            """);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "dropzone.dll"), "--profile", Path.Combine(_dir, "profile"), "--script", script })
            start.ArgumentList.Add(a);
        // Synchronous on purpose: the window tests must stay on the thread that owns the GL context.
        var err = new System.Text.StringBuilder();
        using var game = new Process { StartInfo = start };
        game.ErrorDataReceived += (_, e) => { lock (err) err.AppendLine(e.Data); };
        game.OutputDataReceived += (_, _) => { };
        game.Start();
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        Assert.True(game.WaitForExit(120_000), "the game did not finish its script");
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, err.ToString());

        var pictures = new[] { Picture.Load(home), Picture.Load(levels), Picture.Load(shop) };
        foreach (var pic in pictures)
        {
            Assert.Equal((1152, 648), (pic.Width, pic.Height));
            Assert.True(pic.DistinctColors() > 500, $"only {pic.DistinctColors()} colours");
            Assert.True(pic.BrightnessVariance() > 150, $"brightness variance {pic.BrightnessVariance():F0}");
        }
        // The orange PLAY button sits in the lower middle of the home panel.
        var play = pictures[0].Around(470, 470, 3);
        Assert.True(play.R > 180 && play.R - play.B > 90 && play.G < play.R, $"no PLAY button colour at its place: {play}");
        // Each panel looks different in the middle of the screen.
        Assert.True(Picture.Distance(pictures[0].Around(576, 330, 6), pictures[1].Around(576, 330, 6)) > 30 ||
                    Picture.Distance(pictures[1].Around(300, 300, 6), pictures[2].Around(300, 300, 6)) > 30,
            "the level select and the shop look like the home panel");
    }
}
