/*
 * Builds two kinds of scene template in code, on first request, and keeps them for as long as this
 * service lives. Reading Flare builds the flare once and registers it with the TemplatePool; Wreck
 * builds one template per record and finds it again in a dictionary. Both paths create their
 * objects through the world given to Attach, so Attach has to run first. The templates hold only
 * parts and settings: their AntiRocketFlare and JetWreck behaviours are handed references to those
 * parts, and JetWreck starts and stops the wreck's effects.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// What every enemy aircraft of a world shares (<c>world.Service&lt;JetKit&gt;()</c>): the pooled flare, made ahead,
/// and the wreck of a downed aircraft for each kind.
/// </summary>
public sealed class JetKit : IWorldService
{
    public const int MaxFlares = 24, WarmFlares = 8;
    public const string FlareTemplateName = "Flare", GlowName = "FlareGlow", SmokeName = "Smoke", FireName = "Fire";

    private World _world = null!;
    private SceneObject? _flare;
    /// <summary>
    /// JetRecord is a record, so keys compare by property values: two separately built records with
    /// equal values share one wreck.
    /// </summary>
    private readonly Dictionary<JetRecord, SceneObject> _wrecks = new();

    public void Attach(World world) => _world = world;

    /// <summary>The flare template: a small body that falls burning with a smoke trail.</summary>
    public SceneObject Flare
    {
        get
        {
            if (_flare != null) return _flare;
            _flare = MakeFlare();
            // Runs only when the template is first built, so the cap and the warm count are set
            // once, before any caller holds the template.
            var pool = _world.Service<TemplatePool>();
            pool.SetCap(_flare, MaxFlares);
            pool.KeepWarm(_flare, WarmFlares);
            return _flare;
        }
    }

    /// <summary>The falling, burning wreck of a <paramref name="record"/>.</summary>
    public SceneObject Wreck(JetRecord record)
    {
        if (_wrecks.TryGetValue(record, out var wreck)) return wreck;
        wreck = MakeWreck(record);
        _wrecks[record] = wreck;
        return wreck;
    }

    private SceneObject MakeFlare()
    {
        var t = _world.CreateTemplate(FlareTemplateName);
        t.Layer = Layers.Projectile;
        t.AddBehaviour<SphereCollider>().Radius = 0.15f;
        var body = t.AddBehaviour<Rigidbody>();
        body.Mass = 1f;
        body.Drag = 0.9f;

        var glow = new SceneObject(_world, GlowName, t) { Layer = Layers.IgnoreRaycast };
        var mb = new MeshBuilder();
        mb.Sphere(Matrix4x4.Identity, 0.8f, 8, 5, Color.White);
        var r = glow.AddBehaviour<MeshRenderer>();
        r.Mesh = mb.Build("FlareGlow");
        r.Material = new Material("FlareGlow", Color.White) { Unlit = true, Emission = Color.Hex("#FFF4D6") };
        r.CastShadows = false;
        // The light sits on the glow object, so switching that object on or off takes mesh and
        // light together; it starts off.
        var light = glow.AddBehaviour<Light>();
        light.Kind = LightKind.Point;
        light.Color = Color.Hex("#FFE2A8");
        light.Range = 30f;
        glow.SetActive(false);

        var smokeObject = new SceneObject(_world, SmokeName, t) { Layer = Layers.IgnoreRaycast };
        var ps = smokeObject.AddBehaviour<ParticleSystem>();
        ps.Looping = true;
        ps.PlayOnEnable = false;
        ps.Duration = 1f;
        ps.StartLifetime = FloatRange.Between(1.6f, 2.4f);
        ps.StartSpeed = FloatRange.Between(0.1f, 0.4f);
        ps.StartSize = FloatRange.Between(0.5f, 0.8f);
        ps.StartRotation = FloatRange.Between(0f, 360f);
        ps.StartColor = ColorRange.Between(Color.Hex("#F2F0EC"), Color.Hex("#C9C6C0"));
        // Puffs stay where they were emitted instead of moving with the flare, which is what draws
        // the trail.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.MaxParticles = 120;
        // The two rates add up: at 20 m/s that is 12 + 1.2 × 20 = 36 puffs a second, or about 86
        // alive at the longest lifetime of 2.4 s, under the cap of 120.
        ps.Emission = new ParticleEmission { RateOverTime = 12f, RateOverDistance = 1.2f };
        ps.Shape = new ParticleShape { Kind = ParticleShapeKind.Sphere, Radius = 0.1f };
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 0.7f, 1f, 3.5f);
        ps.ColorOverLifetime = new ColorGradient(
            [new GradientColorKey(0f, Color.Hex("#FFE0A0")), new GradientColorKey(0.1f, Color.White), new GradientColorKey(1f, Color.White)],
            [new GradientAlphaKey(0f, 0.9f), new GradientAlphaKey(0.5f, 0.45f), new GradientAlphaKey(1f, 0f)]);
        ps.Material = new Material("FlareSmoke", Color.White) { Unlit = true, Transparent = true, DoubleSided = true, Texture = ExplosionTextures.Puff() };

        var flare = t.AddBehaviour<AntiRocketFlare>();
        flare.glow = glow;
        flare.light = light;
        flare.smoke = ps;
        return t;
    }

    private SceneObject MakeWreck(JetRecord record)
    {
        var bank = _world.Service<SoundBank>();
        var wreck = _world.CreateTemplate(record.Name + "Wreck");
        wreck.Layer = Layers.Default;
        wreck.Tag = "Metal";
        var r = wreck.AddBehaviour<MeshRenderer>();
        r.Mesh = JetModel.Wreck();
        r.Material = new Material("JetWreck", Color.White);
        var hull = wreck.AddBehaviour<BoxCollider>();
        hull.Size = new Vector3(1.6f, 1.5f, 11f);
        // A second, flat box beside the hull's. It is off centre, reaching from -2.3 to 4.7
        // across, so the wreck's collision shape is lopsided.
        var wings = wreck.AddBehaviour<BoxCollider>();
        wings.Center = new Vector3(1.2f, -0.15f, -1.2f);
        wings.Size = new Vector3(7f, 0.3f, 3.4f);
        var body = wreck.AddBehaviour<Rigidbody>();
        // Derived from the record's speed so that a fixed impulse gives a matching throw: at 36
        // m/s the wreck leaves at 36 × 0.35 = 12.6 m/s.
        body.Mass = record.WreckMass;
        body.Drag = 0.05f;
        body.AngularDrag = 0.2f;
        body.ContinuousCollision = true;

        var fire = Effect(wreck, FireName, JetModel.Nozzle + new Vector3(0f, 0.3f, 0.8f));
        fire.StartLifetime = FloatRange.Between(0.3f, 0.6f);
        fire.StartSpeed = FloatRange.Between(1f, 3f);
        fire.StartSize = FloatRange.Between(1f, 2f);
        fire.StartColor = ColorRange.Between(HeliModel.Flame, Palette.Gold);
        // Negative gravity makes the flames rise; the smoke below uses a weaker lift.
        fire.GravityModifier = -0.3f;
        fire.MaxParticles = 90;
        fire.Emission = new ParticleEmission { RateOverTime = 60f, RateOverDistance = 0.6f };
        fire.Shape = new ParticleShape { Kind = ParticleShapeKind.Sphere, Radius = 0.7f };
        fire.Material = Puff("JetFlame", unlit: true);
        // The sound sits on the fire's own object but does not start by itself: JetWreck plays it
        // with the flames and stops both once burnTime has passed after the strike.
        var audio = fire.Object.AddBehaviour<AudioSource>();
        audio.SpatialBlend = 1f;
        audio.MinDistance = 8f;
        audio.MaxDistance = 200f;
        audio.Clip = bank.Get(HeliSounds.Fire);
        audio.Loop = true;
        audio.PlayOnEnable = false;

        var smoke = Effect(wreck, SmokeName, JetModel.Nozzle + new Vector3(0f, 0.6f, 1.6f));
        smoke.StartLifetime = FloatRange.Between(3f, 5f);
        smoke.StartSpeed = FloatRange.Between(0.5f, 1.6f);
        smoke.StartSize = FloatRange.Between(1.6f, 3f);
        smoke.StartColor = ColorRange.Between(HeliModel.Smoke, HeliModel.Smoke.Scaled(0.6f));
        smoke.GravityModifier = -0.1f;
        smoke.MaxParticles = 200;
        smoke.Emission = new ParticleEmission { RateOverTime = 18f, RateOverDistance = 0.5f };
        smoke.Shape = new ParticleShape { Kind = ParticleShapeKind.Sphere, Radius = 0.8f };
        smoke.Material = Puff("JetSmoke", unlit: false);

        // JetWreck lets the smoke outlast the fire, by default 40 s against 14 s after impact, so
        // the two must stay separate systems.
        var w = wreck.AddBehaviour<JetWreck>();
        w.fire = fire;
        w.smoke = smoke;
        w.fireAudio = audio;
        w.body = body;
        return wreck;
    }

    /// <summary>
    /// Sets what fire and smoke have in common and leaves lifetime, emission, shape and material to
    /// the caller. The position is local to the wreck, so the emitter tumbles with it while emitted
    /// particles stay in world space. Being looped, the effect runs until it is stopped.
    /// </summary>
    private ParticleSystem Effect(SceneObject wreck, string name, Vector3 at)
    {
        var o = new SceneObject(_world, name, wreck) { Layer = Layers.IgnoreRaycast };
        o.Transform.LocalPosition = at;
        var ps = o.AddBehaviour<ParticleSystem>();
        ps.PlayOnEnable = false;
        ps.Looping = true;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        return ps;
    }

    /// <summary>
    /// Each call makes a new material, so changing one effect's material leaves the other's alone.
    /// Flames pass unlit as true to ignore scene lighting, while smoke is shaded by it.
    /// </summary>
    private static Material Puff(string name, bool unlit) =>
        new(name, Color.White) { Transparent = true, DoubleSided = true, Unlit = unlit, Texture = HeliModel.Puff() };
}
