/*
 * Assembles a complete helicopter in code: Create builds the root with its colliders and rigid
 * body, hangs rotors, sounds and effects on it as child objects, and copies the record's tuning
 * into the flight controller. The health behaviour then receives that controller, the fire and the
 * wreck template, and the rotor's strike volume receives both health and controller, so these must
 * be built in that order. Child parts take their parent's layer, which keeps the airframe out of
 * GroundMask. Small helpers hold the settings that meshes, boxes, sounds and puff materials share.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// Builds a flyable helicopter from its record: the airframe on a rigid body (cabin, boom and skids), the
/// spinning rotors with their blur discs, the rotor volume, the rotor and turbine sounds, the fuel warning,
/// the dust under the rotor, the fire of a burning airframe and the wreck waiting inside. It stands parked,
/// rotor still, until something sets <see cref="HelicopterControllerNew.controlsEnabled"/>.
/// </summary>
public static class HeliFactory
{
    /// <summary>
    /// These name child objects, except WreckName, which is added to the record's name for the
    /// wreck template: a record named "Scout" gives "ScoutWreck".
    /// </summary>
    public const string MainRotorName = "MainRotor", TailRotorName = "TailRotor", RotorVolumeName = "RotorVolume",
        WreckName = "Wreck", FireName = "Fire", DustName = "RotorDust", FuelWarningName = "FuelWarning";

    /// <summary>What the rotor's dust and the ground probe see: everything solid but vehicles and helpers.</summary>
    public static int GroundMask => Layers.DefaultMask & ~LayerMask.Of(Layers.Vehicle);

    /// <summary>
    /// These materials are static and shared by each helicopter built, the wreck's mesh using Paint
    /// as well, so changing one at run time recolours them all.
    /// </summary>
    private static readonly Material Paint = new("HeliPaint", Color.White);
    private static readonly Material Blades = new("HeliBlades", Color.White);
    private static readonly Material Blur = new("HeliRotorBlur", new Color(0.16f, 0.17f, 0.16f, 0.3f)) { Transparent = true, DoubleSided = true };

    /// <summary>
    /// The position is where the skids touch down, since their boxes reach down to the object's own
    /// y of zero; yaw is in degrees. A new helicopter is returned on each call, with its controller
    /// configured but not switched on.
    /// </summary>
    public static SceneObject Create(World world, HeliRecord record, Vector3 position, float yaw)
    {
        var heli = new SceneObject(world, record.Name) { Layer = Layers.Vehicle, Tag = "Metal" };
        heli.Transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        Render(heli, HeliModel.Airframe(), Paint);
        // Cabin, boom and tail fin are separate boxes so the hull follows the airframe's outline.
        // The cabin spans z from -1.85 to 2.55 and the boom from -5.7 to -1.5, an overlap of 0.35
        // that leaves no gap between them.
        Box(heli, new Vector3(0f, 1.95f, 0.35f), new Vector3(2.3f, 1.9f, 4.4f));
        Box(heli, new Vector3(0f, 2.35f, -3.6f), new Vector3(0.7f, 0.8f, 4.2f));
        Box(heli, new Vector3(0f, 2.9f, -5.75f), new Vector3(0.2f, 1.3f, 0.8f));
        // Stepping by 2 visits only -1 and 1, one skid each side. A skid is 0.2 high and centred
        // at 0.1, so its underside lies at y 0, the level the helicopter stands on.
        for (int side = -1; side <= 1; side += 2) Box(heli, new Vector3(side * 1.2f, 0.1f, 0.3f), new Vector3(0.18f, 0.2f, 4.6f));

        var body = heli.AddBehaviour<Rigidbody>();
        body.Mass = record.Mass;
        body.Drag = record.Drag;
        body.AngularDrag = record.AngularDrag;
        // Continuous collision sweeps the body's path, so a fast dive does not pass through thin
        // ground or walls between two physics steps.
        body.ContinuousCollision = true;

        var bank = world.Service<SoundBank>();
        // Only the distance settings are made on this source; its clip travels to the controller
        // as rotatorSound further down.
        var rotorAudio = heli.AddBehaviour<AudioSource>();
        Spatial(rotorAudio, 12f, 400f);

        var main = Part(world, heli, MainRotorName, HeliModel.RotorHub);
        Render(main, HeliModel.MainBlades(), Blades);
        // The blur disc shares the blades' hub position, so the two coincide and the controller
        // can swap or mix them without a visible jump. The tail pair below is arranged the same
        // way.
        var disc = Part(world, heli, "RotorBlur", HeliModel.RotorHub);
        Render(disc, HeliModel.BlurDisc("HeliRotorDisc", HeliModel.RotorRadius, acrossX: false), Blur);
        var tail = Part(world, heli, TailRotorName, HeliModel.TailHub);
        Render(tail, HeliModel.TailBlades(), Blades);
        var tailDisc = Part(world, heli, "TailRotorBlur", HeliModel.TailHub);
        Render(tailDisc, HeliModel.BlurDisc("HeliTailDisc", HeliModel.TailRotorRadius, acrossX: true), Blur);

        var turbine = Part(world, heli, "Turbine", new Vector3(0f, 2.9f, -0.6f)).AddBehaviour<AudioSource>();
        Spatial(turbine, 8f, 250f);
        turbine.Clip = bank.Get(HeliSounds.Turbine);
        turbine.Loop = true;
        // Turbine and blade chop are looping and have their clips, but start at zero volume and
        // without playing, so a parked machine is silent until the controller drives them.
        turbine.Volume = 0f;

        var chop = Part(world, heli, "BladeChop", HeliModel.RotorHub).AddBehaviour<AudioSource>();
        Spatial(chop, 12f, 400f);
        chop.Clip = bank.Get(HeliSounds.Chop);
        chop.Loop = true;
        chop.Volume = 0f;

        // The object is kept as well as its source because the controller is given the object, not
        // the AudioSource.
        var warningObject = Part(world, heli, FuelWarningName, new Vector3(0f, 2f, 1.5f));
        var warning = warningObject.AddBehaviour<AudioSource>();
        Spatial(warning, 4f, 60f);
        warning.Clip = bank.Get(HeliSounds.FuelWarning);
        warning.Loop = true;
        warning.Volume = 0.5f;

        var dust = Part(world, heli, DustName, Vector3.Zero).AddBehaviour<ParticleSystem>();
        DustCloud(dust);

        var c = heli.AddBehaviour<HelicopterControllerNew>();
        c.mainRotor = main;
        c.tailRotor = tail;
        // The main rotor object fills both mainRotor and bladesTextureGO, so switching off the
        // blades through one field also switches off the object that the other turns.
        c.bladesTextureGO = main;
        c.rotatorTextureGO1 = disc;
        c.rotatorTextureGO2 = tailDisc;
        // Force and body mass come from the record separately and must be tuned together. By the
        // lift formula noted on HeliRecord, the defaults give 78480 × 0.75 / 3 = 19620, the weight
        // of 2000 kg; raising Mass alone moves the hover point above three quarters of rotor
        // speed.
        c.max_Rotor_Force = record.MaxRotorForce;
        c.max_Rotor_Velocity = record.MaxRotorVelocity;
        c.max_tail_Rotor_Force = record.MaxTailRotorForce;
        c.max_Tail_Rotor_Velocity = record.MaxTailRotorVelocity;
        c.forward_Rotor_Torque_Multiplier = record.ForwardTorqueMultiplier;
        c.sideways_Rotor_Torque_Multiplier = record.SidewaysTorqueMultiplier;
        c.forwardThrust = record.ForwardThrust;
        c.sideThrust = record.SideThrust;
        c.sensitivity = record.Sensitivity;
        c.stabilizacijasAtrums = record.Levelling;
        c.fuel = record.Fuel;
        c.serviceCeiling = record.ServiceCeiling;
        c.hoverHold = record.HoverHold;
        c.rayDistance = record.RayDistance;
        // The mask leaves out the vehicle layer, on which the helicopter's own boxes lie;
        // otherwise a ray cast downward from it could report its skids as ground.
        c.layerMask = GroundMask;
        c.dustEffect = dust;
        c.noFuelSoundGO = warningObject;
        c.rotatorSound = bank.Get(HeliSounds.Rotor);
        c.turbineSound = turbine;
        c.chopSound = chop;

        var health = heli.AddBehaviour<HelicopterHealthNew>();
        // Current and maximum hit points are set together, so the machine starts at full health
        // whatever the record says.
        health.maximumHitPoints = health.hitPoints = record.HitPoints;
        health.controllScript = c;
        health.particle = FireEffect(world, heli, bank);
        // This is a template, not an object in play: it serves as the source for the replacement
        // when the airframe is destroyed.
        health.deadReplacement = Wreck(world, record, bank);

        var volume = Part(world, heli, RotorVolumeName, HeliModel.RotorHub);
        var trigger = volume.AddBehaviour<BoxCollider>();
        trigger.IsTrigger = true;
        // The side is 1.8 radii, a little less than the rotor's diameter. For a radius of 5 the
        // box is 9 wide: its edges stop at 4.5 from the hub, while its corners reach about 6.4,
        // beyond the blade tips. As a trigger it detects overlap without pushing anything away.
        trigger.Size = new Vector3(HeliModel.RotorRadius * 1.8f, 0.35f, HeliModel.RotorRadius * 1.8f);
        var strike = volume.AddBehaviour<RotorHitNew>();
        strike.hhp = health;
        strike.rotor = c;
        strike.strikeDamage = record.RotorStrikeDamage;
        strike.strikeSound = bank.Get(HeliSounds.Strike);
        strike.hitEffect = Sparks(world);
        return heli;
    }

    /// <summary>
    /// The position is local to the parent, and the layer is copied once at creation. A parent's
    /// layer must therefore be set before parts are hung on it, as Wreck does.
    /// </summary>
    private static SceneObject Part(World world, SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(world, name, parent) { Layer = parent.Layer };
        o.Transform.LocalPosition = at;
        return o;
    }

    private static void Render(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    private static void Box(SceneObject o, Vector3 center, Vector3 size)
    {
        var box = o.AddBehaviour<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }

    /// <summary>
    /// Makes a source fully positional, with its volume falling off between the two distances. It
    /// also turns play-on-enable off, so a caller that wants it on must set it after this call.
    /// </summary>
    private static void Spatial(AudioSource s, float min, float max)
    {
        s.SpatialBlend = 1f;
        s.MinDistance = min;
        s.MaxDistance = max;
        s.PlayOnEnable = false;
    }

    /// <summary>
    /// Each call makes a new material, so one effect's can be altered without touching another's.
    /// Unlit ones, used for blast and sparks, keep their brightness in shadow; dust and smoke take
    /// the scene's light.
    /// </summary>
    private static Material PuffMaterial(string name, bool unlit) =>
        new(name, Color.White) { Transparent = true, DoubleSided = true, Unlit = unlit, Texture = HeliModel.Puff() };

    /// <summary>Sand thrown out along the ground in a ring round the rotor's wash.</summary>
    private static void DustCloud(ParticleSystem ps)
    {
        ps.PlayOnEnable = false;
        ps.Looping = true;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartLifetime = FloatRange.Between(1.2f, 2.2f);
        ps.StartSpeed = FloatRange.Between(6f, 11f);
        ps.StartSize = FloatRange.Between(1.2f, 2.6f);
        ps.StartColor = ColorRange.Between(HeliModel.Dust, HeliModel.Dust.Scaled(0.85f));
        // Slightly negative gravity lets the dust drift upward instead of settling.
        ps.GravityModifier = -0.02f;
        ps.MaxParticles = 240;
        // At a rate of zero the system emits nothing even while playing; the dust appears once the
        // rate is raised on it through the controller's dustEffect.
        ps.Emission = new ParticleEmission { RateOverTime = 0f };
        // A flat cone lying almost along the ground: the wash runs outward from under the rotor.
        ps.Shape = new ParticleShape { Kind = ParticleShapeKind.Cone, Angle = 84f, Radius = 2.5f, Rotation = new Vector3(-90f, 0f, 0f) };
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White, 0.85f);
        ps.Material = PuffMaterial("HeliDust", unlit: false);
    }

    /// <summary>A fuel fire at the engine, quiet until the airframe burns: a jet of flame, sparks and grey smoke.</summary>
    private static SceneObject FireEffect(World world, SceneObject heli, SoundBank bank)
    {
        // Sparks and smoke are children of this object, so their offsets add to its own: the smoke
        // starts at y 3.1 + 0.4 = 3.5 on the helicopter. Returning the parent gives the health
        // behaviour the whole fire in one reference.
        var fire = Part(world, heli, FireName, new Vector3(0f, 3.1f, -0.9f));
        var flames = fire.AddBehaviour<ParticleSystem>();
        flames.PlayOnEnable = false;
        flames.SimulationSpace = ParticleSimulationSpace.World;
        VehicleFireLooks.FuelFlames(flames, HeliModel.Puff());

        var sparks = Part(world, fire, "Sparks", new Vector3(0f, 0.1f, 0f)).AddBehaviour<ParticleSystem>();
        sparks.PlayOnEnable = false;
        sparks.SimulationSpace = ParticleSimulationSpace.World;
        VehicleFireLooks.FuelSparks(sparks, ExplosionTextures.Dot());

        var smokeObject = Part(world, fire, "Smoke", new Vector3(0f, 0.4f, 0f));
        var smoke = smokeObject.AddBehaviour<ParticleSystem>();
        smoke.PlayOnEnable = false;
        smoke.SimulationSpace = ParticleSimulationSpace.World;
        VehicleFireLooks.EngineSmokeLook(smoke, HeliModel.Puff(), 25f);

        var audio = fire.AddBehaviour<AudioSource>();
        Spatial(audio, 6f, 120f);
        audio.Clip = bank.Get(HeliSounds.Fire);
        audio.Loop = true;
        // Set after Spatial, which would turn it off again. With the source disabled on the next
        // line, enabling it is enough to start the fire's sound, with no separate Play call.
        audio.PlayOnEnable = true;
        audio.Enabled = false;
        return fire;
    }

    /// <summary>
    /// The rate must suit the cap: at the wreck's 18 a second and lifetimes of at most 4 seconds,
    /// no more than about 72 puffs live at once, well under 140. A rate above 35 could reach the
    /// cap and thin the column.
    /// </summary>
    private static void Smoke(ParticleSystem smoke, float rate)
    {
        smoke.PlayOnEnable = false;
        smoke.SimulationSpace = ParticleSimulationSpace.World;
        smoke.StartLifetime = FloatRange.Between(2.5f, 4f);
        smoke.StartSpeed = FloatRange.Between(1.5f, 3f);
        smoke.StartSize = FloatRange.Between(1.5f, 3f);
        smoke.StartColor = ColorRange.Between(HeliModel.Smoke, HeliModel.Smoke.Scaled(0.7f));
        smoke.GravityModifier = -0.12f;
        smoke.MaxParticles = 140;
        smoke.Emission = new ParticleEmission { RateOverTime = rate };
        smoke.Shape = new ParticleShape { Kind = ParticleShapeKind.Cone, Angle = 15f, Radius = 0.5f, Rotation = new Vector3(-90f, 0f, 0f) };
        smoke.ColorOverLifetime = ColorGradient.FadeOut(Color.White, 0.8f);
        smoke.Material = PuffMaterial("HeliSmoke", unlit: false);
    }

    /// <summary>The template of the burnt-out airframe, on a body of its own.</summary>
    private static SceneObject Wreck(World world, HeliRecord record, SoundBank bank)
    {
        var wreck = world.CreateTemplate(record.Name + WreckName);
        wreck.Layer = Layers.Default;
        wreck.Tag = "Metal";
        Render(wreck, HeliModel.Wreck(), Paint);
        // The wreck has no skid or fin boxes, and this one's underside is at y 0.6, so a wreck
        // placed at the helicopter's resting position falls that far before it settles.
        Box(wreck, new Vector3(0f, 1.7f, 0.35f), new Vector3(2.3f, 2.2f, 4.4f));
        Box(wreck, new Vector3(0f, 2.35f, -3.6f), new Vector3(0.7f, 0.8f, 4.2f));
        var body = wreck.AddBehaviour<Rigidbody>();
        // The wreck's mass is fixed, unlike that of the live body, so a change to the record's
        // mass does not carry over.
        body.Mass = 1500f;
        body.Drag = 0.1f;
        body.AngularDrag = 0.5f;

        var flashObject = Part(world, wreck, "Blast", new Vector3(0f, 2f, 0f));
        var flash = flashObject.AddBehaviour<ParticleSystem>();
        flash.PlayOnEnable = false;
        flash.Looping = false;
        flash.Duration = 0.3f;
        flash.SimulationSpace = ParticleSimulationSpace.World;
        flash.StartLifetime = FloatRange.Between(0.5f, 1.1f);
        flash.StartSpeed = FloatRange.Between(4f, 12f);
        flash.StartSize = FloatRange.Between(2f, 4.5f);
        flash.StartColor = ColorRange.Between(HeliModel.Flame, Palette.Gold);
        flash.MaxParticles = 70;
        // All 60 particles leave at once and stay under the cap of 70; with no steady rate, the
        // flash does not continue.
        flash.Emission = new ParticleEmission { RateOverTime = 0f, Bursts = [new ParticleBurst(0f, 60)] };
        flash.Shape = new ParticleShape { Kind = ParticleShapeKind.Sphere, Radius = 1.5f };
        flash.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        flash.Material = PuffMaterial("HeliBlast", unlit: true);
        var smoke = Part(world, wreck, "Smoke", new Vector3(0f, 2.6f, -0.5f)).AddBehaviour<ParticleSystem>();
        Smoke(smoke, 18f);

        var w = wreck.AddBehaviour<HeliWreck>();
        w.flash = flash;
        w.smoke = smoke;
        w.blast = bank.Get(HeliSounds.Blast);
        return wreck;
    }

    /// <summary>A shower of sparks where the blades strike, gone in a second.</summary>
    private static SceneObject Sparks(World world)
    {
        var sparks = world.CreateTemplate("HeliRotorSparks");
        sparks.Layer = Layers.IgnoreRaycast;
        var ps = sparks.AddBehaviour<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartLifetime = FloatRange.Between(0.2f, 0.5f);
        ps.StartSpeed = FloatRange.Between(6f, 14f);
        ps.StartSize = FloatRange.Between(0.08f, 0.18f);
        ps.StartColor = ColorRange.Between(Palette.Gold, Color.White);
        // Full gravity makes the sparks arc and fall, where dust and smoke use negative values to
        // rise.
        ps.GravityModifier = 1f;
        ps.MaxParticles = 40;
        ps.Emission = new ParticleEmission { RateOverTime = 0f, Bursts = [new ParticleBurst(0f, 30)] };
        ps.Shape = new ParticleShape { Kind = ParticleShapeKind.Sphere, Radius = 0.3f };
        // Each spawned copy removes itself once its particles have died, about half a second after
        // the burst, so whoever spawns one need not clean it up.
        ps.StopAction = ParticleStopAction.Destroy;
        ps.Material = PuffMaterial("HeliSparks", unlit: true);
        return sparks;
    }
}
