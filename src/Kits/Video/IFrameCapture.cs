using Dropzone.Engine;

namespace Dropzone.Kits.Video;

/// <summary>Draws a camera of a world that is not on screen into its render target and reads the picture back.</summary>
public interface IFrameCapture
{
    /// <summary>
    /// Draws <paramref name="world"/> through <paramref name="camera"/> (which has a render target) and writes
    /// the picture, RGBA rows from the top, into <paramref name="rgba"/>. False when it could not.
    /// </summary>
    bool Capture(World world, Camera camera, byte[] rgba);

    /// <summary>Frees what was kept for drawing this world.</summary>
    void Release(World world);
}
