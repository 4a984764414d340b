using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// The red fuel drum: a loose steel barrel that takes bullets and blasts, catches fire when its hit points are
/// gone, burns a moment (briefly after a blast beside it, so a row goes off like a fuse) and explodes, leaving a
/// torn, blackened shell. One template per world (<c>world.Service&lt;ExplosiveBarrel&gt;()</c>), placed with
/// <see cref="Place"/>.
/// </summary>
public sealed class ExplosiveBarrel : IWorldService
{
    public const string Name = "ExplosiveBarrel";
    public const float Radius = 0.3f, Height = 0.9f;
    public const float HitPoints = 40f;
    public const int Points = 50;
    public const float BurnSeconds = 1.4f, ChainBurnSeconds = 0.25f;
    public const float BlastRadius = 9f, BlastDamage = 160f, BlastPower = 12f;
    public const float Mass = 120f;

    private World _world = null!;
    private SceneObject? _template, _wreck;

    public SceneObject Template => _template is { IsDestroyed: false } t ? t : _template = MakeBarrel();

    public SceneObject Wreck => _wreck is { IsDestroyed: false } w ? w : _wreck = MakeWreck();

    public void Attach(World world) => _world = world;

    /// <summary>A barrel standing at <paramref name="feet"/>, turned by <paramref name="yaw"/>.</summary>
    public SceneObject Place(Vector3 feet, float yaw = 0f, SceneObject? parent = null)
    {
        Prewarm();
        return _world.Instantiate(Template, feet + new Vector3(0f, Height * 0.5f, 0f), Rotation.Euler(0f, yaw, 0f), parent);
    }

    /// <summary>
    /// A pooled barrel standing at <paramref name="feet"/>, for places that stand a fresh one after each goes
    /// off (it comes back to the pool a moment after it blasts). Its handlers last one life.
    /// </summary>
    public SceneObject Stand(Vector3 feet, float yaw = 0f)
    {
        Prewarm();
        return _world.Service<TemplatePool>().Take(Template, feet + new Vector3(0f, Height * 0.5f, 0f), Rotation.Euler(0f, yaw, 0f));
    }

    /// <summary>Keeps <paramref name="count"/> more pooled barrels made ahead than stand now (see <see cref="Stand"/>).</summary>
    public void KeepWarm(int count)
    {
        Prewarm();
        var pool = _world.Service<TemplatePool>();
        pool.KeepWarm(Template, pool.CountInUse(Template) + Math.Max(0, count));
    }

    private void Prewarm()
    {
        var kit = _world.Service<ExplosionKit>();
        kit.Prewarm();
        var pool = _world.Service<TemplatePool>();
        pool.SetCap(Wreck, 24);
        pool.Prewarm(Wreck, 4);
    }

    private SceneObject MakeBarrel()
    {
        var t = _world.CreateTemplate(Name);
        t.Tag = "Metal";
        var mesh = new MeshBuilder();
        var red = Color.Hex("#a8281c");
        // Cylinders are centred on their placement; the object's origin is the drum's middle.
        mesh.Cylinder(Matrix4x4.Identity, Radius, Height, 16, red);
        foreach (float y in new[] { -0.25f, 0.25f })
            mesh.Cylinder(Matrix4x4.CreateTranslation(0f, y, 0f), Radius + 0.012f, 0.035f, 16, Color.Hex("#6e1a12"));
        mesh.Cylinder(Matrix4x4.CreateTranslation(0f, 0.02f, 0f), Radius + 0.006f, 0.14f, 16, Color.Hex("#e8b81e"));
        mesh.Cylinder(Matrix4x4.CreateTranslation(0.12f, Height * 0.5f + 0.01f, 0.08f), 0.035f, 0.02f, 8, Color.Hex("#3a3a3a"));
        var renderer = t.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh.Build("ExplosiveBarrel");
        renderer.Material = new Material("ExplosiveBarrel", Color.White);
        t.AddBehaviour<BoxCollider>().Size = new Vector3(Radius * 2f, Height, Radius * 2f);
        var body = t.AddBehaviour<Rigidbody>();
        body.Mass = Mass;
        body.AngularDrag = 0.5f;

        var damage = t.AddBehaviour<ObjectDamageNew>();
        damage.hitPoints = HitPoints;
        damage.pointsToAdd = Points;
        damage.burnSeconds = BurnSeconds;
        damage.chainBurnSeconds = ChainBurnSeconds;
        damage.explosionRadius = BlastRadius;
        damage.explosionDamage = BlastDamage;
        damage.explosionPower = BlastPower;
        damage.deadReplacement = Wreck;
        damage.fire = MakeFire(t);
        return t;
    }

