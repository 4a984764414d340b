using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// Fuel drums by the manned posts: a pair beside every other post (two drums close enough to go off together),
/// on open, level ground a couple of metres from where the soldier stands, so a player who shoots them catches
/// the post in the blast. The spots are tried once the scene's colliders are in (a spot in a wall, over a drop
/// or on a slope is passed over).
/// </summary>
public sealed class LevelBarrels : Behaviour
{
    public const string ObjectName = "LevelBarrels";
    /// <summary>Posts looked at, in the order they are manned; every other one gets drums.</summary>
    public const int MaxPosts = 12;
    public const float FromPost = 2.4f;

    /// <summary>The posts to put drums beside: feet and facing.</summary>
    public Vector3[] posts = [];
    public float[] yaws = [];

    [NotCopied] private readonly List<SceneObject> _placed = new();

    public IReadOnlyList<SceneObject> Placed => _placed;

    public static SceneObject Build(World world, MapLayout layout, int manned)
    {
        var o = new SceneObject(world, ObjectName);
        var barrels = o.AddBehaviour<LevelBarrels>();
        int n = Math.Min(Math.Min(manned, layout.Posts.Count), MaxPosts);
        var feet = new List<Vector3>();
        var yaws = new List<float>();
        for (int i = 0; i < n; i += 2)
        {
            feet.Add(layout.Posts[i].Position);
            yaws.Add(layout.Posts[i].Yaw);
        }
        barrels.posts = feet.ToArray();
        barrels.yaws = yaws.ToArray();
        return o;
    }

    protected override void OnFirstActive()
    {
        var kit = World.Service<ExplosiveBarrel>();
        for (int i = 0; i < posts.Length; i++)
        {
            if (!FindSpot(posts[i], i < yaws.Length ? yaws[i] : 0f, out var spot, out var side)) continue;
            _placed.Add(kit.Place(spot, Random.Range(0f, 360f)));
            // Its mate just beside, if there is room.
            if (TrySpot(posts[i], spot + side * 0.8f, out var mate)) _placed.Add(kit.Place(mate, Random.Range(0f, 360f)));
        }
    }

    /// <summary>A free spot round the post, behind its shoulder first (where a player sees it past the soldier).</summary>
    private bool FindSpot(Vector3 post, float yaw, out Vector3 spot, out Vector3 side)
    {
        for (int k = 0; k < 8; k++)
        {
            float angle = (yaw + 135f + k * 45f) * Mathx.Deg2Rad;
            var direction = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            side = new Vector3(direction.Z, 0f, -direction.X);
            if (TrySpot(post, post + direction * FromPost, out spot)) return true;
        }
        spot = default;
        side = default;
        return false;
    }

    private bool TrySpot(Vector3 post, Vector3 at, out Vector3 ground)
    {
        ground = default;
        var physics = World.Physics;
        if (!physics.Raycast(at + Vector3.UnitY * 1.5f, -Vector3.UnitY, out var hit, 3f, ExplosionKit.GroundMask)) return false;
        if (hit.Normal.Y < 0.93f || MathF.Abs(hit.Point.Y - post.Y) > 0.6f) return false;
        // Room for the drum, its foot kept clear of the ground's small rises.
        var half = new Vector3(ExplosiveBarrel.Radius + 0.05f, ExplosiveBarrel.Height * 0.5f - 0.1f, ExplosiveBarrel.Radius + 0.05f);
        var centre = hit.Point + new Vector3(0f, 0.2f + half.Y, 0f);
        if (physics.CheckBox(centre, half, Quaternion.Identity, ExplosionKit.BlastMask)) return false;
        // And the soldier can still see past it: nothing between the spot and the post at chest height.
        if (physics.Linecast(hit.Point + Vector3.UnitY, post + Vector3.UnitY, out _, ExplosionKit.GroundMask)) return false;
        ground = hit.Point;
        return true;
    }
}
