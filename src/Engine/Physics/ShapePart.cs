using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Dropzone.Engine;

/// <summary>
/// A raw Jitter shape and its pose in the body frame, before the physics world wraps it. Baked parts (mesh
/// triangles) already carry their pose in their vertices and cannot be moved.
/// </summary>
internal readonly record struct ShapePart(RigidBodyShape Shape, Vector3 Position, Quaternion Rotation, bool Baked = false);
