using System.Numerics;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// A named spot of a map that a level can be set round (the ridge, the bridge, the hangar): its centre on the
/// ground and how far the place reaches. Posts, cover and spawns within <paramref name="Radius"/> belong to it.
/// </summary>
public readonly record struct MapPlace(string Name, Vector3 Position, float Radius);
