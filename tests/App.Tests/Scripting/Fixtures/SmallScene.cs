using Dropzone.Engine;

namespace Dropzone.App.Tests.Scripting.Fixtures;

/// <summary>A scene of one object with an optional behaviour, for scene switches and launcher runs.</summary>
public sealed class SmallScene(string name, Action<SceneObject>? furnish = null) : ISceneBuilder
{
    public string Name => name;

    public IEnumerable<float> Build(World world)
    {
        var root = new SceneObject(world, name);
        furnish?.Invoke(root);
        yield return 1f;
    }
}
