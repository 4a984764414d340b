namespace Dropzone.Engine;

/// <summary>The value of an object that a clip curve drives.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    /// <summary>Local rotation as Euler angles in degrees (pitch, yaw, roll).</summary>
    EulerX, EulerY, EulerZ,
    /// <summary>Local rotation as quaternion components.</summary>
    RotationX, RotationY, RotationZ, RotationW,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>The object is active while the value is at least 0.5.</summary>
    Active,
    /// <summary>A float field of a behaviour on the object, named by the curve.</summary>
    Field,
}
