/*
 * Builds the templates behind every shot that is a rocket, an arrow or a grenade shell, and fills
 * their pools. Attach does all the work: it fetches the pool, sounds and bullet impacts, then
 * calls one Make method per projectile and hands each result to Kept. Later templates hold
 * references to earlier ones, so the order in Attach matters. PooledBulletLauncher picks a
 * template here by bullet kind, fires a pooled copy and looks for RocketNew, ArrowNew or
 * LauncherNew on its root to set the owner.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Weapons;

/// <summary>
/// The projectiles that are no bullets, made once per world (<c>world.Service&lt;ProjectileKit&gt;()</c>): the
/// rocket and its smoke trail, the arrow, the explosive arrow and the anchor a stuck arrow rides on, and the
/// launcher's grenade shell. All come from the <see cref="TemplatePool"/>, made ahead and capped, so a volley
/// makes nothing new once the pools are warm.
/// </summary>
public sealed class ProjectileKit : IWorldService
{
    /// <summary>
    /// Each limit is both the pool's cap and the number made ahead, so raising one also adds work
    /// and memory when the kit is attached.
    /// </summary>
    public const int MaxRockets = 16;
    public const int MaxTrails = 24;
    public const int MaxArrows = 48;
    public const int MaxShells = 16;

    /// <summary>
    /// The templates are null until Attach has run, whatever their declared type says.
    /// </summary>
    public SceneObject Rocket { get; private set; } = null!;
    public SceneObject Trail { get; private set; } = null!;
    public SceneObject Arrow { get; private set; } = null!;
    public SceneObject ExplosiveArrow { get; private set; } = null!;
    public SceneObject Anchor { get; private set; } = null!;
    public SceneObject Shell { get; private set; } = null!;

    private World _world = null!;

    public void Attach(World world)
    {
        _world = world;
        var pool = world.Service<TemplatePool>();
        var sounds = world.Service<SoundBank>();
        // The arrows borrow their impact effects from the simple bullet's template, which must
        // carry a BulletSimpleNew: without one, MakeArrow would fail on reading impacts.Concrete.
        var impacts = world.Service<BulletKit>().Simple.GetBehaviour<BulletSimpleNew>()!;

        // The trail comes before the rocket because MakeRocket copies the Trail reference into its
        // behaviour; made later, the rocket would hold null.
        Trail = MakeTrail();
        Kept(pool, Trail, MaxTrails);
        Rocket = MakeRocket(sounds);
        Kept(pool, Rocket, MaxRockets);
        // Both arrow templates store this anchor, so it has to exist before either MakeArrow call.
        // It is a bare node with nothing to draw or collide.
        Anchor = world.CreateTemplate("ArrowAnchor");
        Anchor.Layer = Layers.IgnoreRaycast;
        Kept(pool, Anchor, MaxArrows);
        Arrow = MakeArrow("Arrow", impacts, sounds, explosive: false);
        Kept(pool, Arrow, MaxArrows);
        ExplosiveArrow = MakeArrow("ExplosiveArrow", impacts, sounds, explosive: true);
        // Explosive arrows get a quarter of the arrow limit: 48 / 4 = 12.
        Kept(pool, ExplosiveArrow, MaxArrows / 4);
        Shell = MakeShell();
        Kept(pool, Shell, MaxShells);
    }

    private static void Kept(TemplatePool pool, SceneObject template, int cap)
    {
        pool.SetCap(template, cap);
        pool.KeepWarm(template, cap);
    }

    /// <summary>
    /// Reads Trail, so it needs MakeTrail's result in place. Behaviour and sound sit on the root,
    /// while mesh, flame and light hang under a child that can be switched off without silencing
    /// the root.
    /// </summary>
    private SceneObject MakeRocket(SoundBank sounds)
    {
        var rocket = _world.CreateTemplate("Rocket");
        rocket.Layer = Layers.Projectile;
        var body = new SceneObject(_world, "RocketBody", rocket) { Layer = Layers.Projectile };
        var r = body.AddBehaviour<MeshRenderer>();
        r.Mesh = RocketMesh();
        r.Material = new Material("Rocket", Color.White);
        var flame = new SceneObject(_world, "Flame", body) { Layer = Layers.Projectile };
        // The nozzle's rear end in RocketMesh lies at z = -0.36, so the flame starts there; the
        // -90° turn below sends the builder's +Y to -Z, tapering it backwards to about -0.71.
        flame.Transform.LocalPosition = new Vector3(0f, 0f, -0.36f);
        var fr = flame.AddBehaviour<MeshRenderer>();
        var fm = new MeshBuilder();
        fm.Frustum(Matrix4x4.CreateRotationX(-MathF.PI / 2f), 0.045f, 0.005f, 0.35f, 8, new Color(1f, 0.85f, 0.45f, 0.9f));
        fr.Mesh = fm.Build("RocketFlame");
        fr.Material = new Material("RocketFlame", Color.White) { Unlit = true, Transparent = true, Emission = Color.Hex("#ffb040") };
        fr.CastShadows = false;
        var light = flame.AddBehaviour<Light>();
        light.Color = Color.Hex("#ffb060");
        light.Intensity = 2f;
        light.Range = 6f;
        // The template's body starts hidden, flame and light included; RocketNew holds the
        // reference to it.
        body.SetActive(false);
        var audio = rocket.AddBehaviour<AudioSource>();
        audio.PlayOnEnable = false;
        audio.Clip = sounds.RocketFlight;
        audio.Loop = true;
        audio.SpatialBlend = 1f;
        audio.MinDistance = 3f;
        audio.MaxDistance = 150f;
        var b = rocket.AddBehaviour<RocketNew>();
        b.rocketProjectile = body;
        b.audio = audio;
        b.trailTemplate = Trail;
        return rocket;
    }

    /// <summary>A 0.8 m rocket along +Z: olive body, a darker nose, four fins and the nozzle.</summary>
    private static Mesh RocketMesh()
    {
        var b = new MeshBuilder();
        var along = Matrix4x4.CreateRotationX(MathF.PI / 2f); // the builder's +Y onto +Z
        var olive = Color.Hex("#5d6b3a");
        // Turn first, then shift, so offsets run along the rocket: hull from -0.3 to 0.2, nose on
        // to 0.4, nozzle from -0.36 to -0.3. Moving one part means moving its neighbours.
        b.Cylinder(along * Matrix4x4.CreateTranslation(0f, 0f, -0.3f), 0.045f, 0.5f, 10, olive);
        b.Frustum(along * Matrix4x4.CreateTranslation(0f, 0f, 0.2f), 0.045f, 0.008f, 0.2f, 10, Color.Hex("#3b3f33"));
        b.Frustum(along * Matrix4x4.CreateTranslation(0f, 0f, -0.36f), 0.03f, 0.04f, 0.06f, 8, Palette.GunMetal);
        for (int i = 0; i < 4; i++)
        {
            var turn = Matrix4x4.CreateRotationZ(i * MathF.PI / 2f);
            // Each fin spans 0.04 to 0.10 from the axis, so its root sinks 0.005 into the 0.045
            // hull and leaves no gap. Shifting before turning spreads the four at 90° steps.
            b.Box(Matrix4x4.CreateTranslation(0.07f, 0f, -0.26f) * turn, new Vector3(0.06f, 0.006f, 0.1f), Color.Hex("#3b3f33"));
        }
        return b.Build("Rocket");
    }

    /// <summary>The smoke a rocket leaves: grey puffs dropped in the world as it goes, fading and swelling.</summary>
    private SceneObject MakeTrail()
    {
        var trail = _world.CreateTemplate("RocketTrail");
        trail.Layer = Layers.IgnoreRaycast;
        var ps = trail.AddBehaviour<ParticleSystem>();
        ps.Looping = true;
        ps.PlayOnEnable = false;
        ps.Duration = 1f;
        ps.StartLifetime = FloatRange.Between(1.4f, 2.2f);
        ps.StartSpeed = FloatRange.Between(0.1f, 0.5f);
        ps.StartSize = FloatRange.Between(0.25f, 0.4f);
        ps.StartRotation = FloatRange.Between(0f, 360f);
        ps.StartColor = ColorRange.Between(Color.Hex("#d8d4cf"), Color.Hex("#9c9892"));
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.MaxParticles = 160;
        // The distance rate keeps the smoke dense at speed. At 20 m/s it gives 10 + 3 × 20 = 70
        // puffs a second, some 126 alive at a mean life of 1.8 s, under the limit of 160.
        ps.Emission = new ParticleEmission { RateOverTime = 10f, RateOverDistance = 3f };
        ps.Shape = new ParticleShape { Kind = ParticleShapeKind.Sphere, Radius = 0.05f };
        ps.VelocityOverLifetime = new Vector3(0f, 0.4f, 0f);
        ps.VelocityOverLifetimeSpace = ParticleSimulationSpace.World;
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 3f);
        ps.ColorOverLifetime = new ColorGradient(
            [new GradientColorKey(0f, Color.Hex("#ffc080")), new GradientColorKey(0.08f, Color.White), new GradientColorKey(1f, Color.White)],
            [new GradientAlphaKey(0f, 0.8f), new GradientAlphaKey(0.5f, 0.4f), new GradientAlphaKey(1f, 0f)]);
        ps.Material = new Material("RocketTrail", Color.White) { Unlit = true, Transparent = true, DoubleSided = true, Texture = ExplosionTextures.Puff() };
        trail.AddBehaviour<RocketTrail>();
        return trail;
    }

    /// <summary>
    /// Reads Anchor, which must already be made. The two kinds differ in name, mesh and the
    /// exploadingArrow flag.
    /// </summary>
    private SceneObject MakeArrow(string name, BulletSimpleNew impacts, SoundBank sounds, bool explosive)
    {
        var arrow = _world.CreateTemplate(name);
        arrow.Layer = Layers.Projectile;
        var model = new SceneObject(_world, "ArrowModel", arrow) { Layer = Layers.Projectile };
        var r = model.AddBehaviour<MeshRenderer>();
        r.Mesh = ArrowMesh(explosive);
        r.Material = new Material(name, Color.White);
        model.SetActive(false);
        var b = arrow.AddBehaviour<ArrowNew>();
        b.arrowModel = model;
        b.Concrete = impacts.Concrete;
        b.Wood = impacts.Wood;
        b.Metal = impacts.Metal;
        b.Blood = impacts.Blood;
        b.exploadingArrow = explosive;
        b.thunk = sounds.ArrowThunk;
        b.anchorTemplate = Anchor;
        return arrow;
    }

    /// <summary>A 0.75 m arrow along +Z with its tip at the origin, so a stuck arrow's shaft stands out of the hit.</summary>
    public static Mesh ArrowMesh(bool explosive)
    {
        var b = new MeshBuilder();
        var along = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        // The shaft runs from -0.72 to -0.04 and the head from -0.05 to 0, overlapping by 0.01 so
        // no seam shows. The explosive charge fills -0.12 to -0.05, just behind the head.
        b.Cylinder(along * Matrix4x4.CreateTranslation(0f, 0f, -0.72f), 0.0045f, 0.68f, 6, Color.Hex("#b08a5a"));
        b.Frustum(along * Matrix4x4.CreateTranslation(0f, 0f, -0.05f), 0.012f, 0.001f, 0.05f, 6, Palette.GunMetal);
        if (explosive) b.Cylinder(along * Matrix4x4.CreateTranslation(0f, 0f, -0.12f), 0.016f, 0.07f, 8, Color.Hex("#b03020"));
        for (int i = 0; i < 3; i++)
        {
            var turn = Matrix4x4.CreateRotationZ(i * MathF.PI * 2f / 3f);
            b.Box(Matrix4x4.CreateTranslation(0.012f, 0f, -0.66f) * turn, new Vector3(0.02f, 0.002f, 0.09f), Color.Hex("#d04a2a"));
        }
        return b.Build(explosive ? "ExplosiveArrow" : "Arrow");
    }

    /// <summary>
    /// Unlike the rocket and arrow, the shell flies as a physics body: LauncherNew sets the
    /// Rigidbody's velocity in SetUp and goes off on collision, so body and collider must both stay
    /// on this root.
    /// </summary>
    private SceneObject MakeShell()
    {
        var shell = _world.CreateTemplate("LauncherShell");
        shell.Layer = Layers.Projectile;
        var r = shell.AddBehaviour<MeshRenderer>();
        var m = new MeshBuilder();
        var along = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        m.Cylinder(along * Matrix4x4.CreateTranslation(0f, 0f, -0.04f), 0.02f, 0.05f, 8, Palette.Gold);
        m.Sphere(Matrix4x4.CreateTranslation(0f, 0f, 0.01f), 0.02f, 8, 6, Color.Hex("#4d5a34"));
        r.Mesh = m.Build("LauncherShell");
        r.Material = new Material("LauncherShell", Color.White);
        shell.AddBehaviour<SphereCollider>().Radius = 0.025f;
        var body = shell.AddBehaviour<Rigidbody>();
        body.Mass = 0.25f;
        // A shell this small can cross a thin wall between two physics steps; continuous collision
        // catches the hit that sets it off.
        body.ContinuousCollision = true;
        shell.AddBehaviour<LauncherNew>();
        return shell;
    }
}
