namespace Dropzone.Engine;

/// <summary>The blended value of one animated target.</summary>
internal enum ClipChannelKind { Position, Rotation, Scale, Active, Field }
