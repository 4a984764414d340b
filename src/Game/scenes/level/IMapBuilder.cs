using Dropzone.Engine;

namespace Dropzone.Game.Scenes.Level;

/// <summary>Builds one campaign map into a world: ground, buildings, cover, roads, walls and a floor below.</summary>
public interface IMapBuilder
{
    string Name { get; }

    /// <summary>Builds the map step by step, yielding progress from 0 to 1, and fills <paramref name="layout"/>.</summary>
    IEnumerable<float> Build(World world, MapLayout layout);
}
