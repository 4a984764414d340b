using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Weapons;

/// <summary>
/// The guns fallen enemies drop, made ahead with the level (one a man, sharing one model per weapon) and kept
/// out of play until one falls: <see cref="Drop"/> lays one out loaded as given. Taken up, a gun is gone as any
/// pickup is. Should more fall than were made, one more is made, up to <see cref="MostLying"/>; past that the
/// one lying longest is used again.
/// </summary>
public sealed class GunDrops : Behaviour
{
    public const string ObjectName = "DroppedGuns";
    public const int MostLying = 16;

    /// <summary>Made and waiting, out of play.</summary>
    [NotCopied] private readonly List<SceneObject> _ready = new(MostLying);
    /// <summary>Laid out, oldest first.</summary>
    [NotCopied] private readonly List<SceneObject> _lying = new(MostLying);
    [NotCopied] private readonly List<(WeaponRecord Record, Mesh Mesh, Material Material)> _looks = new(4);

    /// <summary>Guns laid out so far.</summary>
    public int Dropped { get; private set; }

    /// <summary>The guns made and waiting.</summary>
    public IReadOnlyList<SceneObject> Ready => _ready;

    /// <summary>The guns lying in the level now, oldest first.</summary>
    public IReadOnlyList<SceneObject> Lying => _lying;

    /// <summary>The scene's pool, or null.</summary>
    public static GunDrops? Find(World world) => world.FindOnly<GunDrops>();

    /// <summary>An empty pool on an object of its own (set-up; <see cref="Prepare"/> fills it).</summary>
    public static GunDrops Create(World world)
    {
        var root = new SceneObject(world, ObjectName);
        return root.AddBehaviour<GunDrops>();
    }

    /// <summary>Makes <paramref name="count"/> more guns of <paramref name="record"/> ready (set-up).</summary>
    public void Prepare(WeaponRecord record, int count)
    {
        for (int i = 0; i < count && _ready.Count + _lying.Count < MostLying; i++) _ready.Add(Make(record));
    }

    /// <summary>The guns of <paramref name="record"/> waiting.</summary>
    public int ReadyCount(WeaponRecord record)
    {
        int index = InventoryFactory.ListIndex(record), n = 0;
        foreach (var o in _ready)
            if (SceneObject.Alive(o) && o.GetBehaviour<InfoWeapon>()!.weaponIndex == index) n++;
        return n;
    }

    /// <summary>
    /// Lays out a <paramref name="record"/> at <paramref name="position"/> turned by <paramref name="rotation"/>,
    /// moving at <paramref name="velocity"/> and spinning at <paramref name="spin"/> (radians a second), holding
    /// <paramref name="bulletsLeft"/> in its clip and <paramref name="clips"/> in reserve.
    /// </summary>
    public SceneObject Drop(WeaponRecord record, Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 spin,
        int bulletsLeft, int clips, in Clearance clear = default)
    {
        Forget(_ready);
        Forget(_lying);
        var gun = Take(record);
        gun.Transform.SetPositionAndRotation(position, rotation);
        if (clear.Mask != 0) MoveClear(gun, clear);
        var info = gun.GetBehaviour<InfoWeapon>()!;
        info.bulletsLeft = bulletsLeft;
        info.numberOfClips = clips;
        gun.SetActive(true);
        var body = gun.GetBehaviour<Rigidbody>()!;
        body.Velocity = velocity;
        body.AngularVelocity = spin;
        _lying.Add(gun);
        Dropped++;
        return gun;
    }

    private SceneObject Take(WeaponRecord record)
    {
        int index = InventoryFactory.ListIndex(record);
        for (int i = 0; i < _ready.Count; i++)
            if (_ready[i].GetBehaviour<InfoWeapon>()!.weaponIndex == index)
            {
                var gun = _ready[i];
                _ready.RemoveAt(i);
                return gun;
            }
        if (_ready.Count + _lying.Count < MostLying) return Make(record);
        // As many lying as may: the one lying longest of this weapon comes back, else a waiting one is made over.
        for (int i = 0; i < _lying.Count; i++)
            if (_lying[i].GetBehaviour<InfoWeapon>()!.weaponIndex == index)
            {
                var gun = _lying[i];
                _lying.RemoveAt(i);
                gun.SetActive(false);
                return gun;
            }
        if (_ready.Count > 0)
        {
            World.Destroy(_ready[0]);
            _ready.RemoveAt(0);
        }
        else if (_lying.Count > 0)
        {
            World.Destroy(_lying[0]);
            _lying.RemoveAt(0);
        }
        return Make(record);
    }

    /// <summary>What a gun is laid out clear of: colliders on <see cref="Mask"/>, moved along <see cref="Away"/> up to <see cref="Most"/> metres.</summary>
    public readonly record struct Clearance(int Mask, Vector3 Away, float Most);

    /// <summary>Steps the gun along the way out until its box overlaps nothing on the mask (the body it fell from).</summary>
    private void MoveClear(SceneObject gun, in Clearance clear)
    {
        var box = gun.GetBehaviourInChildren<BoxCollider>(includeInactive: true);
        if (box == null || clear.Away.LengthSquared() < 1e-6f) return;
        var away = Vector3.Normalize(clear.Away);
        var start = gun.Transform.Position;
        var half = box.Size * 0.5f;
        for (float moved = 0f; moved <= clear.Most; moved += ClearStep)
        {
            gun.Transform.Position = start + away * moved;
            var t = box.Transform;
            if (World.Physics.OverlapBox(t.TransformPoint(box.Center), half, t.Rotation, _touching, clear.Mask, QueryTriggers.Ignore) == 0) return;
        }
    }

    public const float ClearStep = 0.1f;
    [NotCopied] private readonly Collider[] _touching = new Collider[8];

    /// <summary>Drops the guns taken up (destroyed) from <paramref name="list"/>.</summary>
    private static void Forget(List<SceneObject> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (!SceneObject.Alive(list[i])) list.RemoveAt(i);
    }

    private SceneObject Make(WeaponRecord record)
    {
        var look = LookOf(record);
        var gun = WeaponPickup.Build(World, record, InventoryFactory.ListIndex(record), look.Mesh, look.Material);
        gun.SetActive(false);
        return gun;
    }

    private (WeaponRecord Record, Mesh Mesh, Material Material) LookOf(WeaponRecord record)
    {
        foreach (var look in _looks)
            if (ReferenceEquals(look.Record, record)) return look;
        var made = (record, WeaponPickup.ModelOf(record), new Material(record.Name, Color.White));
        _looks.Add(made);
        return made;
    }
}
