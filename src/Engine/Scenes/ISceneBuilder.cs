namespace Dropzone.Engine;

/// <summary>Builds one scene. Yields its progress (0..1) between chunks so a background load can spread the work.</summary>
public interface ISceneBuilder
{
    string Name { get; }
    IEnumerable<float> Build(World world);
}
