using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// A car's windscreen: a pane of glass that sight looks through and rounds strike (a glass mark, the glass's
/// sound; the round stops in it, as in any part of a moving body). Its hit points spent, it bursts into shards
/// and is gone: from then on rounds fly through the empty frame to whoever sits behind it.
/// </summary>
public sealed class CarWindscreen : Behaviour
{
    public const string PaneName = "Windscreen";
    public const int ShardBursts = 3;

    public int hitPoints = 30;
    public MeshRenderer? pane;
    public BoxCollider? box;
    /// <summary>The burst of glass thrown out when it breaks.</summary>
    public SceneObject? shards;
    public AudioClip[] breakSounds = [];

    /// <summary>Broke: the pane is gone.</summary>
    [field: NotCopied] public event Action<CarWindscreen>? Shattered;

    public bool IsShattered => hitPoints <= 0;

    /// <summary>Builds the pane on <paramref name="car"/> from its record.</summary>
    public static CarWindscreen Build(World world, SceneObject car, CarRecord record)
    {
        var o = new SceneObject(world, PaneName, car) { Layer = Layers.Glass, Tag = "Glass" };
        o.Transform.LocalPosition = record.WindscreenCenter;
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -record.WindscreenLean * Mathx.Deg2Rad);
        var renderer = o.AddBehaviour<MeshRenderer>();
        renderer.Mesh = record.WindscreenGlass!();
        renderer.Material = JeepModel.GlassPaint;
        renderer.CastShadows = false;
        var box = o.AddBehaviour<BoxCollider>();
        box.Size = record.WindscreenSize;
        // A thin pane must not change how the car handles.
        box.Weightless = true;
        o.EnsureChildCapacity(BulletKit.MaxMarks);
        var screen = o.AddBehaviour<CarWindscreen>();
        screen.pane = renderer;
        screen.box = box;
        screen.shards = world.Service<BulletKit>().Shards;
        screen.breakSounds = world.Service<SoundBank>().ImpactGlass;
        return screen;
    }

    public void ApplyDamage(int damage)
    {
        if (hitPoints <= 0 || damage <= 0) return;
        hitPoints -= damage;
        if (hitPoints <= 0) Shatter();
    }

    /// <summary>Breaks the pane at once, whatever its hit points.</summary>
    public void Shatter()
    {
        hitPoints = Math.Min(hitPoints, 0);
        if (pane != null && !pane.Enabled) return;
        if (pane != null) pane.Enabled = false;
        // Off the layers sight and rounds look at; the collider stays, so the car's body is not rebuilt.
        Object.Layer = Layers.IgnoreRaycast;
        var pool = World.Service<TemplatePool>();
        pool.ReturnRidersOf(Object);
        if (shards != null && box != null)
        {
            float half = box.Size.X * 0.35f;
            for (int i = 0; i < ShardBursts; i++)
            {
                var at = Transform.TransformPoint(new Vector3(-half + half * i, 0f, 0f));
                pool.Take(shards, at, Transform.Rotation * Rotation.Euler(90f, 0f, 0f));
            }
        }
        if (breakSounds.Length > 0)
            World.Service<OneShotPool>().Play(breakSounds[Random.Range(0, breakSounds.Length)], Transform.Position, 1f, creature: false);
        var handlers = Shattered;
        if (handlers != null)
            try { handlers(this); }
            catch (Exception e) { Log.Error($"{Object.Path}: a listener of the windscreen failed: {e.Message}"); }
    }
}
