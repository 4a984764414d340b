/*
 * Turns a car's record into the template of its wreck. Template takes mesh, paint, hull boxes and
 * mass from the CarRecord, adds three particle effects through Effect and a looping fire sound,
 * then hands them to a CarWreck on the same root. Effect turns off play-on-enable, so the effects
 * wait for CarWreck.Enable to start them; from there CarWreck's own clock stops the flames and
 * sound first and the smoke later.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// The template of a car's burnt-out frame: the wreck's mesh on a body with the car's hull boxes, a burst of
/// flame, an oil fire that burns down under black soot that outlasts it (<see cref="CarWreck"/>), woken by "Enable".
/// </summary>
public static class CarWreckFactory
{
    public const string BlastName = "Blast", FireName = "Fire", SmokeName = "Smoke";

    public static SceneObject? Template(World world, CarRecord record)
    {
        // A record without a wreck mesh yields null before anything is created, so callers must
        // handle a car that leaves no wreck.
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
            // The boxes sit half a wheel radius lower than on the record: with a radius of 0.4 a
            // box centred at y 0.8 goes to 0.6.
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
        // With no steady rate, the blast is a single burst of 40 at time zero, which fits under
        // the cap of 50.
        blast.Emission = new ParticleEmission { RateOverTime = 0f, Bursts = [new ParticleBurst(0f, 40)] };
        blast.Shape = new ParticleShape { Kind = ParticleShapeKind.Sphere, Radius = 1f };
        blast.Material = Puff("CarBlast", unlit: true);

        // Burning oil and tyres: low red flames under a black column of soot.
        var fire = Effect(world, wreck, FireName, new Vector3(0f, 0.9f, -0.9f));
        VehicleFireLooks.OilFlames(fire, HeliModel.Puff());
        var audio = fire.Object.AddBehaviour<AudioSource>();
        audio.SpatialBlend = 1f;
        audio.MinDistance = 4f;
        audio.MaxDistance = 80f;
        audio.Clip = bank.Get(HeliSounds.Fire);
        audio.Loop = true;
        audio.PlayOnEnable = false;
        // The source stays disabled until CarWreck.Enable enables it and, as play-on-enable is
        // off, calls Play itself.
        audio.Enabled = false;

        var smoke = Effect(world, wreck, SmokeName, new Vector3(0f, 1.3f, -0.6f));
        VehicleFireLooks.OilSmoke(smoke, HeliModel.Puff(), 20f);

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
        // World space leaves emitted particles where they are while the wreck's body tumbles on.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        return ps;
    }

    private static Material Puff(string name, bool unlit) =>
        new(name, Color.White) { Transparent = true, DoubleSided = true, Unlit = unlit, Texture = HeliModel.Puff() };
}
