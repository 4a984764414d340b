using Dropzone.App.Platform;
using Dropzone.App.Rendering;
using Dropzone.Engine;
using Raylib_cs;

namespace Dropzone.App;

/// <summary>
/// Carries the game's <see cref="DisplaySettings"/> to the window: the monitor's sizes once it is open, then,
/// whenever the settings move, the windowed size, full screen and texture filtering; anti-aliasing is the
/// edge filter run after the scene is drawn.
/// </summary>
internal sealed class DisplayRequests : IDisposable
{
    private readonly DisplaySettings _display;
    private readonly TextureCache _textures;
    private readonly GameLog _log;
    private PostAntialiasFilter? _filter;
    private bool _filterFailed;
    private int _applied = -1;
    private DisplayMode? _sizeApplied;

    public DisplayRequests(World world, TextureCache textures)
    {
        _display = world.Service<DisplaySettings>();
        _textures = textures;
        _log = world.Log;
        _display.SetModes(MonitorInfo.Modes(world.Log));
    }

    /// <summary>Before the frame: the size the window has, and what changed since the last frame.</summary>
    public void BeforeFrame(bool fullScreen)
    {
        _display.ReportWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_display.Version == _applied) return;
        _applied = _display.Version;
        // A windowed size waits while full screen holds the monitor; it applies on the way back.
        if (_display.RequestedSize is { } size && !fullScreen && size != _sizeApplied)
        {
            Raylib.SetWindowSize(size.Width, size.Height);
            _sizeApplied = size;
        }
        _textures.SetAnisotropy(_display.Anisotropy switch { 0 => 0, 1 => 4, _ => 16 });
    }

    /// <summary>The windowed size is applied again after leaving full screen, when the window has its place back.</summary>
    public void LeftFullScreen() => _sizeApplied = null;

    /// <summary>After the scene, before the interface: smooth its edges when asked.</summary>
    public void AfterScene(int width, int height)
    {
        int level = _display.AntiAliasing;
        if (level <= 0 || _filterFailed) return;
        if (_filter == null)
        {
            try { _filter = new PostAntialiasFilter(); }
            catch (InvalidOperationException e)
            {
                _filterFailed = true;
                _log.Warning($"anti-aliasing is off: {e.Message}");
                return;
            }
        }
        _filter.Apply(level, width, height);
    }

    public void Dispose() => _filter?.Dispose();
}
