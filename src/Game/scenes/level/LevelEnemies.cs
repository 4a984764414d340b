using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Enemies;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// Mans a level's posts: one soldier on each of the map's first posts, as many as the level asks for, in an
/// inactive group; riflemen mostly, every third a marksman, all at the mission's tier. Each walks his post's
/// route (or keeps it) with his post's squad. A map with too few posts gets the rest on a ring round its drop
/// zone, dropped onto the ground when the group wakes. The map's cover points go to the group for the soldiers.
/// </summary>
public static class LevelEnemies
{
    public const string GroupName = "LevelEnemies";
    public const float RingInner = 16f, RingOuter = 30f;

    /// <summary>Squad number of the soldiers placed without a post.</summary>
    public const int RingGroup = -1;

    /// <summary>The soldiers' tier for a mission: its place in the campaign.</summary>
    public static int TierOf(int level) => Math.Max(0, level);

    public static SceneObject Build(World world, MapLayout layout, int posts, int level = 0)
    {
        var group = new SceneObject(world, GroupName);
        var members = group.AddBehaviour<EnemyGroup>();
        members.cover = layout.CoverPoints.ToArray();
        int tier = TierOf(level);
        var riflemen = SoldierRecords.Rifleman.AtTier(tier);
        var marksmen = SoldierRecords.Marksman.AtTier(tier);
        var rifleman = SoldierFactory.BuildTemplate(world, riflemen);
        var marksman = SoldierFactory.BuildTemplate(world, marksmen);
        SceneObject Kind(int i) => i % 3 == 2 ? marksman : rifleman;
        int onPosts = Math.Min(posts, layout.Posts.Count);
        for (int i = 0; i < onPosts; i++)
        {
            var post = layout.Posts[i];
            // A route starts from the post itself and comes back to it.
            Vector3[] route = post.Route is { Length: > 0 } r ? [post.Position, .. r] : [];
            Man(world, Kind(i), group, i, post.Position, post.Yaw, route, post.Group);
        }
        int rest = posts - onPosts;
        if (rest > 0)
        {
            world.Log.Info($"map \"{layout.Name}\" has {layout.Posts.Count} posts for {posts} enemies; the rest stand round the drop zone");
            var settle = new SceneObject[rest];
            for (int k = 0; k < rest; k++)
            {
                float angle = k * 2.3999632f; // the golden angle spreads them evenly
                float radius = RingInner + (RingOuter - RingInner) * (k % 3) / 2f;
                var at = layout.DropZone + new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
                float faceCentre = MathF.Atan2(-MathF.Sin(angle), -MathF.Cos(angle)) * 180f / MathF.PI;
                settle[k] = Man(world, Kind(onPosts + k), group, onPosts + k, at, faceCentre, [], RingGroup);
            }
            members.settle = settle;
        }
        // Each man's gun, made ahead for when he falls.
        int manned = onPosts + Math.Max(0, rest), marks = manned / 3; // every third is a marksman
        var guns = GunDrops.Create(world);
        guns.Prepare(riflemen.Weapon, manned - marks);
        guns.Prepare(marksmen.Weapon, marks);
        // Their rounds made ahead: as many as the whole group can have in the air.
        var rounds = world.Service<SoldierBullets>();
        rounds.KeepWarm((manned - marks) * riflemen.RoundsInFlight(rounds.RoundLife) + marks * marksmen.RoundsInFlight(rounds.RoundLife));
        group.SetActive(false);
        return group;
    }

    private static SceneObject Man(World world, SceneObject template, SceneObject group, int index, Vector3 feet, float yaw, Vector3[] route, int squad)
    {
        var post = new SceneObject(world, "Post" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), group);
        return SoldierFactory.Place(world, template, feet, yaw, route, squad, post);
    }
}
