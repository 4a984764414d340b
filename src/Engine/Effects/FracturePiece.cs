using System.Numerics;

namespace Dropzone.Engine;

/// <summary>One cell of a fractured shape: its mesh (centred on <see cref="Center"/>), where it sat and its bounds.</summary>
public readonly record struct FracturePiece(Mesh Mesh, Vector3 Center, Vector3 Size, float Volume);
