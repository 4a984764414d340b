namespace Dropzone.Engine;

/// <summary>How a force or torque passed to a <see cref="Rigidbody"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, integrated over the next fixed step; mass matters.</summary>
    Force,
    /// <summary>A continuous acceleration over the next fixed step; mass is ignored.</summary>
    Acceleration,
    /// <summary>An instant change of momentum (newton-seconds); mass matters.</summary>
    Impulse,
    /// <summary>An instant change of velocity; mass is ignored.</summary>
    VelocityChange,
}
