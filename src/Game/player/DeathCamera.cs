using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Player;

/// <summary>
/// The view once the player is dead: it starts where the player's eyes were, then drifts back and up and
/// keeps the body in sight, stopping short of walls. It takes over the "MainCamera" tag.
/// </summary>
public sealed class DeathCamera : Behaviour
{
    public Transform? target;
    public float distance = 2.8f;
    public float height = 1.7f;
    /// <summary>How quickly the camera settles, per second.</summary>
    public float ease = 1.6f;

    private Vector3 _eyePosition;
    private Quaternion _eyeRotation = Quaternion.Identity;
    private Vector3 _back = -Vector3.UnitZ;
    private bool _hasEye;

    protected override void OnCreate()
    {
        // The player is still there while the body is made: remember where the player looked from.
        var eye = World.FindWithTag("MainCamera");
        if (eye == null || eye == Object) return;
        _eyePosition = eye.Transform.Position;
        _eyeRotation = eye.Transform.Rotation;
        var flat = Vectors.Flat(eye.Transform.Forward);
        if (flat.LengthSquared() > 1e-6f) _back = -Vector3.Normalize(flat);
        var own = GetBehaviour<Camera>();
        var seen = eye.GetBehaviour<Camera>();
        if (own != null && seen != null) own.FieldOfView = seen.FieldOfView;
        _hasEye = true;
    }

    protected override void OnFirstActive()
    {
        Object.Tag = "MainCamera";
        if (_hasEye) Transform.SetPositionAndRotation(_eyePosition, _eyeRotation);
    }

    protected override void OnAfterFrame()
    {
        if (target == null) return;
        float dt = Time.DeltaTime;
        Vector3 focus = target.Position;
        Vector3 wanted = focus + _back * distance + Vector3.UnitY * height;
        Vector3 reach = wanted - focus;
        float length = reach.Length();
        if (length > 1e-4f && World.Physics.SphereCast(focus, 0.2f, reach / length, out var wall, length, Layers.DefaultMask & ~LayerMask.Of(Layers.Ragdoll)))
            wanted = focus + reach / length * MathF.Max(0.3f, wall.Distance - 0.1f);
        float k = 1f - MathF.Exp(-ease * dt);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, k);
        Vector3 look = focus - Transform.Position;
        if (look.LengthSquared() > 1e-6f)
            Transform.Rotation = Rotation.Slerp(Transform.Rotation, Rotation.LookRotation(look), 1f - MathF.Exp(-3f * dt));
    }
}
