namespace Dropzone.Engine;

/// <summary>
/// The camera effects face: the active object tagged "MainCamera" with a camera, else the first active camera.
/// Looked up at most once a frame per world.
/// </summary>
internal sealed class MainCameraLookup : IWorldService
{
    public const string MainCameraTag = "MainCamera";

    private World _world = null!;
    private long _frame = -1;
    private Camera? _camera;

    public void Attach(World world) => _world = world;

    public Camera? Current
    {
        get
        {
            long frame = _world.Clock.FrameCount;
            if (frame == _frame && (_camera == null || _camera.IsActiveAndEnabled)) return _camera;
            _frame = frame;
            _camera = _world.FindWithTag(MainCameraTag)?.GetBehaviour<Camera>();
            if (_camera is not { IsActiveAndEnabled: true }) _camera = _world.FindOnly<Camera>();
            return _camera;
        }
    }

    /// <summary>The camera to face: the given one if it is usable, else the main camera.</summary>
    public static Camera? For(World world, Camera? preferred) =>
        preferred is { IsActiveAndEnabled: true } ? preferred : world.Service<MainCameraLookup>().Current;
}
