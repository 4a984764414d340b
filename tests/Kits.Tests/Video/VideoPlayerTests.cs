using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.Video;

namespace Dropzone.Kits.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly TempFolder _folder = new();
    private readonly World _world = new();
    private readonly List<string> _warnings = new();
    private readonly List<VideoEnd> _ends = new();
    private readonly string _film;

    public VideoPlayerTests()
    {
        _world.Log.WriteToStandardError = false;
        _world.Log.LineWritten += (level, line) => { if (level >= LogLevel.Warning) _warnings.Add(line); };
        // 20 frames at 10 a second: two seconds.
        _film = TestFilms.File(_folder.Path, 32, 18, 10, 20);
        _world.Step(Frame);
    }

    public void Dispose() => _folder.Dispose();

    private VideoPlayer Start(string? path = null)
    {
        var player = VideoPlayer.Play(_world, path ?? _film, _ends.Add);
        return player;
    }

    [Theory]
    [InlineData(1f / 60f, 0, 0)]
    [InlineData(1f / 60f, 5, 0)]
    [InlineData(1f / 60f, 6, 1)]
    [InlineData(1f / 60f, 59, 9)]
    [InlineData(1f / 60f, 60, 10)]
    [InlineData(1f / 30f, 15, 5)]
    [InlineData(0.25f, 3, 7)] // a slow machine skips frames yet shows the right one
    [InlineData(0.05f, 39, 19)]
    public void The_frame_shown_follows_real_time_whatever_the_clock_scale(float frameTime, int steps, int expected)
    {
        var player = Start();
        for (int i = 0; i < steps; i++) _world.Step(frameTime);
        Assert.True(player.IsPlaying);
        Assert.Equal(expected, player.CurrentFrame);
        Assert.Equal(0f, _world.Clock.TimeScale);
        Assert.Same(player.Picture, _world.Service<VideoScreen>().Picture);
    }

    [Fact]
    public void A_frame_reached_by_skipping_ahead_is_the_whole_picture_of_that_frame()
    {
        var player = Start();
        int version = player.Picture!.Version;
        _world.Step(0.75f); // frame 7: six frames of changes applied on the way
        Assert.Equal(7, player.CurrentFrame);
        Assert.NotEqual(version, player.Picture.Version);

        using var reader = VideoReader.Open(_film, out _)!;
        var expected = new byte[32 * 18 * 4];
        for (int f = 0; f <= 7; f++) reader.ReadFrame(expected);
        Assert.Equal(expected, player.Picture.Pixels);
    }

    [Fact]
    public void The_film_finishes_once_after_its_length_and_gives_the_clock_back()
    {
        var player = Start();
        _world.StepFrames(119, Frame);
        Assert.Empty(_ends);
        Assert.True(_world.Service<VideoScreen>().Showing);
        _world.StepFrames(2, Frame);
        Assert.Equal([VideoEnd.Played], _ends);
        Assert.Equal(19, player.CurrentFrame);
        Assert.False(_world.Service<VideoScreen>().Showing);
        Assert.Equal(1f, _world.Clock.TimeScale);
        _world.StepFrames(60, Frame);
        Assert.Equal([VideoEnd.Played], _ends);
        Assert.Null(_world.Find(VideoPlayer.ObjectName));
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData(1f, 0.5f, 0.5f)] // changed by someone else while the film ran: theirs stands
    [InlineData(0f, 0f, 0f)] // paused before the film: still paused after
    [InlineData(0.5f, 0f, 0.5f)]
    public void The_clock_comes_back_as_it_was_unless_another_changed_it(float before, float meanwhile, float after)
    {
        _world.Clock.TimeScale = before;
        Start();
        _world.StepFrames(10, Frame);
        if (meanwhile != 0f) _world.Clock.TimeScale = meanwhile;
        _world.StepFrames(200, Frame);
        Assert.Equal([VideoEnd.Played], _ends);
        Assert.Equal(after, _world.Clock.TimeScale);
    }

    public enum Press { Key, Escape, LeftClick, RightClick, Touch, Gamepad }

    [Theory]
    [InlineData(Press.Key)]
    [InlineData(Press.Escape)]
    [InlineData(Press.LeftClick)]
    [InlineData(Press.RightClick)]
    [InlineData(Press.Touch)]
    [InlineData(Press.Gamepad)]
    public void Any_key_click_or_touch_skips_the_film_once(Press press)
    {
        var player = Start();
        _world.StepFrames(20, Frame);
        var input = _world.Input.Current;
        switch (press)
        {
            case Press.Key: input.Keys[(int)Key.Space] = true; break;
            case Press.Escape: input.Keys[(int)Key.Escape] = true; break;
            case Press.LeftClick: input.MouseButtons[(int)MouseButton.Left] = true; break;
            case Press.RightClick: input.MouseButtons[(int)MouseButton.Right] = true; break;
            case Press.Touch:
                input.Touches[0] = new Touch { Id = 4, Position = new Vector2(300f, 200f) };
                input.TouchCount = 1;
                break;
            case Press.Gamepad: input.GamepadButtons[0] = true; break;
        }
        _world.Step(Frame);
        Assert.Equal([VideoEnd.Skipped], _ends);
        Assert.False(player.IsPlaying);
        Assert.False(_world.Service<VideoScreen>().Showing);
        Assert.Equal(1f, _world.Clock.TimeScale);
        _world.StepFrames(5, Frame);
        Assert.Equal([VideoEnd.Skipped], _ends);
    }

    [Fact]
    public void A_finger_that_stays_down_or_a_key_held_from_before_does_not_skip()
    {
        var input = _world.Input.Current;
        input.Keys[(int)Key.W] = true;
        input.Touches[0] = new Touch { Id = 1, Position = new Vector2(10f, 10f) };
        input.TouchCount = 1;
        _world.Step(Frame);
        var player = Start();
        input.Touches[0].Position = new Vector2(40f, 10f); // dragging the same finger
        _world.StepFrames(30, Frame);
        Assert.True(player.IsPlaying);
        Assert.Empty(_ends);

        input.Touches[1] = new Touch { Id = 2, Position = new Vector2(90f, 90f) };
        input.TouchCount = 2;
        _world.Step(Frame);
        Assert.Equal([VideoEnd.Skipped], _ends);
    }

    private sealed class StartOnClick : Behaviour
    {
        public string Film = "";
        public VideoPlayer? Started;
        protected override void OnFrame()
        {
            if (Started == null && Input.GetMouseButtonDown(MouseButton.Left)) Started = VideoPlayer.Play(World, Film, null);
        }
    }

    [Fact]
    public void The_click_that_starts_a_film_does_not_skip_it()
    {
        var button = new SceneObject(_world, "Button").AddBehaviour<StartOnClick>();
        button.Film = _film;
        _world.Input.Current.MouseButtons[(int)MouseButton.Left] = true;
        _world.StepFrames(3, Frame);
        _world.Input.Current.MouseButtons[(int)MouseButton.Left] = false;
        _world.StepFrames(3, Frame);
        Assert.NotNull(button.Started);
        Assert.True(button.Started.IsPlaying);
    }

    [Fact]
    public void A_film_that_cannot_be_skipped_plays_to_its_end()
    {
        var player = new SceneObject(_world, "Film").AddBehaviour<VideoPlayer>();
        player.Skippable = false;
        player.Finished += _ends.Add;
        Assert.True(player.Open(_film));
        player.Play();
        _world.Input.Current.Keys[(int)Key.Space] = true;
        _world.StepFrames(60, Frame);
        Assert.True(player.IsPlaying);
        _world.StepFrames(61, Frame);
        Assert.Equal([VideoEnd.Played], _ends);
    }

    [Theory]
    [InlineData("missing.dzv", "no such file")]
    [InlineData("", "it is a folder")]
    [InlineData("garbage.dzv", "not a Dropzone video")]
    public void A_file_that_cannot_be_read_finishes_at_once_with_one_line(string name, string reason)
    {
        File.WriteAllText(Path.Combine(_folder.Path, "garbage.dzv"), "this is not a film at all, just words");
        var player = Start(Path.Combine(_folder.Path, name));
        Assert.Equal([VideoEnd.Failed], _ends);
        Assert.False(player.IsPlaying);
        Assert.False(_world.Service<VideoScreen>().Showing);
        Assert.Equal(1f, _world.Clock.TimeScale);
        string line = Assert.Single(_warnings);
        Assert.Contains(reason, line);
        _world.StepFrames(10, Frame);
        Assert.Equal([VideoEnd.Failed], _ends);
        Assert.Single(_warnings);
    }

    [Fact]
    public void A_frame_damaged_inside_the_file_ends_the_film_there_with_one_line()
    {
        byte[] bytes = File.ReadAllBytes(_film);
        // Find frame 5's record and make its first instruction run past the picture.
        int at = VideoFormat.HeaderBytes;
        for (int f = 0; f < 5; f++) at += VideoFormat.FrameRecordBytes + BitConverter.ToInt32(bytes, at + 1);
        bytes[at + VideoFormat.FrameRecordBytes] = (1 << 6) | 0;
        bytes[at + VideoFormat.FrameRecordBytes + 1] = 0xFF;
        bytes[at + VideoFormat.FrameRecordBytes + 2] = 0xFF;
        string damaged = Path.Combine(_folder.Path, "damaged.dzv");
        File.WriteAllBytes(damaged, bytes);

        var player = Start(damaged);
        _world.StepFrames(120, Frame);
        Assert.Equal([VideoEnd.Failed], _ends);
        Assert.Equal(4, player.CurrentFrame);
        Assert.Contains("frame 6", Assert.Single(_warnings));
        Assert.Equal(1f, _world.Clock.TimeScale);
    }

    [Fact]
    public void A_film_whose_scene_goes_away_raises_nothing_and_gives_the_clock_back()
    {
        var player = Start();
        _world.StepFrames(10, Frame);
        _world.Destroy(player.Object);
        _world.Step(Frame);
        Assert.Empty(_ends);
        Assert.False(_world.Service<VideoScreen>().Showing);
        Assert.Equal(1f, _world.Clock.TimeScale);
    }

    [Fact]
    public void Stopping_ends_the_film_once_and_playing_again_starts_it_over()
    {
        var player = new SceneObject(_world, "Film").AddBehaviour<VideoPlayer>();
        player.Finished += _ends.Add;
        player.Open(_film);
        player.Play();
        _world.StepFrames(30, Frame);
        player.Stop();
        player.Stop();
        Assert.Equal([VideoEnd.Stopped], _ends);
        player.Play();
        Assert.Equal(0, player.CurrentFrame);
        _world.StepFrames(121, Frame);
        Assert.Equal([VideoEnd.Stopped, VideoEnd.Played], _ends);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_routine_can_wait_for_the_film()
    {
        var player = Start();
        var wait = player.UntilFinished();
        int frames = 0;
        while (wait.MoveNext())
        {
            _world.Step(Frame);
            frames++;
        }
        Assert.InRange(frames, 120, 121);
        Assert.Equal([VideoEnd.Played], _ends);
    }
}
