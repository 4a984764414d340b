namespace Dropzone.Kits.Video;

/// <summary>What a video file says about itself: picture size, frame rate and length.</summary>
public readonly record struct VideoHeader(int Width, int Height, int FrameRate, int FrameCount)
{
    public int Pixels => Width * Height;
    public double Seconds => FrameRate > 0 ? (double)FrameCount / FrameRate : 0;

    /// <summary>Null when the numbers make a playable video, else what is wrong with them.</summary>
    public string? Problem()
    {
        if (Width < 1 || Height < 1 || Width > VideoFormat.MaxSide || Height > VideoFormat.MaxSide || (long)Width * Height > VideoFormat.MaxPixels)
            return $"a picture of {Width} × {Height} is outside what the game plays (at most {VideoFormat.MaxSide} a side, {VideoFormat.MaxPixels} pixels)";
        if (FrameRate < 1 || FrameRate > VideoFormat.MaxFrameRate)
            return $"a frame rate of {FrameRate} is outside 1 to {VideoFormat.MaxFrameRate}";
        if (FrameCount < 1 || FrameCount > VideoFormat.MaxFrames)
            return $"a length of {FrameCount} frames is outside 1 to {VideoFormat.MaxFrames}";
        return null;
    }
}
