using System.Numerics;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// A place a soldier holds: where he stands, which way he faces, and the points he walks between when he
/// patrols (empty for a soldier who keeps his post). <paramref name="Group"/> numbers the squad, so soldiers
/// of one group call each other.
/// </summary>
public readonly record struct GuardPost(Vector3 Position, float Yaw, Vector3[] Route, int Group);
