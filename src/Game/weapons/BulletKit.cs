/*
 * Builds the templates for bullets, marks and impact effects from code-made textures, particle
 * settings and the SoundBank's clips, and registers their limits with the TemplatePool. Attach
 * does the work in a fixed order: the dot texture, the five bursts that draw with it, then the
 * mark and the simple bullet, which both refer to those bursts. The advanced bullet gets its
 * impact looks through the mark, which holds textures, bursts and sounds by surface. The simple
 * bullet instead holds sounding copies of the bursts, made by running each burst's stored recipe
 * again on a new template.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Weapons;

/// <summary>
/// The game's bullet templates, made once per world (<c>world.Service&lt;BulletKit&gt;()</c>): the advanced and
/// the simple bullet, the bullet mark, and the impact bursts (dust, splinters, sparks, glass, blood), with
/// the pool caps that keep the number of marks and effects in the scene bounded.
/// </summary>
public sealed class BulletKit : IWorldService
{
    /// <summary>Marks in the scene at once; the oldest goes when one more is made.</summary>
    public const int MaxMarks = 200;
    /// <summary>
    /// The limit counts per template, not per surface: a plain burst and its sounding copy have 24
    /// each, so the ten effect templates come to 240 copies made ahead, on top of the 200 marks.
    /// </summary>
    public const int MaxEffectsEach = 24;
    public const int MaxBullets = 400;

    /// <summary>
    /// Like the other templates here, null until Attach has run, although the type says it cannot
    /// be.
    /// </summary>
    public SceneObject Advanced { get; private set; } = null!;
    public SceneObject Simple { get; private set; } = null!;
    public SceneObject Mark { get; private set; } = null!;
    public SceneObject Dust { get; private set; } = null!;
    public SceneObject Splinters { get; private set; } = null!;
    public SceneObject Sparks { get; private set; } = null!;
    public SceneObject Shards { get; private set; } = null!;
    public SceneObject BloodSpray { get; private set; } = null!;

    private World _world = null!;
    private Texture _dot = null!;

    public void Attach(World world)
    {
        // Set before anything else is built, because Burst, MakeMark and MakeSimple create their
        // templates through this field.
        _world = world;
        _dot = BulletMarkTextures.SoftDot();
        var sounds = world.Service<SoundBank>();
        var pool = world.Service<TemplatePool>();

        // The numbers are count, speed range, size range, lifetime range and gravity: dust is up
        // to 14 particles at speed 1.2 to 3.5, size 0.05 to 0.12, living 0.5 to 1 s at 0.4 of
        // gravity. The last flag stretches the particles into streaks.
        Dust = Burst("ImpactDust", Color.Hex("#9a958c"), Color.Hex("#6d6962"), 14, 1.2f, 3.5f, 0.05f, 0.12f, 0.5f, 1f, 0.4f, false);
        Splinters = Burst("ImpactSplinters", Color.Hex("#c9a06a"), Color.Hex("#7a5630"), 10, 2f, 5f, 0.02f, 0.05f, 0.5f, 0.9f, 1.2f, true);
        Sparks = Burst("ImpactSparks", Color.Hex("#fff2b0"), Color.Hex("#ffaa33"), 16, 4f, 9f, 0.015f, 0.03f, 0.15f, 0.4f, 1f, true);
        Shards = Burst("ImpactShards", Color.Hex("#e6f2ffcc"), Color.Hex("#b8d6ffaa"), 14, 1.5f, 4f, 0.015f, 0.04f, 0.5f, 1f, 1.4f, true);
        BloodSpray = Burst("ImpactBlood", Color.Hex("#7a0d0d"), Color.Hex("#4a0505"), 12, 1f, 3f, 0.03f, 0.07f, 0.3f, 0.6f, 1.2f, false);
        foreach (var t in new[] { Dust, Splinters, Sparks, Shards, BloodSpray }) Capped(pool, t, MaxEffectsEach);

        Mark = MakeMark(sounds);
        Capped(pool, Mark, MaxMarks);

        Advanced = world.CreateTemplate("BulletAdvanced");
        Advanced.Layer = Layers.Projectile;
        Advanced.AddBehaviour<BulletNew>().bulletMarksPrefab = Mark;
        // Bullets get only the limit; unlike Capped, this makes no copies ahead.
        pool.SetCap(Advanced, MaxBullets);

        Simple = MakeSimple(sounds, pool);
        pool.SetCap(Simple, MaxBullets);
    }

    /// <summary>Capped, and all the copies up to the cap made ahead: marks and bursts come by the dozen in a firefight.</summary>
    private static void Capped(TemplatePool pool, SceneObject template, int cap)
    {
        pool.SetCap(template, cap);
        pool.KeepWarm(template, cap);
    }

    private SceneObject MakeMark(SoundBank sounds)
    {
        var mark = _world.CreateTemplate("BulletMark");
        mark.Layer = Layers.IgnoreRaycast;
        mark.AddBehaviour<MeshRenderer>().Material = new Material("BulletMark", Color.White) { Transparent = true };
        mark.AddBehaviour<Decal>().Size = 0.09f;
        Source(mark);
        // BulletMarksNew looks up the Decal and the AudioSource on its own object; without the
        // first a mark shows no texture, without the second it plays no sound.
        var m = mark.AddBehaviour<BulletMarksNew>();
        // The variation is part of the texture's name, which seeds its noise, so the three
        // pictures of a material differ. BulletHitObject picks one at random and returns early,
        // before it books the mark's return to the pool, when the list is empty; keep at least one
        // in each.
        for (int v = 1; v <= 3; v++)
        {
            m.concrete.Add(BulletMarkTextures.Concrete(v));
            m.wood.Add(BulletMarkTextures.Wood(v));
            m.metal.Add(BulletMarkTextures.Metal(v));
            m.glass.Add(BulletMarkTextures.Glass(v));
        }
        m.transparent = BulletMarkTextures.Transparent();
        m.ConcreteParticles.Add(Dust);
        m.WoodParticles.Add(Splinters);
        m.MetalParticles.Add(Sparks);
        m.GlassParticles.Add(Shards);
        m.BloodParticles.Add(BloodSpray);
        m.hitConcreteSound.AddRange(sounds.ImpactConcrete);
        m.hitWoodSound.AddRange(sounds.ImpactWood);
        m.hitMetalSound.AddRange(sounds.ImpactMetal);
        m.hitGlassSound.AddRange(sounds.ImpactGlass);
        m.hitBodySound.AddRange(sounds.ImpactBody);
        return mark;
    }

    private SceneObject MakeSimple(SoundBank sounds, TemplatePool pool)
    {
        var simple = _world.CreateTemplate("BulletSimple");
        simple.Layer = Layers.Projectile;
        var tracer = new SceneObject(_world, "Tracer", simple) { Layer = Layers.Projectile };
        var mesh = new MeshBuilder();
        // Centred at z = -0.6 and 1.2 long, the streak runs from z = -1.2 to 0, so it trails
        // behind the bullet with its front end at the bullet's position.
        mesh.Box(new Vector3(0f, 0f, -0.6f), new Vector3(0.012f, 0.012f, 1.2f), Color.White);
        var r = tracer.AddBehaviour<MeshRenderer>();
        r.Mesh = mesh.Build("Tracer");
        r.Material = new Material("Tracer", Color.Hex("#ffe08a")) { Unlit = true, Emission = Color.Hex("#ffd060") };
        r.CastShadows = false;
        tracer.SetActive(false);
        var b = simple.AddBehaviour<BulletSimpleNew>();
        b.tracer = tracer;
        b.Concrete = WithSound("ImpactConcrete", Dust, sounds.ImpactConcrete, pool);
        b.Wood = WithSound("ImpactWood", Splinters, sounds.ImpactWood, pool);
        b.Metal = WithSound("ImpactMetal", Sparks, sounds.ImpactMetal, pool);
        b.Glass = WithSound("ImpactGlass", Shards, sounds.ImpactGlass, pool);
        b.Blood = WithSound("ImpactFlesh", BloodSpray, sounds.ImpactBody, pool);
        return simple;
    }

    /// <summary>A copy of a burst that also plays one of the surface's impact sounds.</summary>
    private SceneObject WithSound(string name, SceneObject burst, AudioClip[] clips, TemplatePool pool)
    {
        var template = _world.CreateTemplate(name);
        template.Layer = Layers.IgnoreRaycast;
        CopyBurst(burst, template);
        Source(template);
        // Never null here, since the recipe run by CopyBurst adds an ImpactEffect.
        var effect = template.GetBehaviour<ImpactEffect>()!;
        effect.sounds.AddRange(clips);
        Capped(pool, template, MaxEffectsEach);
        return template;
    }

    private static void Source(SceneObject obj)
    {
        var audio = obj.AddBehaviour<AudioSource>();
        audio.PlayOnEnable = false;
        audio.SpatialBlend = 1f;
        audio.MinDistance = 2f;
        audio.MaxDistance = 80f;
    }

    private readonly Dictionary<SceneObject, Action<SceneObject>> _burstRecipes = new();

    /// <summary>
    /// Works only for a template made by Burst; any other key, a WithSound copy included, throws
    /// KeyNotFoundException.
    /// </summary>
    private void CopyBurst(SceneObject from, SceneObject into) => _burstRecipes[from](into);

    /// <summary>A one-off burst of particles thrown out round the template's up axis.</summary>
    private SceneObject Burst(string name, Color a, Color b, int count, float minSpeed, float maxSpeed, float minSize, float maxSize,
        float minLife, float maxLife, float gravity, bool stretched)
    {
        // Keeps the arguments of the enclosing call, so a later run gives another object the same
        // settings, with a new Material of its own.
        void Dress(SceneObject o)
        {
            var ps = o.AddBehaviour<ParticleSystem>();
            ps.Looping = false;
            ps.PlayOnEnable = false;
            ps.Duration = 0.1f;
            ps.StartLifetime = FloatRange.Between(minLife, maxLife);
            ps.StartSpeed = FloatRange.Between(minSpeed, maxSpeed);
            ps.StartSize = FloatRange.Between(minSize, maxSize);
            ps.StartColor = ColorRange.Between(a, b);
            ps.GravityModifier = gravity;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.MaxParticles = count + 4;
            // Everything is thrown out at time 0, with a random count. Integer division sets the
            // lower end: for 14 it is 14 - 4 = 10, so 10 to 14 particles, within the 18 allowed
            // above.
            ps.Emission = new ParticleEmission { RateOverTime = 0f, Bursts = [new ParticleBurst(0f, count - count / 3, count)] };
            // Pitch -90 turns the cone's forward axis to the object's up axis, the surface normal.
            ps.Shape = new ParticleShape { Kind = ParticleShapeKind.Cone, Angle = 35f, Radius = 0.01f, Rotation = new Vector3(-90f, 0f, 0f) };
            ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
            ps.RenderMode = stretched ? ParticleRenderMode.StretchedBillboard : ParticleRenderMode.Billboard;
            ps.LengthScale = stretched ? 3f : 1f;
            ps.Material = new Material(name, Color.White) { Unlit = true, Transparent = true, DoubleSided = true, Texture = _dot };
            // Outlasts the longest-lived particle by 0.2 s, so none is cut off: 1.2 s for dust,
            // 0.6 s for sparks.
            o.AddBehaviour<ImpactEffect>().lifetime = maxLife + 0.2f;
        }
        var template = _world.CreateTemplate(name);
        template.Layer = Layers.IgnoreRaycast;
        Dress(template);
        _burstRecipes[template] = Dress;
        return template;
    }
}
