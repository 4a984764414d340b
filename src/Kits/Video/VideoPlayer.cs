using System.Collections;
using Dropzone.Engine;

namespace Dropzone.Kits.Video;

/// <summary>
/// Plays a video file full screen through the <see cref="VideoScreen"/>: frames are read from the file one at a
/// time as real (unscaled) time passes, so a film plays while the game's clock stands still, and by default it
/// holds that clock at 0 for its length, as a film shown before play starts should. Any key, click or touch skips
/// it. <see cref="Finished"/> is raised once per play, however it ends; a file that cannot be read finishes at
/// once with one log line, so nothing waits on a missing film.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    public const string ObjectName = "Video player";

    /// <summary>Any key, mouse button, gamepad button or touch ends the film.</summary>
    public bool Skippable = true;
    /// <summary>Holds the game's time scale at 0 while playing; puts back the scale it found, unless another changed it meanwhile.</summary>
    public bool HoldsTime = true;
    /// <summary>Removes the player's object once the film has finished.</summary>
    public bool DestroyWhenFinished;

    /// <summary>Raised once when a play ends (not when the player is destroyed with its scene).</summary>
    public event Action<VideoEnd>? Finished;

    [NotCopied] private VideoReader? _reader;
    [NotCopied] private Texture? _picture;
    private string? _path;
    private double _elapsed;
    private long _startFrame;
    private float _heldScale = 1f;
    private bool _holding;
    private bool _reopen;
    private bool _destroyed;

    public bool IsPlaying { get; private set; }
    public VideoEnd? EndedBy { get; private set; }
    public bool IsFinished => EndedBy != null;
    /// <summary>The frame on screen, -1 before the first.</summary>
    public int CurrentFrame { get; private set; } = -1;
    /// <summary>The frame's pixels (RGBA, rows from the top); its version moves with each new frame.</summary>
    public Texture? Picture => _picture;
    public VideoHeader Header { get; private set; }
    /// <summary>Unscaled seconds since the film started.</summary>
    public double Elapsed => _elapsed;

    /// <summary>Makes a player on its own object that plays <paramref name="path"/> at once and removes itself when done.</summary>
    public static VideoPlayer Play(World world, string path, Action<VideoEnd>? onFinished)
    {
        var player = new SceneObject(world, ObjectName).AddBehaviour<VideoPlayer>();
        player.DestroyWhenFinished = true;
        if (onFinished != null) player.Finished += onFinished;
        player.Open(path);
        player.Play();
        return player;
    }

    /// <summary>Opens and checks a file; false (with one log line) when it cannot be played.</summary>
    public bool Open(string path)
    {
        Close();
        _path = path;
        _reader = VideoReader.Open(path, out string error);
        if (_reader == null)
        {
            Log.Warning($"the video {Shown(path)} cannot be played: {error}");
            return false;
        }
        Header = _reader.Header;
        if (_picture == null || _picture.Width != Header.Width || _picture.Height != Header.Height)
            _picture = new Texture("Video", Header.Width, Header.Height) { Smooth = false };
        return true;
    }

    /// <summary>Starts the film from its first frame (again, after an end).</summary>
    public void Play()
    {
        if (IsPlaying) Stop();
        EndedBy = null;
        // A film that ended gave its file back; it opens again to play again.
        if (_reader == null && _path != null && _reopen) Open(_path);
        _reopen = false;
        if (_reader == null || _picture == null)
        {
            if (_path == null) Log.Warning($"{Object.Path}: no video was opened to play");
            Finish(VideoEnd.Failed);
            return;
        }
        if (_reader.NextFrame != 0) _reader.Rewind();
        CurrentFrame = -1;
        _elapsed = 0;
        _startFrame = Time.FrameCount;
        IsPlaying = true;
        if (!ShowNext()) return;
        _picture.Apply();
        World.Service<VideoScreen>().Show(this, _picture);
        if (HoldsTime && !_holding)
        {
            _heldScale = Time.TimeScale;
            Time.TimeScale = 0f;
            _holding = true;
        }
    }

    /// <summary>Ends the film now; <see cref="Finished"/> says <see cref="VideoEnd.Stopped"/>.</summary>
    public void Stop()
    {
        if (IsPlaying) Finish(VideoEnd.Stopped);
    }

    /// <summary>A routine step that waits until this play has ended (or the player is gone).</summary>
    public IEnumerator UntilFinished()
    {
        while (!IsFinished && !_destroyed) yield return null;
    }

    protected override void OnFrame()
    {
        if (!IsPlaying || Time.FrameCount == _startFrame) return;
        if (Skippable && SkipInput.Pressed(Input))
        {
            Finish(VideoEnd.Skipped);
            return;
        }
        _elapsed += Time.UnscaledDeltaTime;
        var header = Header;
        double due = _elapsed * header.FrameRate;
        if (due >= header.FrameCount)
        {
            Finish(VideoEnd.Played);
            return;
        }
        int target = (int)due;
        if (target <= CurrentFrame) return;
        // Frames are changes against the one before, so a late frame catches up through every frame between.
        while (CurrentFrame < target)
            if (!ShowNext()) return;
        _picture!.Apply();
    }

    private bool ShowNext()
    {
        string? problem = _reader!.ReadFrame(_picture!.Pixels);
        if (problem != null)
        {
            Log.Warning($"the video {Shown(_path ?? "")} stops: {problem}");
            Finish(VideoEnd.Failed);
            return false;
        }
        CurrentFrame++;
        return true;
    }

    private void Finish(VideoEnd end)
    {
        IsPlaying = false;
        EndedBy = end;
        _reopen = _reader != null;
        Close();
        World.Service<VideoScreen>().Hide(this);
        ReleaseTime();
        if (DestroyWhenFinished) World.Destroy(Object);
        Finished?.Invoke(end);
    }

    private void ReleaseTime()
    {
        if (!_holding) return;
        _holding = false;
        if (Time.TimeScale == 0f) Time.TimeScale = _heldScale;
    }

    private void Close()
    {
        _reader?.Dispose();
        _reader = null;
    }

    protected override void OnEnabled()
    {
        if (IsPlaying && _picture != null) World.Service<VideoScreen>().Show(this, _picture);
    }

    protected override void OnDisabled() => World.Service<VideoScreen>().Hide(this);

    protected override void OnDestroyed()
    {
        _destroyed = true;
        IsPlaying = false;
        Close();
        World.Service<VideoScreen>().Hide(this);
        ReleaseTime();
    }

    /// <summary>A path from outside as one short, printable piece of a log line.</summary>
    private static string Shown(string path)
    {
        var chars = path.Length > 160 ? (path[..157] + "...").ToCharArray() : path.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
