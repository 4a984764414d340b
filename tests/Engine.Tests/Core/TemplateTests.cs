/*
 * Checks how Instantiate copies an object tree and how a world finds objects afterwards. Weapon
 * carries fields of several kinds, and the tests fill them on a source object, copy it, and
 * compare source and copy by reference and by value. References inside the copied tree must point
 * to the new objects, while those to objects outside it stay as they are. The last test covers
 * lookups by tag, name, path and class, with an inactive object as the odd one out.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Core;

public class TemplateTests
{
    private sealed class Weapon : Behaviour
    {
        public SceneObject? Muzzle;
        public Transform? Grip;
        public Weapon? Self;
        public SceneObject? World_;
        public SceneObject[] Parts = [];
        public List<SceneObject> Extras = new();
        public float[] Stats = [];
        public int Ammo;
        public string Label = "";
        /// <summary>
        /// Stays at -1 until OnCreate runs, which tells "never created" apart from "created with no
        /// ammo".
        /// </summary>
        public int CreatedWithAmmo = -1;
        protected internal override void OnCreate() => CreatedWithAmmo = Ammo;
    }

    private static World NewWorld() => new(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });

    [Fact]
    public void A_copy_remaps_inner_references_keeps_outer_ones_and_copies_collections()
    {
        var world = NewWorld();
        // Not a child of the template, so the copy must keep pointing to this same object.
        var outside = new SceneObject(world, "Player");
        var template = world.CreateTemplate("Rifle");
        template.Tag = "Weapon";
        template.Layer = 8;
        var muzzle = new SceneObject(world, "Muzzle", template);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.1f, 0.8f);
        var w = template.AddBehaviour<Weapon>();
        w.Muzzle = muzzle;
        w.Grip = muzzle.Transform;
        w.Self = w;
        w.World_ = outside;
        // Mixes an inner and an outer object, so remapping has to be decided per element and not
        // for the array as a whole.
        w.Parts = [muzzle, outside];
        w.Extras.Add(muzzle);
        w.Stats = [1f, 2f];
        w.Ammo = 30;
        w.Label = "AR";

        var copy = world.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var cw = copy.GetBehaviour<Weapon>()!;
        var cm = copy.FindChild("Muzzle")!;

        Assert.NotSame(w, cw);
        Assert.Same(cm, cw.Muzzle);
        Assert.Same(cm.Transform, cw.Grip);
        Assert.Same(cw, cw.Self);
        Assert.Same(outside, cw.World_);
        Assert.Equal(new[] { cm, outside }, cw.Parts);
        Assert.NotSame(w.Parts, cw.Parts);
        Assert.Equal(new[] { cm }, cw.Extras);
        Assert.NotSame(w.Stats, cw.Stats);
        // Writing through the copy and reading the source shows that the two arrays have separate
        // storage.
        cw.Stats[0] = 9f;
        Assert.Equal(1f, w.Stats[0]);
        Assert.Equal(("Weapon", 8, "AR"), (copy.Tag, copy.Layer, cw.Label));
        // The copy stands at (5, 0, 0) without rotation, and the muzzle's local offset (0, 0.1,
        // 0.8) is added to that.
        Assert.Equal(new Vector3(5, 0.1f, 0.8f), cm.Transform.Position);
        Assert.Equal(30, cw.CreatedWithAmmo); // created after its fields were copied
        Assert.True(copy.IsLive);
        Assert.False(template.IsLive);
        Assert.Equal(-1, w.CreatedWithAmmo); // templates are never created
    }

    [Fact]
    public void Copying_a_live_object_does_not_touch_the_original()
    {
        var world = NewWorld();
        var original = new SceneObject(world, "Crate");
        var child = new SceneObject(world, "Lid", original);
        var w = original.AddBehaviour<Weapon>();
        w.Muzzle = child;
        var copy = world.Instantiate(original);
        copy.GetBehaviour<Weapon>()!.Ammo = 99;
        Assert.Equal(0, w.Ammo);
        Assert.Same(child, w.Muzzle);
        // The copy keeps the source's name, so the world now holds two crates.
        Assert.Equal(2, world.Objects.Count(o => o.Name == "Crate"));
    }

    [Fact]
    public void An_inactive_template_child_stays_inactive_in_the_copy()
    {
        var world = NewWorld();
        var t = world.CreateTemplate("Gun");
        var flash = new SceneObject(world, "Flash", t);
        flash.SetActive(false);
        var copy = world.Instantiate(t);
        // The child's own inactive flag is copied, while the root becomes active although its
        // template was not live.
        Assert.False(copy.FindChild("Flash")!.ActiveInHierarchy);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void Lookups_find_by_tag_name_path_and_class()
    {
        var world = NewWorld();
        var player = new SceneObject(world, "PlayerController") { Tag = "Player" };
        var cam = new SceneObject(world, "Camera", player) { Tag = "MainCamera" };
        var w = cam.AddBehaviour<Weapon>();
        // Shares its tag with the player, so the tag lookups below would show it if they did not
        // skip inactive objects.
        var hidden = new SceneObject(world, "Hidden") { Tag = "Player" };
        hidden.SetActive(false);

        Assert.Same(player, world.FindWithTag("Player"));
        Assert.Same(cam, world.Find("PlayerController/Camera"));
        // A bare name also finds an object below the root; the path form above names its parent
        // too.
        Assert.Same(cam, world.Find("Camera"));
        Assert.Null(world.Find("Hidden"));
        Assert.Same(hidden, world.FindIncludingInactive("Hidden"));
        Assert.Same(w, world.FindOnly<Weapon>());
        Assert.Same(w, player.GetBehaviourInChildren<Weapon>());
        Assert.Same(w, cam.GetBehaviourInParent<Weapon>());
        var tagged = new List<SceneObject>();
        world.FindAllWithTag("Player", tagged);
        Assert.Equal(new[] { player }, tagged);
    }
}
