using System.Numerics;

namespace Dropzone.Game.Scenes.Level;

/// <summary>A way into a building: a point on the ground outside the door and one inside the room behind it.</summary>
public readonly record struct MapDoorway(string Building, Vector3 Outside, Vector3 Inside);
