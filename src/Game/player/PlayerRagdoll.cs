/*
 * Builds a jointed physics body from a fixed table of limbs. CreateTemplate walks the table once,
 * giving each limb a collider and mesh through AddShape, a rigid body and, if it names a parent, a
 * joint to that parent's body. Parents must therefore stand above their children in the table.
 * Once the limbs exist, AddCamera adds a camera that targets the body of FocusLimb. The table is
 * only read, so calls share no changing state.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Player;

/// <summary>
/// A soldier's body of boxes and capsules held together by ball joints, with the camera that watches it fall:
/// the template that takes the player's place on death. Placed like the player, its origin at the middle of
/// the player's capsule, a metre above the feet.
/// </summary>
public static class PlayerRagdoll
{
    public const string TemplateName = "PlayerRagdoll";

    /// <summary>
    /// Position is measured from the template's origin, not from the parent limb. Parent is null
    /// only for the pelvis, whose Swing and Twist are therefore not read.
    /// </summary>
    private readonly record struct Limb(string Name, string? Parent, Vector3 Position, Shape Kind, Vector3 Size, float Mass,
        Color Color, float Swing, float Twist);

    private enum Shape { Box, Sphere, Capsule }

    // Heights from the origin (feet at -1). Capsules and spheres: Size.X is the radius, Size.Y the length.
    private static readonly Limb[] Limbs =
    [
        new("Pelvis", null, new(0f, -0.03f, 0f), Shape.Box, new(0.34f, 0.2f, 0.2f), 12f, Palette.PineDark, 0f, 0f),
        new("Chest", "Pelvis", new(0f, 0.3f, 0f), Shape.Box, new(0.38f, 0.44f, 0.22f), 20f, Palette.Pine, 30f, 20f),
        new("Head", "Chest", new(0f, 0.67f, 0f), Shape.Sphere, new(0.12f, 0f, 0f), 5f, Palette.Dirt, 40f, 45f),
        new("UpperArmL", "Chest", new(-0.25f, 0.34f, 0f), Shape.Capsule, new(0.06f, 0.32f, 0f), 2.5f, Palette.Pine, 80f, 40f),
        new("UpperArmR", "Chest", new(0.25f, 0.34f, 0f), Shape.Capsule, new(0.06f, 0.32f, 0f), 2.5f, Palette.Pine, 80f, 40f),
        new("ForearmL", "UpperArmL", new(-0.25f, 0.03f, 0f), Shape.Capsule, new(0.055f, 0.3f, 0f), 2f, Palette.Dirt, 70f, 10f),
        new("ForearmR", "UpperArmR", new(0.25f, 0.03f, 0f), Shape.Capsule, new(0.055f, 0.3f, 0f), 2f, Palette.Dirt, 70f, 10f),
        new("ThighL", "Pelvis", new(-0.1f, -0.33f, 0f), Shape.Capsule, new(0.085f, 0.46f, 0f), 8f, Palette.PineDark, 60f, 20f),
        new("ThighR", "Pelvis", new(0.1f, -0.33f, 0f), Shape.Capsule, new(0.085f, 0.46f, 0f), 8f, Palette.PineDark, 60f, 20f),
        new("ShinL", "ThighL", new(-0.1f, -0.76f, 0f), Shape.Capsule, new(0.07f, 0.44f, 0f), 4.5f, Palette.Polymer, 60f, 5f),
        new("ShinR", "ThighR", new(0.1f, -0.76f, 0f), Shape.Capsule, new(0.07f, 0.44f, 0f), 4.5f, Palette.Polymer, 60f, 5f),
    ];

    /// <summary>The name of the limb the death camera watches.</summary>
    public const string FocusLimb = "Chest";

    public static SceneObject CreateTemplate(World world)
    {
        var root = world.CreateTemplate(TemplateName);
        root.Layer = Layers.Ragdoll;
        // Finds limb bodies by name, for the joints and for the camera's target, so limb names
        // must be unique: a repeated name would replace the earlier body.
        var bodies = new Dictionary<string, Rigidbody>();
        // One white material serves the whole body; the limbs differ in colour through their
        // meshes.
        var material = new Material("Ragdoll", Color.White);
        foreach (var limb in Limbs)
        {
            // Limbs are direct children of the root, not nested in each other, which is why the
            // table's positions can be used as local ones. Only the joints tie them together.
            var part = new SceneObject(world, limb.Name, root);
            part.Layer = Layers.Ragdoll;
            part.Transform.LocalPosition = limb.Position;
            AddShape(part, limb, material);
            var body = part.AddBehaviour<Rigidbody>();
            body.Mass = limb.Mass;
            body.Drag = 0.05f;
            body.AngularDrag = 0.5f;
            // Stored before the parent check, so that the pelvis can be found by the chest and
            // thighs.
            bodies[limb.Name] = body;
            if (limb.Parent == null) continue;
            var joint = part.AddBehaviour<CharacterJoint>();
            // Throws if the parent is misspelled or comes later in the table.
            joint.ConnectedBody = bodies[limb.Parent];
            // Boxes and spheres hang on by their bottom, capsules by their top. ForearmL's anchor
            // is 0.15 up from its centre at 0.03, so 0.18, just where UpperArmL ends (0.34 -
            // 0.16).
            joint.Anchor = JointPoint(limb);
            joint.TwistAxis = Vector3.UnitY;
            joint.SwingLimit = limb.Swing;
            // The twist range is symmetric: the chest's 20 gives -20 to 20.
            joint.TwistMin = -limb.Twist;
            joint.TwistMax = limb.Twist;
        }
        AddCamera(world, root, bodies[FocusLimb].Transform);
        return root;
    }

    /// <summary>Where a limb hangs from its parent, in the limb's own space: its top, or for limbs hanging
    /// beside the parent (arms) the shoulder.</summary>
    private static Vector3 JointPoint(Limb limb) => limb.Kind switch
    {
        Shape.Box => new Vector3(0f, -limb.Size.Y * 0.5f, 0f),
        Shape.Sphere => new Vector3(0f, -limb.Size.X, 0f),
        _ => new Vector3(0f, limb.Size.Y * 0.5f, 0f),
    };

    /// <summary>
    /// Collider and mesh take the same dimensions, so a change to a limb's Size alters both
    /// together.
    /// </summary>
    private static void AddShape(SceneObject part, Limb limb, Material material)
    {
        var mesh = new MeshBuilder();
        switch (limb.Kind)
        {
            case Shape.Box:
                part.AddBehaviour<BoxCollider>().Size = limb.Size;
                mesh.Box(Vector3.Zero, limb.Size, limb.Color);
                break;
            case Shape.Sphere:
                part.AddBehaviour<SphereCollider>().Radius = limb.Size.X;
                mesh.Sphere(Matrix4x4.Identity, limb.Size.X, 10, 6, limb.Color);
                break;
            // Takes capsules and any kind added later; JointPoint's fallback treats them as
            // capsules too.
            default:
                var capsule = part.AddBehaviour<CapsuleCollider>();
                capsule.Radius = limb.Size.X;
                capsule.Height = limb.Size.Y;
                mesh.Capsule(Matrix4x4.Identity, limb.Size.X, limb.Size.Y, 8, limb.Color);
                break;
        }
        var renderer = part.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh.Build(limb.Name);
        renderer.Material = material;
    }

    private static void AddCamera(World world, SceneObject root, Transform focus)
    {
        var eye = new SceneObject(world, "DeathCamera", root);
        eye.Layer = Layers.Ragdoll;
        // With the feet at -1, a height of 0.75 puts the camera 1.75 above them. Its parent is the
        // root, so a moving limb does not carry it along.
        eye.Transform.LocalPosition = new Vector3(0f, 0.75f, -0.2f);
        var camera = eye.AddBehaviour<Camera>();
        camera.FieldOfView = 65f;
        camera.NearClip = 0.05f;
        camera.CullingMask = Layers.WorldView;
        eye.AddBehaviour<AudioListener>();
        eye.AddBehaviour<DeathCamera>().target = focus;
    }
}
