using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// The scene-object layers of the game, in one place. Scenes, weapons and effects put their objects on
/// these and build their query masks from them.
/// </summary>
public static class Layers
{
    /// <summary>Level geometry, props and anything not sorted elsewhere.</summary>
    public const int Default = 0;

    /// <summary>Solid, but skipped by the default queries (invisible helpers, decals).</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>The first-person player's capsule and rig.</summary>
    public const int Player = 8;

    /// <summary>Held weapons and hands, drawn only by the weapon camera on top of the world.</summary>
    public const int WeaponView = 9;

    /// <summary>Dead bodies' limbs.</summary>
    public const int Ragdoll = 10;

    /// <summary>Trigger volumes: ladders, kill volumes, pickups, doors.</summary>
    public const int Triggers = 11;

    /// <summary>Enemies' bodies and hit boxes.</summary>
    public const int Enemy = 12;

    /// <summary>Cars, the buggy and aircraft.</summary>
    public const int Vehicle = 13;

    /// <summary>Bullets, rockets, arrows and thrown charges.</summary>
    public const int Projectile = 14;

    /// <summary>Invisible parkour markers in front of obstacles the player can vault or climb.</summary>
    public const int Parkour = 15;

    /// <summary>
    /// A live enemy's limbs: solid colliders that follow its animation. Cut off from every layer in the collision
    /// matrix (see <see cref="Isolate"/>), they push, block and trigger nothing; only queries that ask for the
    /// layer (bullets, the knife) meet them.
    /// </summary>
    public const int HitBox = 16;

    /// <summary>
    /// An enemy's walking capsule: it meets the world, the player and other enemies as a body does, but bullets
    /// and the knife pass it, to the limbs inside.
    /// </summary>
    public const int EnemyMover = 17;

    /// <summary>
    /// Panes of glass: solid, and bullets, the knife and blasts meet them, but whatever looks through them (sight,
    /// cover, the ground and head-room checks) sees past.
    /// </summary>
    public const int Glass = 18;

    /// <summary>
    /// Hand grenades: loose bodies that meet the world, vehicles and enemies but not the player, and that shots and
    /// blasts reach (one that is hit goes off). Shots in flight stay on <see cref="Projectile"/>, which shots pass.
    /// </summary>
    public const int Charge = 19;

    /// <summary>
    /// What the player's own ground and head-room checks see: everything solid that is not the player, the
    /// weapon view or a helper.
    /// </summary>
    public static readonly int DefaultMask =
        LayerMask.All & ~LayerMask.Of(IgnoreRaycast, Player, WeaponView, Triggers, Parkour, HitBox, Glass);

    /// <summary>What the main camera draws: everything but the weapon view.</summary>
    public static readonly int WorldView = LayerMask.All & ~LayerMask.Of(WeaponView);

    /// <summary>Cuts <paramref name="layer"/> off from every layer, itself included (set-up only).</summary>
    public static void Isolate(PhysicsWorld physics, int layer)
    {
        for (int other = 0; other < 32; other++)
            if (!physics.GetIgnoreLayerCollision(layer, other)) physics.IgnoreLayerCollision(layer, other);
    }
}
