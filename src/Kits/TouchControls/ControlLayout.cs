namespace Dropzone.Kits.TouchControls;

/// <summary>
/// Which set of bindings is live: walking about, driving a car or flying an aircraft. Each has its own keys, so
/// W can move on foot and accelerate in a car; only the live set is laid onto the named inputs.
/// </summary>
public enum ControlLayout
{
    OnFoot = 0,
    Driving = 1,
    Flying = 2,
}
