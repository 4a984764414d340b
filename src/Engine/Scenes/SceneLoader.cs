namespace Dropzone.Engine;

/// <summary>
/// The index → builder table and scene switching. A load takes effect at the end of the frame: every root
/// object not marked to survive is destroyed and the new scene is built. A background load builds the new
/// scene a chunk per frame into a stage and switches when it is complete.
/// </summary>
public sealed class SceneLoader
{
    private readonly World _world;
    private readonly Dictionary<int, ISceneBuilder> _builders = new();
    private int _pendingIndex = -1;
    private SceneLoadOperation? _background;

    internal SceneLoader(World world) => _world = world;

    public int ActiveIndex { get; private set; } = -1;
    public string ActiveName { get; private set; } = "";
    public SceneLoadOperation? BackgroundLoad => _background;

    /// <summary>Raised after a scene has been built and made live (index).</summary>
    public event Action<int>? SceneLoaded;

    public void Register(int index, ISceneBuilder builder) => _builders[index] = builder;
    public bool IsRegistered(int index) => _builders.ContainsKey(index);
    public void Unregister(int index) => _builders.Remove(index);
    public IEnumerable<int> Indices => _builders.Keys;

    /// <summary>Switches to the scene at the end of this frame.</summary>
    public void Load(int index)
    {
        if (!_builders.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), $"no scene {index}");
        _pendingIndex = index;
    }

    /// <summary>Starts building a scene a chunk per frame; it replaces the current scene once built.</summary>
    public SceneLoadOperation LoadInBackground(int index)
    {
        if (!_builders.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), $"no scene {index}");
        if (_background is { IsDone: false }) return _background;
        _background = new SceneLoadOperation(index);
        return _background;
    }

    /// <summary>Builds a scene at once (start-up, tests).</summary>
    public void LoadNow(int index)
    {
        _pendingIndex = index;
        ProcessEndOfFrame();
    }

    internal void ProcessEndOfFrame()
    {
        if (_pendingIndex >= 0)
        {
            int index = _pendingIndex;
            _pendingIndex = -1;
            _background = null;
            ClearScene();
            var op = new SceneLoadOperation(index);
            _world.BeginStage(op.Staged);
            try
            {
                foreach (var _ in _builders[index].Build(_world)) { }
            }
            catch (Exception e)
            {
                _world.Log.Error($"scene {index} failed to build: {e}");
            }
            finally
            {
                _world.EndStage();
            }
            Commit(index, op);
            return;
        }
        if (_background is { IsDone: false } bg) AdvanceBackground(bg);
    }

    private void AdvanceBackground(SceneLoadOperation op)
    {
        op.Steps ??= _builders[op.Index].Build(_world).GetEnumerator();
        bool more;
        _world.BeginStage(op.Staged);
        try
        {
            more = op.Steps.MoveNext();
            if (more) op.Progress = Math.Clamp(op.Steps.Current, op.Progress, 0.99f);
        }
        catch (Exception e)
        {
            _world.Log.Error($"scene {op.Index} failed to build: {e}");
            op.Error = e.Message;
            op.IsDone = true;
            foreach (var o in op.Staged) _world.DestroyStaged(o);
            _background = null;
            return;
        }
        finally
        {
            _world.EndStage();
        }
        if (more) return;
        op.Steps.Dispose();
        ClearScene();
        Commit(op.Index, op);
        op.Progress = 1f;
        op.IsDone = true;
        _background = null;
    }

    private void ClearScene() => _world.DestroyAllExceptSurvivors();

    private void Commit(int index, SceneLoadOperation op)
    {
        ActiveIndex = index;
        ActiveName = _builders[index].Name;
        foreach (var root in op.Staged) _world.MakeLive(root);
        _world.Log.Info($"scene {index} ({ActiveName}) loaded");
        SceneLoaded?.Invoke(index);
    }
}
