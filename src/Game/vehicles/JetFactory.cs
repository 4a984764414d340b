using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;
using Dropzone.Game.Hud;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// Builds an enemy aircraft from its record: the hull box the seeker, bullets and rockets meet (named "JetAI", the
/// free lock-on name), a "DamageReceiver" inside it that a blast close by reaches, the banking model with its
/// engine glow, the engine roar, the waypoint loop with its flares, its damage and wreck, and the lock-on marker.
/// It does not shoot.
/// </summary>
public static class JetFactory
{
    public const string ModelName = "JetModel", GlowName = "EngineGlow", ReceiverName = ExplosionAdvancedNew.ReceiverName;
    /// <summary>The hull box: span, height (the fin included) and length.</summary>
    public static readonly Vector3 HullSize = new(9.6f, 4.4f, 12f);
    public static readonly Vector3 HullCenter = new(0f, 0.2f, 0f);
    /// <summary>The receiver sits wholly inside the hull, so rays always meet the hull first.</summary>
    public const float ReceiverRadius = 1.95f;
    public const int LoopPoints = 12;

    /// <summary>An aircraft of <paramref name="record"/> flying <paramref name="waypoints"/>, starting at the one numbered <paramref name="start"/>.</summary>
    public static FollowWaypointsNew Create(World world, JetRecord record, Vector3[] waypoints, int start = 0)
    {
        if (waypoints.Length == 0) throw new ArgumentException("an aircraft needs waypoints", nameof(waypoints));
        start = Math.Clamp(start, 0, waypoints.Length - 1);
        var root = new SceneObject(world, CheckTargetNew.FreeName) { Layer = Layers.Vehicle, Tag = "Metal" };
        var from = waypoints[(start + waypoints.Length - 1) % waypoints.Length];
        var to = waypoints[start];
        var heading = to - from;
        root.Transform.SetPositionAndRotation(Vector3.Lerp(from, to, 0.5f),
            heading.LengthSquared() > 1e-4f ? Rotation.LookRotation(Vector3.Normalize(heading)) : Quaternion.Identity);
        var hull = root.AddBehaviour<BoxCollider>();
        hull.Center = HullCenter;
        hull.Size = HullSize;
        root.AddBehaviour<Rigidbody>().IsKinematic = true;
        var receiver = new SceneObject(world, ReceiverName, root) { Layer = Layers.Vehicle, Tag = "Metal" };
        receiver.AddBehaviour<SphereCollider>().Radius = ReceiverRadius;

        var model = new SceneObject(world, ModelName, root) { Layer = Layers.Vehicle };
        var r = model.AddBehaviour<MeshRenderer>();
        r.Mesh = JetModel.Airframe(record.Top, record.Under, record.Canopy, record.Marking);
        r.Material = new Material("Jet" + record.Name, Color.White);
        var glow = new SceneObject(world, GlowName, model) { Layer = Layers.IgnoreRaycast };
        var gr = glow.AddBehaviour<MeshRenderer>();
        gr.Mesh = JetModel.Glow();
        gr.Material = new Material("JetGlow", Color.White) { Unlit = true, Transparent = true, Emission = Color.Hex("#FFB25A") };
        gr.CastShadows = false;
        var light = glow.AddBehaviour<Light>();
        light.Kind = LightKind.Point;
        light.Color = Color.Hex("#FFB060");
        light.Intensity = 2.5f;
        light.Range = 12f;
        glow.Transform.LocalPosition = Vector3.Zero;

        var bank = world.Service<SoundBank>();
        var engine = root.AddBehaviour<AudioSource>();
        engine.Clip = bank.Get(JetSounds.Roar);
        engine.Loop = true;
        engine.SpatialBlend = 1f;
        engine.MinDistance = 45f;
        engine.MaxDistance = 1200f;
        engine.Volume = 0.9f;
        engine.PlayOnEnable = false;
        root.AddBehaviour<JetEngineSound>().source = engine;
        var flareAudio = new SceneObject(world, "FlareAudio", root).AddBehaviour<AudioSource>();
        flareAudio.SpatialBlend = 1f;
        flareAudio.MinDistance = 25f;
        flareAudio.MaxDistance = 600f;
        flareAudio.PlayOnEnable = false;

        var kit = world.Service<JetKit>();
        var mover = root.AddBehaviour<FollowWaypointsNew>();
        mover.waypoint = waypoints;
        mover.currentWaypoint = start;
        mover.speed = record.Speed;
        mover.rotationSpeed = record.RotationSpeed;
        mover.tiltSpeed = record.TiltSpeed;
        mover.jetModel = model.Transform;
        mover.antiRocket = kit.Flare;
        mover.enabledAntiRocket = record.FlareSalvos != 0;
        mover.antiRocketSalvos = record.FlareSalvos;
        mover.antiRocketCooldown = record.FlareCooldown;
        mover.antiRocketSource = flareAudio;
        mover.antiRocketSound = bank.Get(JetSounds.FlarePop);

        var damage = root.AddBehaviour<JetDamageNew>();
        damage.hitPoints = record.HitPoints;
        damage.rewardPoints = record.RewardPoints;
        damage.deadReplacement = kit.Wreck(record);
        damage.explosion = world.Service<ExplosionKit>().Explosion;

        LockMarker.Add(world, root, adjust: 0.11f);
        return mover;
    }

    /// <summary>
    /// A loop of <see cref="LoopPoints"/> waypoints round <paramref name="centre"/>: an ellipse <paramref name="radius"/>
    /// across (stretched by <paramref name="stretch"/> along X), rising and sinking a little, clockwise seen from above
    /// unless <paramref name="clockwise"/> is false.
    /// </summary>
    public static Vector3[] Loop(Vector3 centre, float radius, float stretch = 1.2f, bool clockwise = true, float swell = 8f)
    {
        var points = new Vector3[LoopPoints];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.Tau / points.Length * (clockwise ? -1f : 1f);
            points[i] = centre + new Vector3(MathF.Cos(a) * radius * stretch, MathF.Sin(a * 2f) * swell, MathF.Sin(a) * radius);
        }
        return points;
    }
}
