namespace Dropzone.Engine;

/// <summary>Which way a line's strip faces.</summary>
public enum LineAlignment
{
    /// <summary>Turned toward the camera along its whole length.</summary>
    View,
    /// <summary>Facing along the object's forward axis (flat markings, cables lying on a surface).</summary>
    TransformZ,
}
