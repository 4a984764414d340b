using Dropzone.Engine;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.Scenes.Level.FlyIn;
using Dropzone.Game.Tests.Scenes.Level.FlyIn;
using Dropzone.Kits.Video;

namespace Dropzone.Game.Tests.Scenes.Level;

/// <summary>A drop level opens with its fly-in film: made over the level's own map, watched with the clock held, then the first stage text.</summary>
public sealed class LevelFlyInTests : IDisposable
{
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "dropzone-flyin-level-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_profile, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_film_plays_before_the_first_stage_text_and_a_key_that_skips_it_does_not_pause()
    {
        var capture = new PaintedCapture();
        var f = new LevelFixture(level: 0, profileFolder: _profile, beforeLoad: w => w.Service<FrameCapture>().Renderer = capture);
        var film = f.World.FindOnly<FlyInPlayer>();
        Assert.NotNull(film);
        var screen = f.World.Service<VideoScreen>();

        // Long after the stage text would have shown without a film, the film still holds the screen and the clock.
        f.Seconds(3f);
        Assert.True(screen.Showing);
        Assert.Equal(0f, f.World.Clock.TimeScale);
        Assert.NotEqual(f.Current.MissionStatements[0], f.Stage);
        var start = f.Manager.m_Player!.Transform.Position;

        // Escape skips the film; the level is not paused by it.
        f.PressKey(Key.Escape);
        Assert.True(film!.IsFinished);
        Assert.Equal(VideoEnd.Skipped, film.EndedBy);
        Assert.False(f.Manager.m_Paused);
        Assert.Equal("PlayControls", f.Panel);
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.True(capture.Captures > 0, "the film was made over the map");
        Assert.True(start.Y > f.Current.DropPos.Y + 100f, "the player waited at the jump while the film ran");

        f.Seconds(2.2f);
        Assert.Equal(f.Current.MissionStatements[0], f.Stage);
    }
}
