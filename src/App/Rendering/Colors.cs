using System.Numerics;
using EngineColor = Dropzone.Engine.Color;

namespace Dropzone.App.Rendering;

/// <summary>Engine colours (0..1 floats) as raylib's bytes and as shader vectors.</summary>
internal static class Colors
{
    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private static byte Byte(float v) => float.IsNaN(v) ? (byte)0 : (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
