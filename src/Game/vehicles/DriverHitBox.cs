using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// The man at the wheel of an open car, as rounds meet him: a capsule from the seat to the top of his head,
/// riding in the seat (so present only while someone drives). Its "ApplyDamage" goes to the player's health;
/// a blow that would kill him throws him out of the car to die beside it. The same blow climbs on to the car's
/// hull, which asks <see cref="Claims"/> first so a round is paid once.
/// </summary>
public sealed class DriverHitBox : Behaviour
{
    public const string BoxName = "DriverHitBox";
    public const string HitBoxTag = "HitBox";
    public const float Radius = 0.24f, BelowEye = 0.85f, AboveEye = 0.14f;

    public UseVehicleNew? use;

    /// <summary>Hits taken, and the damage they carried.</summary>
    public int Hits { get; private set; }
    public float DamageTaken { get; private set; }

    [NotCopied] private long _claimFrame = -1;
    [NotCopied] private float _claimAmount;

    /// <summary>Builds the box under <paramref name="seat"/> round the driver whose eye is at <paramref name="eye"/> (car space).</summary>
    public static DriverHitBox Build(World world, SceneObject seat, Vector3 eye, UseVehicleNew use)
    {
        var o = new SceneObject(world, BoxName, seat) { Layer = Layers.HitBox, Tag = HitBoxTag };
        float bottom = eye.Y - BelowEye, top = eye.Y + AboveEye;
        o.Transform.LocalPosition = new Vector3(eye.X, (bottom + top) * 0.5f, eye.Z);
        var capsule = o.AddBehaviour<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = top - bottom;
        // Part of the car's body while he sits in it, but he must not change how it handles.
        capsule.Weightless = true;
        var box = o.AddBehaviour<DriverHitBox>();
        box.use = use;
        o.EnsureChildCapacity(Dropzone.Game.Weapons.BulletKit.MaxMarks);
        return box;
    }

    public void ApplyDamage(float damage)
    {
        if (!float.IsFinite(damage) || damage <= 0f) return;
        _claimFrame = Time.FrameCount;
        _claimAmount = damage;
        Hits++;
        DamageTaken += damage;
        var player = use?.controller;
        if (player == null || use == null || !use.inCar) return;
        var health = player.GetBehaviour<IPlayerHealth>();
        if (health == null || health.HitPoints <= 0f) return;
        int amount = Math.Max(1, (int)damage);
        if (amount < health.HitPoints)
        {
            health.ApplyDamage(amount);
            return;
        }
        // Killed at the wheel: out of the car, and the blow lands on him there.
        use.waitTime = false;
        use.StartRoutine(use.Action(UseVehicleNew.ThrowOut));
    }

    /// <summary>What the soldier kit's shots deliver.</summary>
    public void Damage(float damage) => ApplyDamage(damage);

    /// <summary>
    /// True once when <paramref name="damage"/> is the blow this box took in this frame: the car's hull, hearing
    /// the same message after it, leaves it to the driver.
    /// </summary>
    public bool Claims(float damage)
    {
        if (_claimFrame != Time.FrameCount || _claimAmount != damage) return false;
        _claimFrame = -1;
        return true;
    }
}
