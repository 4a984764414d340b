/*
 * Assembles the off-hand thrower, the C4 holder and their templates in code. Equip is the entry:
 * it creates the objects under the player's hands and camera, then fills in the references
 * ScriptExplosives and ExplosivesDrop work with. The templates come from GadgetTemplates, which
 * calls the template methods here on first use and keeps the results, so players in the same world
 * share them. The mesh methods serve both the hand models and the templates, so a shape changed
 * there changes in the hand and on the ground.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;
using Dropzone.Game.Hud;
using Dropzone.Game.WorldObjects;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Gadgets;

/// <summary>
/// Gives a first-person player its off-hand explosives and the gadget slot's C4: the thrower
/// (<see cref="ScriptExplosives"/>) with its three hand models under "Hands", the templates of the hand
/// grenade, the sticky grenade, the claymore and the C4 charge, and the C4 holder (<see cref="ExplosivesDrop"/>)
/// put into the inventory's gadget slot.
/// </summary>
public static class GadgetFactory
{
    public const string ThrowerName = "Explosives";
    public const string HolderName = "C4Holder";

    private static readonly Color Olive = Color.Hex("#4E5A34"), Iron = Color.Hex("#3A3D40"), Lever = Color.Hex("#9AA0A6");
    private static readonly Color Putty = Color.Hex("#C9B98A"), Wire = Color.Hex("#B3322B"), Blue = Color.Hex("#2E6FB3"), Mine = Color.Hex("#5D5B3A");

    /// <summary>The thrower and the C4 holder of <paramref name="player"/>, carrying <paramref name="kind"/> (<paramref name="count"/> of them).</summary>
    public static ScriptExplosives Equip(World world, SceneObject player, WeaponsPlayer? inventory, HUDManager? hud,
        Exposives kind = Exposives.GRENADES, int count = ScriptExplosives.DefaultCount)
    {
        // A grenade in flight never meets its thrower's capsule.
        world.Physics.IgnoreLayerCollision(Layers.Projectile, Layers.Player);
        var sounds = world.Service<SoundBank>();
        var camera = player.FindDescendant(InventoryFactory.MainCameraName) ?? player;
        // A player without a hands object gets the models under the camera, and one without a
        // camera either gets them under the player itself, so there is a parent in each case.
        var hands = player.FindDescendant(FirearmFactory.HandsName) ?? camera;

        var root = new SceneObject(world, ThrowerName, hands) { Layer = Layers.WeaponView };
        var thrower = root.AddBehaviour<ScriptExplosives>();
        root.AddBehaviour<AudioSource>().PlayOnEnable = false;
        thrower.explType = kind;
        thrower.grenadeCount = count;
        thrower.hud = hud;
        thrower.mainCamera = camera;
        thrower.pullSound = sounds.GrenadePin;
        thrower.throwSound = sounds.KnifeSwish;
        thrower.grenadeGO = HandModel(world, root, "GrenadeHand", GrenadeMesh(), new Vector3(-0.2f, -0.2f, 0.55f));
        thrower.stickGrenadeGO = HandModel(world, root, "StickyHand", StickyMesh(), new Vector3(-0.2f, -0.2f, 0.55f));
        thrower.claymoreGO = HandModel(world, root, "ClaymoreHand", ClaymoreMesh(), new Vector3(0f, -0.24f, 0.55f));
        // Under the camera rather than the hands, so that the starting points turn with the
        // player's view.
        thrower.spawnPos = Point(world, camera, "GrenadeSpawn", new Vector3(-0.1f, -0.05f, 0.6f));
        thrower.spawner = Point(world, camera, "ClaymoreSpawner", new Vector3(0f, 0f, 0.9f));
        var templates = world.Service<GadgetTemplates>();
        thrower.grenade = templates.Grenade;
        thrower.stickyGrenade = templates.Sticky;
        thrower.claymore = templates.Claymore;

        // Without an inventory there is no slot to put the C4 in, so the player gets the thrower
        // alone.
        if (inventory != null)
        {
            var holderObject = new SceneObject(world, HolderName, hands) { Layer = Layers.WeaponView };
            var holder = holderObject.AddBehaviour<ExplosivesDrop>();
            var voice = holderObject.AddBehaviour<AudioSource>();
            voice.PlayOnEnable = false;
            holder.handModel = HandModel(world, holderObject, "C4Hand", ChargeMesh(), new Vector3(0.14f, -0.22f, 0.5f));
            var look = holderObject.AddBehaviour<C4AnimationScript>();
            look.soundGO = voice;
            look.dropSound = sounds.ChargeSetDown;
            look.drawSound = sounds.GrenadePin;
            look.activateSound = sounds.MineClick;
            holder.animationScript = look;
            // ExplosivesDrop looks up the inventory, thrower and camera itself only where they are
            // still null, so the values given here spare it the search and tie it to this player.
            holder.pw = inventory;
            holder.explosivesScript = thrower;
            holder.mainCamera = camera;
            holder.spawn = Point(world, camera, "C4Spawn", new Vector3(0.1f, -0.3f, 0.7f));
            holder.explosive = templates.Charge;
            inventory.gadgetController = holder;
        }
        return thrower;
    }

    private static Transform Point(World world, SceneObject parent, string name, Vector3 local)
    {
        var o = new SceneObject(world, name, parent);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    private static SceneObject HandModel(World world, SceneObject parent, string name, Mesh mesh, Vector3 local)
    {
        var o = new SceneObject(world, name, parent) { Layer = Layers.WeaponView };
        o.Transform.LocalPosition = local;
        o.Transform.LocalRotation = Rotation.Euler(-10f, 15f, 0f);
        var renderer = o.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        // White, since each part of the mesh is built with its own colour.
        renderer.Material = new Material(name, Color.White);
        renderer.CastShadows = false;
        return o;
    }

    private static MeshRenderer Look(SceneObject o, Mesh mesh)
    {
        var renderer = o.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(mesh.Name, Color.White);
        return renderer;
    }

    // ---- templates

    public static SceneObject GrenadeTemplate(World world, SoundBank sounds)
    {
        var t = world.CreateTemplate("HandGrenade");
        // Shots and blasts find it; whoever threw it walks through it.
        t.Layer = Layers.Charge;
        // This holds for the two layers as a whole, not for this template alone, so anything else
        // put on the Charge layer passes through players too.
        world.Physics.IgnoreLayerCollision(Layers.Charge, Layers.Player);
        Look(t, GrenadeMesh());
        var body = t.AddBehaviour<Rigidbody>();
        // A fair throw is some 18 m/s; swept between steps, it meets (and hears) what it lands on even when fast.
        body.Mass = 1.0f;
        // GrenadeNew notes these two drags as the flight values and restores them when the grenade
        // leaves the pool. On landing it raises both to GroundDrag (3), so Drag must stay below
        // that for the landing to take effect.
        body.AngularDrag = 2f;
        body.Drag = 0.05f;
        body.ContinuousCollision = true;
        var sphere = t.AddBehaviour<SphereCollider>();
        // The same constant GrenadeNew goes back to at low speed. It is wider than the visible
        // ball, whose radius is 0.045.
        sphere.Radius = GrenadeNew.RestRadius;
        sphere.Material = new PhysicsMaterial(0.9f, 0.2f);
        t.AddBehaviour<AudioSource>().PlayOnEnable = false;
        t.AddBehaviour<GrenadeNew>().soundHit = sounds.GrenadeBounce;
        return t;
    }

    public static SceneObject StickyTemplate(World world, SoundBank sounds)
    {
        var t = world.CreateTemplate("StickyGrenade");
        t.Layer = Layers.Projectile;
        Look(t, StickyMesh());
        // A little larger than the ball that is drawn, whose radius is 0.05.
        t.AddBehaviour<SphereCollider>().Radius = 0.07f;
        t.AddBehaviour<AudioSource>().PlayOnEnable = false;
        var light = new SceneObject(world, "Light", t);
        light.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        var l = light.AddBehaviour<Light>();
        l.Kind = LightKind.Point;
        l.Color = Color.Hex("#FF3B2F");
        l.Intensity = 2.5f;
        l.Range = 2.5f;
        var sticky = t.AddBehaviour<StickGrenadeScriptNew>();
        sticky.lightPos = light;
        sticky.soundHit = sounds.ChargeSetDown;
        sticky.soundBeep = sounds.StickyBeep;
        sticky.layerMask = StickMask;
        return t;
    }

    /// <summary>What sticky grenades and charges land on: the world, bodies, vehicles and enemies' limbs, never other shots.</summary>
    public static readonly int StickMask = (Bullets.DefaultMask | LayerMask.Of(Layers.HitBox)) & ~LayerMask.Of(Layers.Projectile, Layers.Charge, Layers.EnemyMover);

    public static SceneObject ClaymoreTemplate(World world, SoundBank sounds)
    {
        var t = world.CreateTemplate("Claymore");
        // The root carries the trigger volume and the body is a separate child on the Default
        // layer, so stepping into the fan and hitting the mine arrive at different behaviours.
        t.Layer = Layers.Triggers;
        var mine = t.AddBehaviour<ClaymoreMineNew>();
        mine.activate = sounds.MineClick;
        t.AddBehaviour<AudioSource>().PlayOnEnable = false;
        // The fan it watches: 4 m ahead, as wide as the cone there, man high.
        var watch = t.AddBehaviour<BoxCollider>();
        // A trigger blocks nothing and reports overlaps to ClaymoreMineNew, whose InCone then
        // turns down those in the corners of the box outside the fan.
        watch.IsTrigger = true;
        watch.Center = new Vector3(0f, 0.9f, 2.1f);
        // The width follows from the mine's default coneAngle of 70: 4 m x tan 35 degrees is about
        // 2.8 m to each side. A wider angle needs a wider box, or enemies at the edges are never
        // reported.
        watch.Size = new Vector3(5.6f, 1.8f, 4f);
        // Named for the blasts: one close by sets it off as a shot does.
        var body = new SceneObject(world, ExplosionAdvancedNew.ReceiverName, t) { Layer = Layers.Default };
        Look(body, ClaymoreMesh());
        var box = body.AddBehaviour<BoxCollider>();
        box.Center = new Vector3(0f, 0.1f, 0f);
        box.Size = new Vector3(0.24f, 0.2f, 0.06f);
        // Hits land on the body, while the sequence belongs to the mine on the root; this link
        // lets ApplyDamage start it.
        body.AddBehaviour<ClaymoreDamageNew>().claymoremine = mine;
        var face = new SceneObject(world, "Face", t);
        face.Transform.LocalPosition = new Vector3(0f, 0.3f, 0.6f);
        // The blast starts 0.6 m ahead and 0.3 m up rather than at the mine's own origin, which is
        // the fallback when pos is null.
        mine.pos = face.Transform;
        return t;
    }

    public static SceneObject ChargeTemplate(World world, SoundBank sounds)
    {
        var t = world.CreateTemplate("C4Charge");
        t.Layer = Layers.Projectile;
        t.AddBehaviour<AudioSource>().PlayOnEnable = false;
        var brick = new SceneObject(world, "Brick", t);
        Look(brick, ChargeMesh());
        var flight = t.AddBehaviour<c4RaycastNew>();
        flight.soundHit = sounds.ChargeSetDown;
        flight.adjustRot = brick.Transform;
        flight.layerMask = StickMask;
        // ExplosivesDrop.Expload looks for this behaviour on the charge's root and passes over a
        // charge without it.
        t.AddBehaviour<ScripotExplosion>();
        return t;
    }

    // ---- meshes

    private static Mesh GrenadeMesh()
    {
        var b = new MeshBuilder();
        // Stretched by 1.2 upwards, the 0.045 ball reaches 0.054 above its centre, so the neck
        // placed at 0.05 sinks into it and leaves no gap.
        b.Sphere(Matrix4x4.CreateScale(1f, 1.2f, 1f), 0.045f, 10, 7, Olive);
        b.Cylinder(Matrix4x4.CreateTranslation(0f, 0.05f, 0f), 0.016f, 0.03f, 8, Iron);
        b.Box(new Vector3(0.02f, 0.03f, 0f), new Vector3(0.012f, 0.07f, 0.014f), Lever);
        return b.Build("HandGrenade");
    }

    private static Mesh StickyMesh()
    {
        var b = new MeshBuilder();
        b.Sphere(Matrix4x4.Identity, 0.05f, 10, 7, Blue);
        b.Cylinder(Matrix4x4.CreateTranslation(0f, 0.045f, 0f), 0.02f, 0.025f, 8, Iron);
        b.Box(new Vector3(0f, 0.075f, 0f), new Vector3(0.015f, 0.01f, 0.015f), Wire);
        return b.Build("StickyGrenade");
    }

    private static Mesh ClaymoreMesh()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 0.12f, 0f), new Vector3(0.22f, 0.13f, 0.04f), Mine);
        // s takes the values -1 and 1, giving a leg 0.08 to each side of the middle.
        for (int s = -1; s <= 1; s += 2)
            b.Box(new Vector3(s * 0.08f, 0.03f, 0f), new Vector3(0.012f, 0.07f, 0.05f), Iron);
        b.Box(new Vector3(0f, 0.2f, 0f), new Vector3(0.02f, 0.03f, 0.02f), Iron);
        return b.Build("Claymore");
    }

    private static Mesh ChargeMesh()
    {
        var b = new MeshBuilder();
        // The centre height of 0.025 is half the thickness of 0.05, so the underside lies at y =
        // 0, level with the object's origin.
        b.Box(new Vector3(0f, 0.025f, 0f), new Vector3(0.2f, 0.05f, 0.11f), Putty);
        b.Box(new Vector3(0.02f, 0.056f, 0f), new Vector3(0.07f, 0.014f, 0.05f), Iron);
        b.Box(new Vector3(-0.05f, 0.055f, 0f), new Vector3(0.06f, 0.006f, 0.01f), Wire);
        return b.Build("C4Charge");
    }
}
