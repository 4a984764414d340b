using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Hud;

/// <summary>
/// The lock-on marker on an aircraft: a frame that keeps its size on screen, faces the camera, shows while the
/// launcher's seeker is locking the watched object ("Jet") and turns to the locked look once it is "JetLock".
/// </summary>
public sealed class KeepSizeNew : Behaviour
{
    /// <summary>Scale per metre of distance.</summary>
    public float adjust = 0.04f;
    public Transform? cam;
    /// <summary>The watched aircraft.</summary>
    public SceneObject? col;
    public Material? hitTexture, hitLockTexture;

    [NotCopied] private MeshRenderer? _renderer;

    protected override void OnFirstActive()
    {
        cam ??= World.FindWithTag("MainCamera")?.Transform;
        _renderer = Object.GetBehaviour<MeshRenderer>();
    }

    protected override void OnAfterFrame()
    {
        if (_renderer == null || col == null) return;
        if (cam == null || cam.Object.IsDestroyed)
        {
            cam = World.FindWithTag("MainCamera")?.Transform;
            if (cam == null) return;
        }
        float d = Vector3.Distance(cam.Position, Transform.Position);
        Transform.LocalScale = new Vector3(d * adjust, d * adjust, 1f);
        Transform.Rotation = Rotation.LookRotation(cam.Forward, cam.Up);
        var name = col.Name;
        if (name == CheckTargetNew.LockingName)
        {
            _renderer.Enabled = true;
            if (hitTexture != null) _renderer.Material = hitTexture;
        }
        else if (name == CheckTargetNew.LockedName)
        {
            if (hitLockTexture != null) _renderer.Material = hitLockTexture;
        }
        else _renderer.Enabled = false;
    }
}
