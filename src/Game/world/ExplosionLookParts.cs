/*
 * Assembles the children of the explosion template: a fireball mesh, a point light, three particle
 * systems and a group of debris boxes. The constructor does all the work, and ExplosionKit then
 * copies the public fields onto ExplosionLook, which rescales and plays them for each blast. The
 * numbers here are therefore starting values for a blast of BaseRadius, several of which
 * ExplosionLook reads once and multiplies. Flames, smoke and sparks share Burst for their common
 * settings and then add their own.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.WorldObjects;

/// <summary>Builds the pieces of an explosion's look under its template, sized for <see cref="ExplosionLook.BaseRadius"/>.</summary>
internal sealed class ExplosionLookParts
{
    public readonly SceneObject Fireball;
    public readonly Light Flash;
    public readonly ParticleSystem Flames, Smoke, Sparks;
    public readonly ExplosionDebris Debris;

    private readonly World _world;
    private readonly SceneObject _root;

    public ExplosionLookParts(World world, SceneObject root)
    {
        // Both fields must be set before the makers run, since Child reads them.
        _world = world;
        _root = root;
        Fireball = MakeFireball();
        Flash = MakeFlash();
        Flames = MakeFlames();
        Smoke = MakeSmoke();
        Sparks = MakeSparks();
        Debris = MakeDebris();
    }

    private SceneObject Child(string name)
    {
        // ExplosionKit's BlastMask and GroundMask leave this layer out, so rays cast with them
        // pass through the blast's own parts.
        var o = new SceneObject(_world, name, _root) { Layer = Layers.IgnoreRaycast };
        return o;
    }

    private SceneObject MakeFireball()
    {
        var o = Child("Fireball");
        var mesh = new MeshBuilder();
        // Built at unit size because ExplosionLook.Animate writes the object's scale: 0.36 growing
        // to 1.44 at BaseRadius.
        mesh.Sphere(Matrix4x4.Identity, 1f, 14, 9, Color.White);
        var r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = mesh.Build("Fireball");
        // ExplosionLook clones this material in OnCreate, so each copy can change colour alone. It
        // has to be transparent because FireColor takes alpha down to zero.
        r.Material = new Material("Fireball", Color.White) { Unlit = true, Transparent = true, Emission = Color.Hex("#ffb040") };
        r.CastShadows = false;
        return o;
    }

    private Light MakeFlash()
    {
        var o = Child("Flash");
        o.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var light = o.AddBehaviour<Light>();
        light.Kind = LightKind.Point;
        light.Color = Color.Hex("#ffb45a");
        // ExplosionLook stores this range and multiplies it by the blast's scale: a radius of 3
        // gives a scale of 0.5 and a range of 8.
        light.Range = 16f;
        // Dark and disabled until ExplosionLook.Play enables it; Animate then sets the intensity
        // from flashIntensity.
        light.Intensity = 0f;
        light.Enabled = false;
        return light;
    }

    private static ParticleSystem Burst(SceneObject o, string name, Texture texture, int count, float duration = 0.1f)
    {
        var ps = o.AddBehaviour<ParticleSystem>();
        ps.Looping = false;
        // ExplosionLook.Play has to set speeds, sizes and the ground height before anything is
        // emitted, so the system must not start when its object is enabled.
        ps.PlayOnEnable = false;
        ps.Duration = duration;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        // The callers pass the count they expect at most, and 8 is added as headroom: 36 gives
        // room for 44.
        ps.MaxParticles = count + 8;
        ps.Material = new Material(name, Color.White) { Unlit = true, Transparent = true, DoubleSided = true, Texture = texture };
        return ps;
    }

    private ParticleSystem MakeFlames()
    {
        var ps = Burst(Child("Flames"), "ExplosionFlames", ExplosionTextures.Dot(), 36);
        ps.StartLifetime = FloatRange.Between(0.35f, 0.9f);
        ps.StartSpeed = FloatRange.Between(3f, 8f);
        ps.StartSize = FloatRange.Between(1.2f, 2.6f);
        ps.StartRotation = FloatRange.Between(0f, 360f);
        ps.StartColor = ColorRange.Between(Color.Hex("#fff3c0"), Color.Hex("#ff9a30"));
        // Negative gravity makes the flames rise, at a quarter of the normal pull.
        ps.GravityModifier = -0.25f;
        ps.Emission = new ParticleEmission { RateOverTime = 0f, Bursts = [new ParticleBurst(0f, 28, 36)] };
        ps.Shape = new ParticleShape { Kind = ParticleShapeKind.Sphere, Radius = 0.6f };
        // The speed cap lies far above any start speed here (8, or about 14 at the largest scale),
        // so it is the drag that slows the flames.
        ps.LimitVelocity = new ParticleLimitVelocity { Enabled = true, Speed = 50f, Drag = 4f };
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 0.7f, 1f, 1.5f);
        ps.ColorOverLifetime = new ColorGradient(
            [new GradientColorKey(0f, Color.White), new GradientColorKey(0.45f, Color.Hex("#ff7a20")), new GradientColorKey(1f, Color.Hex("#401008"))],
            [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(0.6f, 0.8f), new GradientAlphaKey(1f, 0f)]);
        return ps;
    }

    private ParticleSystem MakeSmoke()
    {
        var ps = Burst(Child("Smoke"), "ExplosionSmoke", ExplosionTextures.Puff(), 36, duration: 0.8f);
        ps.StartLifetime = FloatRange.Between(3f, 5f);
        ps.StartSpeed = FloatRange.Between(1.2f, 3.5f);
        ps.StartSize = FloatRange.Between(1.6f, 2.8f);
        ps.StartRotation = FloatRange.Between(0f, 360f);
        ps.RotationSpeed = FloatRange.Between(-25f, 25f);
        ps.StartColor = ColorRange.Between(Color.Hex("#4a4541"), Color.Hex("#77716b"));
        // At most 18 from the burst and about 11 from 0.8 seconds at 14 a second make 29, within
        // the 44 Burst allows.
        ps.Emission = new ParticleEmission { RateOverTime = 14f, Bursts = [new ParticleBurst(0.05f, 14, 18)] };
        ps.Shape = new ParticleShape { Kind = ParticleShapeKind.Hemisphere, Radius = 0.9f, Rotation = new Vector3(-90f, 0f, 0f) };
        ps.VelocityOverLifetime = new Vector3(0f, 1.3f, 0f);
        // World axes keep the drift vertical however the object is turned.
        ps.VelocityOverLifetimeSpace = ParticleSimulationSpace.World;
        ps.LimitVelocity = new ParticleLimitVelocity { Enabled = true, Speed = 50f, Drag = 1.2f };
        ps.Noise = new ParticleNoise { Enabled = true, Strength = 0.6f, Frequency = 0.4f, ScrollSpeed = 0.3f };
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 2f);
        // The smoke starts invisible and is thickest at 6% of its life, 0.24 seconds for a
        // particle living 4; the warm tint is gone by 12%. Alpha ends at zero so that no puff pops
        // out of sight.
        ps.ColorOverLifetime = new ColorGradient(
            [new GradientColorKey(0f, Color.Hex("#ffb070")), new GradientColorKey(0.12f, Color.White), new GradientColorKey(1f, Color.Hex("#d8d4d0"))],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(0.06f, 0.8f), new GradientAlphaKey(0.55f, 0.45f), new GradientAlphaKey(1f, 0f)]);
        return ps;
    }

    private ParticleSystem MakeSparks()
    {
        var ps = Burst(Child("Sparks"), "ExplosionSparks", ExplosionTextures.Dot(), 48);
        ps.StartLifetime = FloatRange.Between(0.5f, 1.4f);
        ps.StartSpeed = FloatRange.Between(8f, 20f);
        ps.StartSize = FloatRange.Between(0.05f, 0.1f);
        ps.StartColor = ColorRange.Between(Color.Hex("#fff8d0"), Color.Hex("#ffb040"));
        ps.GravityModifier = 1f;
        ps.Emission = new ParticleEmission { RateOverTime = 0f, Bursts = [new ParticleBurst(0f, 36, 48)] };
        ps.Shape = new ParticleShape { Kind = ParticleShapeKind.Hemisphere, Radius = 0.3f, Rotation = new Vector3(-90f, 0f, 0f) };
        // The plane's height is not set here: ExplosionLook.Play writes it for each blast from the
        // ground height it is given.
        ps.Collision = new ParticleCollision { Enabled = true, Bounce = 0.35f, Dampen = 0.3f, LifetimeLoss = 0.2f };
        ps.RenderMode = ParticleRenderMode.StretchedBillboard;
        ps.LengthScale = 2f;
        ps.VelocityScale = 0.04f;
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        return ps;
    }

    private ExplosionDebris MakeDebris()
    {
        var o = Child("Debris");
        // The fixed seed gives the pieces the same sizes each time the template is built.
        var random = new GameRandom(31);
        Color[] shades = [Color.Hex("#2c2926"), Color.Hex("#4a423a"), Color.Hex("#6b5d4c"), Color.Hex("#3a3f44")];
        // One white material serves all the pieces, as their shades are put into the meshes.
        var material = new Material("ExplosionDebris", Color.White);
        for (int i = 0; i < ExplosionKit.DebrisPieces; i++)
        {
            var piece = new SceneObject(_world, "Piece" + i, o) { Layer = Layers.IgnoreRaycast };
            var mesh = new MeshBuilder();
            mesh.Box(Vector3.Zero, Vector3.One, shades[i % shades.Length]);
            var r = piece.AddBehaviour<MeshRenderer>();
            r.Mesh = mesh.Build("DebrisPiece");
            r.Material = material;
            // Height is drawn from a lower range than width and depth, giving mostly flat chips.
            // ExplosionDebris takes these scales as the full sizes it shrinks from.
            piece.Transform.LocalScale = new Vector3(random.Range(0.08f, 0.22f), random.Range(0.04f, 0.1f), random.Range(0.08f, 0.2f));
        }
        // Added after the pieces, because its OnCreate sizes its arrays from the child count; a
        // piece added after that would not fly.
        return o.AddBehaviour<ExplosionDebris>();
    }
}
