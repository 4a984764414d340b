namespace Dropzone.Engine;

/// <summary>A scene being built in the background; the loading bar reads <see cref="Progress"/>.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int index) => Index = index;

    public int Index { get; }
    /// <summary>0 to 1; 1 once the scene has replaced the old one.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>Set when the builder failed; the old scene stays.</summary>
    public string? Error { get; internal set; }
    internal IEnumerator<float>? Steps;
    internal List<SceneObject> Staged { get; } = new();
}
