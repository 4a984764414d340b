using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Enemies;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// Mans a level's posts: one enemy on each of the map's first posts, as many as the level asks for, in an
/// inactive group. A map with too few posts gets the rest on a ring round its drop zone, dropped onto the
/// ground when the group wakes.
/// </summary>
public static class LevelEnemies
{
    public const string GroupName = "LevelEnemies";
    public const float RingInner = 16f, RingOuter = 30f;

    public static SceneObject Build(World world, MapLayout layout, int posts)
    {
        var group = new SceneObject(world, GroupName);
        var members = group.AddBehaviour<EnemyGroup>();
        var template = ZombieDummy.BuildTemplate(world);
        int onPosts = Math.Min(posts, layout.Posts.Count);
        for (int i = 0; i < onPosts; i++)
        {
            var post = layout.Posts[i];
            Man(world, template, group, i, post.Position, post.Yaw);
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
                settle[k] = Man(world, template, group, onPosts + k, at, faceCentre);
            }
            members.settle = settle;
        }
        group.SetActive(false);
        return group;
    }

    private static SceneObject Man(World world, SceneObject template, SceneObject group, int index, Vector3 feet, float yaw)
    {
        var post = new SceneObject(world, "Post" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), group);
        var enemy = ZombieDummy.Place(world, template, feet, yaw, post);
        return enemy;
    }
}
