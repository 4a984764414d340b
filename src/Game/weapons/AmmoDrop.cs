using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Weapons;

/// <summary>
/// What a fallen soldier leaves at his feet: a small pouch the player takes by walking over it, worth one clip for
/// each firearm carried (never past the reserve's limit) and a field dressing (never past full health). Taken, it is
/// gone; one that would give nothing stays.
/// </summary>
public sealed class AmmoDrop : Behaviour
{
    public const string ObjectName = "AmmoDrop";
    public const string PlayerTag = "Player";
    public static readonly Vector3 Size = new(0.34f, 0.2f, 0.24f);
    /// <summary>The pick-up volume round the pouch: a step's reach.</summary>
    public static readonly Vector3 Reach = new(1.2f, 1.6f, 1.2f);

    private static readonly Color Canvas = Color.Hex("#5E6B3A"), Strap = Color.Hex("#3B4326"), Brass = Color.Hex("#C9A23A");

    /// <summary>Hit points the dressing gives back.</summary>
    public const float Dressing = 15f;

    /// <summary>Clips handed out (each firearm topped up counts one), and hit points given back, once taken.</summary>
    public bool Taken { get; private set; }
    public int Given { get; private set; }
    public float Healed { get; private set; }

    /// <summary>Builds the pouch's mesh and its class's message table ahead, so the first pouch made in play costs only itself.</summary>
    public static void Prepare()
    {
        _ = PouchMesh.Value;
        HandlerCache.Prepare(typeof(AmmoDrop));
    }

    /// <summary>A pouch on the ground below <paramref name="at"/>.</summary>
    public static AmmoDrop Create(World world, Vector3 at, float yaw)
    {
        if (world.Physics.Raycast(at + new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var ground, 4f, GroundMask)) at = ground.Point;
        var root = new SceneObject(world, ObjectName) { Layer = Layers.Triggers };
        root.Transform.Position = at;
        root.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        var renderer = root.AddBehaviour<MeshRenderer>();
        renderer.Mesh = PouchMesh.Value;
        renderer.Material = new Material(ObjectName, Color.White);
        var box = root.AddBehaviour<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, Reach.Y * 0.5f, 0f);
        box.Size = Reach;
        return root.AddBehaviour<AmmoDrop>();
    }

    /// <summary>What the pouch settles on: the solid world, not bodies or volumes.</summary>
    private static readonly int GroundMask = Layers.DefaultMask & ~LayerMask.Of(Layers.Enemy, Layers.EnemyMover, Layers.Ragdoll);

    protected override void OnTriggerEnter(Collider other)
    {
        if (Taken || !other.Object.CompareTag(PlayerTag)) return;
        var inventory = World.FindOnly<WeaponsPlayer>();
        if (inventory == null) return;
        int given = 0;
        for (int slot = 0; slot < 2; slot++)
            if (TopUp(inventory.weaponsInUse[slot])) given++;
        float healed = other.Object.GetBehaviour<IHealable>()?.Heal(Dressing) ?? 0f;
        if (given == 0 && healed <= 0f) return;
        Taken = true;
        Given = given;
        Healed = healed;
        World.Destroy(Object);
    }

    /// <summary>One clip more in reserve for a carried firearm with room for it.</summary>
    private static bool TopUp(WeaponListNew? entry)
    {
        if (entry?.weapon is not { } w || w.numberOfClips >= WeaponsPlayer.MaxReserve) return false;
        int clip = w.typeOfAmmo == AmmoTypeGun.byBullet ? w.bulletsPerClip : 1;
        w.numberOfClips = Math.Min(WeaponsPlayer.MaxReserve, w.numberOfClips + clip);
        return true;
    }

    private static readonly Lazy<Mesh> PouchMesh = new(() =>
    {
        var b = new MeshBuilder();
        var s = Size;
        b.Box(new Vector3(0f, s.Y * 0.5f, 0f), s, Canvas);
        b.Box(new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(0.05f, s.Y + 0.01f, s.Z + 0.01f), Strap);
        for (int i = 0; i < 4; i++)
            b.Cylinder(Matrix4x4.CreateTranslation(-0.12f + i * 0.035f, s.Y, 0.06f), 0.011f, 0.045f, 6, Brass);
        return b.Build(ObjectName);
    });
}
