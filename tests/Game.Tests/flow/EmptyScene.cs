using Dropzone.Engine;

namespace Dropzone.Game.Tests.Flow;

/// <summary>A scene of one object, built in a few chunks.</summary>
public sealed class EmptyScene(string name) : ISceneBuilder
{
    public string Name => name;

    public IEnumerable<float> Build(World world)
    {
        yield return 0.5f;
        _ = new SceneObject(world, name);
    }
}
