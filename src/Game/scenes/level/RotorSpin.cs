using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Scenes.Level;

/// <summary>Turns its object about its own up axis: a waiting helicopter's rotor at idle.</summary>
public sealed class RotorSpin : Behaviour
{
    /// <summary>Degrees a second.</summary>
    public float speed = 240f;
    public Vector3 axis = Vector3.UnitY;

    private float _angle;

    protected override void OnFrame()
    {
        _angle = (_angle + speed * Time.DeltaTime) % 360f;
        Transform.LocalRotation = Rotation.AngleAxis(_angle, axis);
    }
}
