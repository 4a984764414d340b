namespace Dropzone.Kits.Video;

/// <summary>A rectangle on the screen in pixels, origin at the top left.</summary>
public readonly record struct VideoRect(float X, float Y, float Width, float Height);
