using System.Numerics;

namespace Dropzone.Kits.Indicators;

/// <summary>
/// What one target's indicator shows this frame (positions in screen pixels, origin top left); <see cref="TextShown"/>
/// is false while a nearer target's words sit where its own would.
/// </summary>
public readonly record struct IndicatorView(int Kind, bool Shown, bool OnScreen, Vector2 Position, float Angle, int Metres, string DistanceText, int DistanceWrites, bool TextShown);
