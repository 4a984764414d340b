/*
 * Fills each picture with colours worked out from the camera, so films can be made without a
 * graphics card. Its counters and LastWorld let the tests see how many pictures were drawn, for
 * which world, and whether the capture was released.
 */
using Dropzone.Engine;
using Dropzone.Kits.Video;

namespace Dropzone.Game.Tests.Scenes.Level.FlyIn;

/// <summary>Stands in for the card: paints each picture from the camera's height and heading, and counts.</summary>
internal sealed class PaintedCapture : IFrameCapture
{
    public int Captures;
    public int Releases;
    public World? LastWorld;
    public bool Fail;

    public bool Capture(World world, Camera camera, byte[] rgba)
    {
        // A failed picture returns before the counters, so it is neither counted nor painted.
        if (Fail) return false;
        Captures++;
        LastWorld = world;
        var p = camera.Transform.Position;
        var f = camera.Transform.Forward;
        // Green is 128 for a level view and 255 for straight up. Blue wraps round: picture 52
        // gives 260, stored as 4.
        byte r = (byte)Math.Clamp(p.Y, 0f, 255f), g = (byte)(128 + 127 * f.Y), b = (byte)(Captures * 5);
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = i < rgba.Length / 2 ? r : (byte)(255 - r);
            rgba[i + 1] = g;
            rgba[i + 2] = b;
            rgba[i + 3] = 255;
        }
        return true;
    }

    public void Release(World world) => Releases++;
}
