using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Weapons;

/// <summary>
/// Swings the held weapon aside while the player sprints and tells the firearm (<see cref="ScriptWeapon.Running"/>),
/// so a sprint cancels a reload and stops firing; the weapon comes back when the sprint ends.
/// </summary>
public sealed class ControllerWeapon : Behaviour
{
    public Vector3 moveTo = new(0.05f, -0.06f, -0.05f);
    public Vector3 rotateTo = new(10f, -40f, 15f);
    public float movementSpeed = 8f;
    public IMovementState? codcontroller;
    public ScriptWeapon? weaponScript;
    public bool runStatus;
    public bool callOnce = true;

    protected override void OnFirstActive() => codcontroller ??= Object.Root.GetBehaviour<IMovementState>();

    protected override void OnFrame()
    {
        if (weaponScript == null || !weaponScript.gunActive && !weaponScript.inRun) return;
        runStatus = codcontroller?.Running ?? false;
        float dt = Time.DeltaTime;
        if (runStatus)
        {
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, Engine.Rotation.Euler(rotateTo), dt * movementSpeed);
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, moveTo, dt * movementSpeed);
            weaponScript.Running();
            callOnce = false;
            return;
        }
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, Quaternion.Identity, dt * movementSpeed * 2f);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, Vector3.Zero, dt * movementSpeed * 2f);
        if (!callOnce)
        {
            weaponScript.StopRunning();
            callOnce = true;
        }
    }
}
