using System.Numerics;

namespace Dropzone.Engine;

/// <summary>One point of a contact; the normal points towards the object receiving the callback.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Impulse);
