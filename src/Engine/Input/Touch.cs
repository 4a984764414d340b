using System.Numerics;

namespace Dropzone.Engine;

/// <summary>One finger on the screen, in window pixels (origin top left).</summary>
public struct Touch
{
    public int Id;
    public Vector2 Position;
}
