using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// The template of a car's burnt-out frame: the wreck's mesh on a body with the car's hull boxes, a burst of
/// flame, a fire that burns down and black smoke after it (<see cref="CarWreck"/>), woken by "Enable".
/// </summary>
public static class CarWreckFactory
{
    public const string BlastName = "Blast", FireName = "Fire", SmokeName = "Smoke";

    public static SceneObject? Template(World world, CarRecord record)
    {
        if (record.Wreck == null) return null;
        var bank = world.Service<SoundBank>();
        var wreck = world.CreateTemplate(record.Name + "Wreck");
        wreck.Layer = Layers.Default;
        wreck.Tag = "Metal";
        var r = wreck.AddBehaviour<MeshRenderer>();
        r.Mesh = record.Wreck();
        r.Material = record.Paint;
        foreach (var (center, size) in record.Hull)
        {
            var box = wreck.AddBehaviour<BoxCollider>();
            box.Center = center - new Vector3(0f, record.WheelRadius * 0.5f, 0f);
            box.Size = size;
        }
        var body = wreck.AddBehaviour<Rigidbody>();
        body.Mass = record.Mass * 0.8f;
        body.Drag = 0.2f;
        body.AngularDrag = 0.6f;

        var blast = Effect(world, wreck, BlastName, new Vector3(0f, 1f, 0f));
        blast.Looping = false;
        blast.Duration = 0.3f;
        blast.StartLifetime = FloatRange.Between(0.4f, 0.9f);
        blast.StartSpeed = FloatRange.Between(3f, 9f);
        blast.StartSize = FloatRange.Between(1.2f, 3f);
        blast.StartColor = ColorRange.Between(HeliModel.Flame, Palette.Gold);
        blast.MaxParticles = 50;
        blast.Emission = new ParticleEmission { RateOverTime = 0f, Bursts = [new ParticleBurst(0f, 40)] };
        blast.Shape = new ParticleShape { Kind = ParticleShapeKind.Sphere, Radius = 1f };
        blast.Material = Puff("CarBlast", unlit: true);

        var fire = Effect(world, wreck, FireName, new Vector3(0f, 0.9f, -0.9f));
        fire.StartLifetime = FloatRange.Between(0.35f, 0.7f);
        fire.StartSpeed = FloatRange.Between(1f, 2.5f);
        fire.StartSize = FloatRange.Between(0.5f, 1f);
        fire.StartColor = ColorRange.Between(HeliModel.Flame, Palette.Gold);
        fire.GravityModifier = -0.3f;
        fire.MaxParticles = 60;
        fire.Emission = new ParticleEmission { RateOverTime = 45f };
        fire.Shape = new ParticleShape { Kind = ParticleShapeKind.Cone, Angle = 20f, Radius = 0.35f, Rotation = new Vector3(-90f, 0f, 0f) };
        fire.Material = Puff("CarFlame", unlit: true);
        var audio = fire.Object.AddBehaviour<AudioSource>();
        audio.SpatialBlend = 1f;
        audio.MinDistance = 4f;
        audio.MaxDistance = 80f;
        audio.Clip = bank.Get(HeliSounds.Fire);
        audio.Loop = true;
        audio.PlayOnEnable = false;
        audio.Enabled = false;

        var smoke = Effect(world, wreck, SmokeName, new Vector3(0f, 1.3f, -0.6f));
        smoke.StartLifetime = FloatRange.Between(2.5f, 4f);
        smoke.StartSpeed = FloatRange.Between(1.2f, 2.4f);
        smoke.StartSize = FloatRange.Between(1.2f, 2.4f);
        smoke.StartColor = ColorRange.Between(HeliModel.Smoke, HeliModel.Smoke.Scaled(0.7f));
        smoke.GravityModifier = -0.12f;
        smoke.MaxParticles = 110;
        smoke.Emission = new ParticleEmission { RateOverTime = 16f };
        smoke.Shape = new ParticleShape { Kind = ParticleShapeKind.Cone, Angle = 15f, Radius = 0.4f, Rotation = new Vector3(-90f, 0f, 0f) };
        smoke.Material = Puff("CarSmoke", unlit: false);

        var w = wreck.AddBehaviour<CarWreck>();
        w.blast = blast;
        w.fire = fire;
        w.smoke = smoke;
        w.fireAudio = audio;
        w.blastSound = bank.Get(HeliSounds.Blast);
        return wreck;
    }

    private static ParticleSystem Effect(World world, SceneObject wreck, string name, Vector3 at)
    {
        var o = new SceneObject(world, name, wreck) { Layer = Layers.IgnoreRaycast };
        o.Transform.LocalPosition = at;
        var ps = o.AddBehaviour<ParticleSystem>();
        ps.PlayOnEnable = false;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        return ps;
    }

    private static Material Puff(string name, bool unlit) =>
        new(name, Color.White) { Transparent = true, DoubleSided = true, Unlit = unlit, Texture = HeliModel.Puff() };
}
