/*
 * Drives FlyInPlayer frame by frame in a real World and checks how each fly-in ends, what it logs
 * and what it leaves in the cache folder. The constructor builds the valley into a world with its
 * own profile folder, and the tests share that world, the log lines and the reported ends. A
 * PaintedCapture has to be installed as the renderer before Play is called, because without one
 * the player fails at once. Each test then steps the world and reads the results from _ends, _log,
 * the clock, the video screen and the cache file.
 */
using Dropzone.Engine;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.Scenes.Level.FlyIn;
using Dropzone.Kits.Video;

namespace Dropzone.Game.Tests.Scenes.Level.FlyIn;

/// <summary>The level's hook: a film from the cache, filmed now and kept, or skipped in one line.</summary>
public sealed class FlyInPlayerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The test framework creates a new instance for each test, so the random name gives each one
    /// an empty cache and no film carries over.
    /// </summary>
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "dropzone-flyin-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel Level, string Line)> _log = new();
    private readonly List<VideoEnd> _ends = new();
    private readonly World _world;
    private readonly MapLayout _layout = new();
    private readonly DropZoneMap _map = new();

    public FlyInPlayerTests()
    {
        Directory.CreateDirectory(_profile);
        _world = new World(new WorldOptions { ProfileFolder = _profile });
        _world.Log.WriteToStandardError = false;
        // Subscribed before the map is built, so warnings raised while building are collected too
        // and count in the tests that allow none or only one.
        _world.Log.LineWritten += (level, line) => _log.Add((level, line));
        foreach (float _ in _map.Build(_world, _layout)) { }
        _world.Step(Frame);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException stays in the temp folder and
        // does not fail the test.
        try { Directory.Delete(_profile, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Worked out again on each read from the current layout, so a change to _layout would point to
    /// a different file.
    /// </summary>
    private string CacheFile => FlyInFilm.CachePath(_world, _map.Name, _layout);

    private FlyInPlayer Play() => FlyInPlayer.Play(_world, _map, _layout, _ends.Add);

    /// <summary>
    /// Gives up quietly after 2000 frames, about 33 s at 60 a second; the callers' checks on _ends
    /// then catch a player that never finished.
    /// </summary>
    private void RunUntilFinished(FlyInPlayer player, int most = 2000)
    {
        for (int i = 0; i < most && !player.IsFinished; i++) _world.Step(Frame);
    }

    [Fact]
    public void Without_anything_to_film_with_the_fly_in_is_skipped_at_once_in_one_line()
    {
        var player = Play();
        // The end is reported inside Play itself, before any frame is stepped. The later check
        // after three frames shows that it is not reported a second time.
        Assert.Equal([VideoEnd.Failed], _ends);
        var line = Assert.Single(_log, l => l.Line.Contains("fly-in"));
        Assert.Contains("is skipped", line.Line);
        Assert.Equal(1f, _world.Clock.TimeScale);
        Assert.False(_world.Service<VideoScreen>().Showing);
        _world.StepFrames(3, Frame);
        Assert.Null(_world.Find(FlyInPlayer.ObjectName));
        Assert.Equal([VideoEnd.Failed], _ends);
    }

    [Fact]
    public void The_film_is_made_behind_a_black_screen_then_played_and_kept_for_next_time()
    {
        var capture = new PaintedCapture();
        _world.Service<FrameCapture>().Renderer = capture;
        var player = Play();
        Assert.True(player.IsFilming);
        _world.Step(Frame);
        var screen = _world.Service<VideoScreen>();
        Assert.True(screen.Showing);
        // The level's clock stands still while filming, and must be back at 1 once the film has
        // played.
        Assert.Equal(0f, _world.Clock.TimeScale);

        RunUntilFinished(player);
        Assert.Equal([VideoEnd.Played], _ends);
        Assert.Equal(1f, _world.Clock.TimeScale);
        Assert.False(screen.Showing);
        Assert.NotSame(_world, capture.LastWorld); // filmed on a stage of its own, not the level
        Assert.Equal(1, capture.Releases);
        // The reader is closed by the end of this block, before the film is played a second time.
        // The header's frame count must equal the number of captures, so each picture drawn became
        // one frame.
        using (var film = VideoReader.Open(CacheFile, out string why))
        {
            Assert.True(film != null, why);
            Assert.Equal(new VideoHeader(FlyInFilm.Width, FlyInFilm.Height, FlyInFilm.FrameRate, capture.Captures), film.Header);
        }
        // Exactly one file means that no partly written film is left beside the finished one.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(CacheFile)!));
        Assert.Contains(_log, l => l.Line.StartsWith("filmed the fly-in over Drop zone valley"));

        int filmed = capture.Captures;
        _ends.Clear();
        // The second run has to come from the cache: it has a video playing straight away, and the
        // capture count stays as it was.
        var again = Play();
        Assert.False(again.IsFilming);
        Assert.NotNull(again.Video);
        Assert.True(again.Video.IsPlaying);
        RunUntilFinished(again);
        Assert.Equal([VideoEnd.Played], _ends);
        Assert.Equal(filmed, capture.Captures);
        Assert.DoesNotContain(_log, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_damaged_kept_film_is_made_again_with_one_warning()
    {
        // The folder does not exist before the first film, so it is made here to plant a broken
        // file under the very name the player will look up.
        Directory.CreateDirectory(Path.GetDirectoryName(CacheFile)!);
        File.WriteAllText(CacheFile, "DZVF but not really");
        var capture = new PaintedCapture();
        _world.Service<FrameCapture>().Renderer = capture;
        RunUntilFinished(Play());
        Assert.Equal([VideoEnd.Played], _ends);
        Assert.True(capture.Captures > 0);
        Assert.Contains("made again", Assert.Single(_log, l => l.Level >= LogLevel.Warning).Line);
        Assert.NotNull(VideoReader.Open(CacheFile, out _));
    }

    [Fact]
    public void A_press_while_filming_skips_and_leaves_no_half_film()
    {
        _world.Service<FrameCapture>().Renderer = new PaintedCapture();
        var player = Play();
        _world.StepFrames(2, Frame);
        // Two frames of filming pass first, so the press arrives in the middle of the work.
        _world.Input.Current.Keys[(int)Key.Space] = true;
        _world.Step(Frame);
        Assert.Equal([VideoEnd.Skipped], _ends);
        Assert.Equal(1f, _world.Clock.TimeScale);
        Assert.False(_world.Service<VideoScreen>().Showing);
        string folder = Path.GetDirectoryName(CacheFile)!;
        // Directory.GetFiles throws on a missing folder, and a skipped film may leave either no
        // folder or an empty one.
        Assert.Empty(Directory.Exists(folder) ? Directory.GetFiles(folder) : []);
    }

    [Fact]
    public void A_picture_that_cannot_be_drawn_skips_the_fly_in_in_one_line()
    {
        _world.Service<FrameCapture>().Renderer = new PaintedCapture { Fail = true };
        RunUntilFinished(Play());
        Assert.Equal([VideoEnd.Failed], _ends);
        Assert.Contains("could not be drawn off screen", Assert.Single(_log, l => l.Level >= LogLevel.Warning).Line);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(CacheFile)!));
        Assert.Equal(1f, _world.Clock.TimeScale);
    }

    [Fact]
    public void A_level_routine_waits_for_the_fly_in_then_two_ends_of_frame()
    {
        var level = new SceneObject(_world, "Level").AddBehaviour<Level>();
        level.Map = _map;
        level.Layout = _layout;
        _world.Service<FrameCapture>().Renderer = new PaintedCapture();
        level.StartRoutine(level.Opening());
        for (int i = 0; i < 2000 && !level.Stated; i++) _world.Step(Frame);
        Assert.True(level.Stated);
        // Measured from the end of the film, so the time includes the two end-of-frame waits as
        // well as the 2 s delay; the small allowance covers rounding.
        Assert.True(level.Ended!.Value >= 2.0 - 1e-6, $"{level.Ended}");
    }

    /// <summary>The opening as the level runs it: the film, two ends of frame, the statement two seconds on.</summary>
    private sealed class Level : Behaviour
    {
        /// <summary>
        /// Map and Layout have to be set before Opening is started, since it passes them straight
        /// to the player.
        /// </summary>
        public IMapBuilder Map = null!;
        public MapLayout Layout = null!;
        public bool Stated;
        public double? Ended;
        private double _filmEnded;

        public System.Collections.IEnumerator Opening()
        {
            var flyIn = FlyInPlayer.Play(World, Map, Layout, null);
            yield return flyIn.UntilFinished();
            // Taken before the two waits, so that MissionStatement can measure the whole gap after
            // the film.
            _filmEnded = Time.Time;
            yield return Wait.EndOfFrame;
            yield return Wait.EndOfFrame;
            CallLater(nameof(MissionStatement), 2f);
        }

        public void MissionStatement()
        {
            Stated = true;
            Ended = Time.Time - _filmEnded;
        }
    }
}
