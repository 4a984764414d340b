using System.Collections;
using System.Diagnostics;
using Dropzone.Engine;
using Dropzone.Kits.Video;

namespace Dropzone.Game.Scenes.Level.FlyIn;

/// <summary>
/// Plays a map's fly-in full screen: the film kept in the profile's cache when there is one for this flight,
/// else filmed now off screen (the screen black and the clock held meanwhile) and kept for next time. A run
/// with nothing to film with, or a film that fails, skips it with one log line. <see cref="Finished"/> is
/// raised once however it ends; any key, click or touch skips.
/// </summary>
public sealed class FlyInPlayer : Behaviour
{
    public const string ObjectName = "Fly-in";
    /// <summary>Time spent filming per game frame, so the window stays responsive.</summary>
    private const double FilmingBudgetMs = 40;

    public event Action<VideoEnd>? Finished;

    [NotCopied] private IEnumerator<float>? _making;
    [NotCopied] private FlyInResult? _result;
    [NotCopied] private VideoPlayer? _video;
    private string _mapName = "";
    private long _startFrame;
    private float _heldScale = 1f;
    private bool _holding;
    private bool _destroyed;

    public bool IsFinished => EndedBy != null;
    public VideoEnd? EndedBy { get; private set; }
    /// <summary>While the film is being made, before it plays.</summary>
    public bool IsFilming => _making != null;
    public VideoPlayer? Video => _video;

    /// <summary>The level's hook: plays the fly-in over <paramref name="map"/> (whose layout the level built) and calls back once.</summary>
    public static FlyInPlayer Play(World world, IMapBuilder map, MapLayout layout, Action<VideoEnd>? onFinished)
    {
        var player = new SceneObject(world, ObjectName).AddBehaviour<FlyInPlayer>();
        if (onFinished != null) player.Finished += onFinished;
        player.Begin(map, layout);
        return player;
    }

    /// <summary>A routine step that waits until the fly-in has ended (or is gone with its scene).</summary>
    public IEnumerator UntilFinished()
    {
        while (!IsFinished && !_destroyed) yield return null;
    }

    private void Begin(IMapBuilder map, MapLayout layout)
    {
        _mapName = map.Name;
        _startFrame = Time.FrameCount;
        string path = FlyInFilm.CachePath(World, map.Name, layout);
        if (IsPlayable(path))
        {
            PlayFilm(path);
            return;
        }
        var capture = World.Service<FrameCapture>().Renderer;
        if (capture == null)
        {
            Log.Info($"the fly-in over {map.Name} is skipped: a run without a window has nothing to film it with");
            Finish(VideoEnd.Failed);
            return;
        }
        _result = new FlyInResult();
        _making = FlyInFilm.Make(map, capture, path, Log, _result, framesPerStep: 1).GetEnumerator();
        HoldTime();
        World.Service<VideoScreen>().Show(this, null);
    }

    /// <summary>A cached film that opens cleanly; a damaged one is removed so it is made again.</summary>
    private bool IsPlayable(string path)
    {
        if (!File.Exists(path)) return false;
        using var reader = VideoReader.Open(path, out string why);
        if (reader != null) return true;
        Log.Warning($"the kept fly-in film {path} is set aside and made again: {why}");
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return false;
    }

    protected override void OnFrame()
    {
        if (_making == null || Time.FrameCount == _startFrame) return;
        if (SkipInput.Pressed(Input))
        {
            StopMaking();
            Finish(VideoEnd.Skipped);
            return;
        }
        long start = Stopwatch.GetTimestamp();
        bool more;
        do
        {
            try { more = _making.MoveNext(); }
            catch (Exception e)
            {
                // Whatever went wrong, the level goes on without its film.
                _result!.Problem = e.Message;
                more = false;
            }
        } while (more && Stopwatch.GetElapsedTime(start).TotalMilliseconds < FilmingBudgetMs);
        if (more) return;

        var result = _result!;
        StopMaking();
        if (!result.Made)
        {
            Log.Warning($"the fly-in over {_mapName} is skipped: {result.Problem ?? "it could not be filmed"}");
            Finish(VideoEnd.Failed);
            return;
        }
        Log.Info($"filmed the fly-in over {_mapName}: {result.Frames} frames, {result.Bytes / 1024} KiB, kept as {result.Path}");
        PlayFilm(result.Path!);
    }

    private void PlayFilm(string path)
    {
        World.Service<VideoScreen>().Hide(this);
        ReleaseTime();
        _video = Object.AddBehaviour<VideoPlayer>();
        _video.Finished += Finish;
        _video.Open(path);
        _video.Play();
    }

    private void StopMaking()
    {
        _making?.Dispose();
        _making = null;
        _result = null;
    }

    private void Finish(VideoEnd end)
    {
        if (IsFinished) return;
        EndedBy = end;
        World.Service<VideoScreen>().Hide(this);
        ReleaseTime();
        World.Destroy(Object);
        Finished?.Invoke(end);
    }

    private void HoldTime()
    {
        if (_holding) return;
        _heldScale = Time.TimeScale;
        Time.TimeScale = 0f;
        _holding = true;
    }

    private void ReleaseTime()
    {
        if (!_holding) return;
        _holding = false;
        if (Time.TimeScale == 0f) Time.TimeScale = _heldScale;
    }

    protected override void OnDestroyed()
    {
        _destroyed = true;
        StopMaking();
        World.Service<VideoScreen>().Hide(this);
        ReleaseTime();
    }
}
