/*
 * Clicks from the menu into training mode and steps the world frame by frame, sampling the
 * background load's progress until the proving ground is the active scene. The samples show that
 * loading was spread over frames, and the closing checks confirm that the play director has
 * replaced the menu's manager with nothing logged at warning level or above.
 */
using Dropzone.Engine;
using Dropzone.Game.Scenes;
using Dropzone.Game.Tests.Flow;
using Dropzone.Game.Scenes.ProvingGround;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Tests.Scenes.ProvingGround;

public class ProvingGroundLoadingTests
{
    [Fact]
    public void TrainingFromTheMenuBuildsTheYardInChunksBehindTheLoadingScreen()
    {
        var f = new MenuFixture();
        f.Click("MainMenuPlayButton");
        Assert.True(f.Click("ModeTrainingButton"));
        var progress = new List<float>();
        // Sixty frames is the limit. If the scene is still not active by then, the loop just ends
        // and the ActiveIndex assert fails.
        for (int i = 0; i < 60 && f.World.Scenes.ActiveIndex != SceneIndex.ProvingGround; i++)
        {
            if (f.World.Scenes.BackgroundLoad is { } load) progress.Add(load.Progress);
            f.Step();
        }
        Assert.Equal(SceneIndex.ProvingGround, f.World.Scenes.ActiveIndex);
        // The menu stayed up while the yard was built a piece per frame.
        Assert.True(progress.Distinct().Count(p => p > 0f && p < 1f) >= 4, string.Join(", ", progress));
        // Comparing the samples with their sorted order shows that progress never runs backwards,
        // while repeated values are allowed.
        Assert.Equal(progress.Order(), progress);
        Assert.NotNull(f.World.FindOnly<PlayDirector>());
        Assert.Null(f.World.FindOnly<Dropzone.Game.Flow.MainmenuManager>());
        Assert.DoesNotContain(f.Lines, l => l.Level >= LogLevel.Warning);
    }
}