    /// <summary>Flames licking out of the bung and a roar, shown while the barrel burns.</summary>
    private SceneObject MakeFire(SceneObject barrel)
    {
        var fire = new SceneObject(_world, "Fire", barrel) { Layer = Layers.IgnoreRaycast };
        fire.Transform.LocalPosition = new Vector3(0.1f, Height * 0.5f, 0.06f);
        var ps = fire.AddBehaviour<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.MaxParticles = 60;
        ps.StartLifetime = FloatRange.Between(0.3f, 0.6f);
        ps.StartSpeed = FloatRange.Between(1.5f, 3f);
        ps.StartSize = FloatRange.Between(0.25f, 0.5f);
        ps.StartRotation = FloatRange.Between(0f, 360f);
        ps.StartColor = ColorRange.Between(Color.Hex("#fff0a0"), Color.Hex("#ff7a1a"));
        ps.Emission = new ParticleEmission { RateOverTime = 70f };
        ps.Shape = new ParticleShape { Kind = ParticleShapeKind.Cone, Angle = 18f, Radius = 0.05f, Rotation = new Vector3(-90f, 0f, 0f) };
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        ps.ColorOverLifetime = new ColorGradient(
            [new GradientColorKey(0f, Color.White), new GradientColorKey(0.6f, Color.Hex("#ff6010")), new GradientColorKey(1f, Color.Hex("#302020"))],
            [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(1f, 0f)]);
        ps.Material = new Material("BarrelFire", Color.White) { Unlit = true, Transparent = true, DoubleSided = true, Texture = ExplosionTextures.Dot() };
        var light = fire.AddBehaviour<Light>();
        light.Kind = LightKind.Point;
        light.Color = Color.Hex("#ff9040");
        light.Range = 6f;
        light.Intensity = 2.5f;
        var audio = fire.AddBehaviour<AudioSource>();
        audio.Clip = ExplosionSounds.FireClip;
        audio.Loop = true;
        audio.SpatialBlend = 1f;
        audio.MinDistance = 3f;
        audio.MaxDistance = 60f;
        audio.Volume = 0.8f;
        fire.SetActive(false);
        return fire;
    }

    /// <summary>What is left: a squat, blackened shell with its lid blown open.</summary>
    private SceneObject MakeWreck()
    {
        var t = _world.CreateTemplate("BarrelWreck");
        t.Tag = "Metal";
        const float h = 0.55f;
        var mesh = new MeshBuilder();
        var soot = Color.Hex("#2a2522");
        mesh.Frustum(Matrix4x4.CreateTranslation(0f, -Height * 0.5f + h * 0.5f, 0f), Radius * 1.05f, Radius * 1.2f, h, 12, soot, caps: false);
        mesh.Cylinder(Matrix4x4.CreateTranslation(0f, -Height * 0.5f + 0.02f, 0f), Radius * 1.02f, 0.04f, 12, Color.Hex("#1c1917"));
        var rim = Color.Hex("#5a3020");
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            var petal = Matrix4x4.CreateRotationX(-0.6f) * Matrix4x4.CreateRotationY(a) *
                        Matrix4x4.CreateTranslation(MathF.Sin(a) * Radius * 1.15f, -Height * 0.5f + h, MathF.Cos(a) * Radius * 1.15f);
            mesh.Box(petal, new Vector3(0.16f, 0.18f, 0.015f), rim);
        }
        var renderer = t.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh.Build("BarrelWreck");
        renderer.Material = new Material("BarrelWreck", Color.White) { DoubleSided = true };
        var collider = t.AddBehaviour<BoxCollider>();
        collider.Size = new Vector3(Radius * 2f, h, Radius * 2f);
        collider.Center = new Vector3(0f, -Height * 0.5f + h * 0.5f, 0f);
        var body = t.AddBehaviour<Rigidbody>();
        body.Mass = 25f;
        body.AngularDrag = 0.4f;
        return t;
    }
}
