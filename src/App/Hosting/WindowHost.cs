using System.Diagnostics;
using System.Text;
using Dropzone.App.Audio;
using Dropzone.App.Platform;
using Dropzone.App.Rendering;
using Dropzone.Engine;
using Dropzone.Kits.Video;
using Raylib_cs;

namespace Dropzone.App;

/// <summary>
/// Runs the world in a desktop window: reads the devices, steps the world with the real clock, draws the
/// cameras and then the canvas, presents, and streams the mixer to the sound device. raylib allows one
/// window per process, so one host at a time.
/// </summary>
public sealed unsafe class WindowHost : IGameHost, IFrameTimings
{
    private const int MinWidth = 640, MinHeight = 360;

    private readonly TextureCache _textures;
    private readonly SceneRenderer _scene;
    private readonly UiFont _font;
    private readonly CanvasRenderer _canvas;
    private readonly SoundOutput? _sound;
    private readonly MouseButtonEvents _mouseButtons = new();
    private readonly DisplayRequests _display;
    private readonly VideoOverlay _video;
    private readonly OffscreenCapture _capture;
    private bool _cursorLocked;
    private bool _disposed;
    private long _frame;

    public WindowHost(World world, WindowOptions? options = null)
    {
        World = world;
        options ??= new WindowOptions();
        if (DisplayCheck.Problem(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable) is { } problem)
            throw new InvalidOperationException(problem);
        RaylibLog.Attach(world.Log);

        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        byte[] title = Encoding.UTF8.GetBytes(options.Title + "\0");
        fixed (byte* t = title) Raylib.InitWindow(Math.Max(MinWidth, options.Width), Math.Max(MinHeight, options.Height), (sbyte*)t);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The game window could not be opened: no display or no OpenGL 3.3 driver was found.");

        try
        {
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            GlfwMouseHook.Install(_mouseButtons, world.Log);
            // Escape belongs to the game (pause), not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            int refresh = MonitorInfo.RefreshRate();
            Raylib.SetTargetFPS(options.VSync && refresh > 0 ? refresh : options.TargetFps);

            _textures = new TextureCache();
            _scene = new SceneRenderer(world, _textures);
            _font = new UiFont(world.Log);
            _canvas = new CanvasRenderer(_font, _textures);
            world.Ui.Measurer = new RaylibTextMeasurer(_font.Font);
            _display = new DisplayRequests(world, _textures);
            _video = new VideoOverlay(world);
            _capture = new OffscreenCapture(_textures);
            world.Service<FrameCapture>().Renderer = _capture;
            if (options.Sound) _sound = new SoundOutput(world.Audio, world.Log);
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
    }

    public World World { get; }
    public bool IsWindowed => true;
    public bool ScriptedInput { get; set; }
    public float FixedFrameTime { get; set; } = 1f / 60f;

    public bool ShouldClose => _disposed || World.QuitRequested || Raylib.WindowShouldClose();

    /// <summary>Milliseconds the last frame spent stepping the world.</summary>
    public double LastSimulationMs { get; private set; }
    /// <summary>Milliseconds the last frame spent drawing its picture, GL work finished (not counting the wait to present).</summary>
    public double LastDrawMs { get; private set; }
    /// <summary>Managed bytes the last frame allocated while stepping the world and while drawing.</summary>
    public long LastSimulationAllocatedBytes { get; private set; }
    public long LastDrawAllocatedBytes { get; private set; }
    double? IFrameTimings.LastDrawMilliseconds => LastDrawMs;
    long IFrameTimings.LastAllocatedBytes => LastSimulationAllocatedBytes + LastDrawAllocatedBytes;
    /// <summary>Surfaces drawn and culled in the last frame, across all cameras.</summary>
    public int LastDrawnSurfaces => _scene.DrawnLastFrame;
    public int LastCulledSurfaces => _scene.CulledLastFrame;
    public bool SoundPlaying => _sound?.IsPlaying ?? false;
    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    public int RenderWidth => Raylib.GetRenderWidth();
    public int RenderHeight => Raylib.GetRenderHeight();

    internal CanvasRenderer Canvas => _canvas;
    internal long FrameNumber => _frame;

    /// <summary>Waits for GL to finish each frame before the drawing time is taken (benchmarks set it).</summary>
    public bool WaitForDrawing { get; set; }

    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ApplyWindowRequests();
        if (!ScriptedInput) InputReader.Read(World.Input.Current, _mouseButtons);
        float delta = ScriptedInput ? FixedFrameTime : Raylib.GetFrameTime();

        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        World.Step(delta);
        long t1 = Stopwatch.GetTimestamp();
        long b1 = GC.GetAllocatedBytesForCurrentThread();

        _frame++;
        Raylib.BeginDrawing();
        DrawFrame();
        // The card (or software GL) does most of its work after the calls return; a measured run waits for it
        // so the figure is the whole frame. Play does not: the processor gets on with the next frame meanwhile.
        if (WaitForDrawing) GlNative.Finish();
        long t2 = Stopwatch.GetTimestamp();
        long b2 = GC.GetAllocatedBytesForCurrentThread();
        Raylib.EndDrawing();

        _sound?.Pump();
        LastSimulationMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        LastDrawMs = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        LastSimulationAllocatedBytes = b1 - b0;
        LastDrawAllocatedBytes = b2 - b1;
    }

    private void DrawFrame()
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (width <= 0 || height <= 0) return;
        _scene.Draw(width, height, _frame);
        _display.AfterScene(width, height);
        World.Ui.BuildDrawList(width, height);
        _canvas.DrawCached(World.Ui.DrawList, width, height, _frame);
        // A film covers the scene and its interface alike.
        _video.Draw(width, height);
        _textures.Sweep(_frame);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>F11 and the game's own request share one switch; the cursor follows the game's lock.</summary>
    private void ApplyWindowRequests()
    {
        var input = World.Input;
        var display = World.Service<DisplaySettings>();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) display.FullScreen = !display.FullScreen;
        // Borderless full screen at the monitor's size; raylib puts back the window's size and place after.
        if (input.FullScreenRequested != IsFullScreen)
        {
            bool leaving = IsFullScreen;
            Raylib.ToggleBorderlessWindowed();
            if (leaving) _display.LeftFullScreen();
        }
        _display.BeforeFrame(IsFullScreen);

        if (input.CursorLocked != _cursorLocked)
        {
            _cursorLocked = input.CursorLocked;
            if (_cursorLocked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
    }

    /// <summary>
    /// Writes the frame last shown as a PNG. The world has not moved since, so drawing it again into the
    /// back buffer gives the same picture, read back before anything is presented.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.LoadIdentity();
        DrawFrame();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            byte[] name = Encoding.UTF8.GetBytes(full + "\0");
            bool written;
            fixed (byte* n = name) written = Raylib.ExportImage(image, (sbyte*)n);
            if (!written) throw new IOException($"The screenshot could not be written to {full}.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _sound?.Dispose();
        _display.Dispose();
        var capture = World.Service<FrameCapture>();
        if (ReferenceEquals(capture.Renderer, _capture)) capture.Renderer = null;
        _capture.Dispose();
        _video.Dispose();
        if (World.Ui.Measurer is RaylibTextMeasurer) World.Ui.Measurer = null;
        _canvas.Dispose();
        _font.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        Raylib.CloseWindow();
    }
}
