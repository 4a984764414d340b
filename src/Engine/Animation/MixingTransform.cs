namespace Dropzone.Engine;

/// <summary>A bone a clip state is limited to, given as an object or as a path below the animated object.</summary>
internal readonly record struct MixingTransform(SceneObject? Bone, string? Path, bool Recursive);
