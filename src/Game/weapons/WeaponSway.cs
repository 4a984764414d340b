using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Weapons;

/// <summary>
/// The sway rig under the player's hands, shared by every weapon held there: Hands → Sway
/// (<see cref="WeaponOnDelay"/>: lags behind the look) → Tilt (<see cref="TiltWeapon2New"/>: leans into it) → Lean
/// (<see cref="TiltWeaponSidewaysNew"/>: rolls with the strafe) → the weapons. And the easing the four share.
/// </summary>
public static class WeaponSway
{
    public const string SwayName = "Sway";
    public const string TiltName = "Tilt";
    public const string LeanName = "Lean";

    /// <summary>The node the weapons of <paramref name="hands"/> hang from; the rig is built on first use.</summary>
    public static SceneObject Mount(World world, SceneObject hands)
    {
        var sway = hands.FindChild(SwayName);
        var lean = sway?.FindChild(TiltName)?.FindChild(LeanName);
        if (lean != null) return lean;

        sway = new SceneObject(world, SwayName, hands) { Layer = Layers.WeaponView };
        sway.AddBehaviour<WeaponOnDelay>();
        var tilt = new SceneObject(world, TiltName, sway) { Layer = Layers.WeaponView };
        tilt.AddBehaviour<TiltWeapon2New>().on = true;
        lean = new SceneObject(world, LeanName, tilt) { Layer = Layers.WeaponView };
        lean.AddBehaviour<TiltWeaponSidewaysNew>();
        return lean;
    }

    /// <summary>Whether the look drives the sway: not while a menu has the cursor.</summary>
    public static bool LookLive(TouchInput input) => !input.MenuOpen;

    /// <summary>v limited to [−m, m].</summary>
    public static float Clamp(float v, float m) => Math.Clamp(v, -m, m);

    /// <summary>Eases the local position toward <paramref name="target"/> by frame time × <paramref name="k"/> (never past it).</summary>
    public static void EasePosition(Transform t, Vector3 target, float dt, float k) =>
        t.LocalPosition = Vector3.Lerp(t.LocalPosition, target, Step(dt, k));

    /// <summary>Eases the local rotation toward the Euler angles <paramref name="euler"/> by frame time × <paramref name="k"/>.</summary>
    public static void EaseRotation(Transform t, Vector3 euler, float dt, float k) =>
        t.LocalRotation = Quaternion.Slerp(t.LocalRotation, Rotation.Euler(euler), Step(dt, k));

    // A long frame lands on the target instead of swinging past it.
    private static float Step(float dt, float k) => Math.Clamp(dt * k, 0f, 1f);
}
