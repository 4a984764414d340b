using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;

namespace Dropzone.App.Scripting;

/// <summary>
/// What the script command <c>targets</c> prints: every zombie and ragdoll target of the scene with its place
/// (the object holding it: a range lane or a target stand), its hit points, whether it is down, and how high its
/// head is, so a script sees it fall and stand again.
/// </summary>
public static class TargetReport
{
    public static string Line(World world)
    {
        var list = new List<object?>();
        var zombies = new List<EnemyDamageNew>();
        world.FindAll(zombies);
        foreach (var z in zombies)
        {
            if (z.Object.IsDestroyed) continue;
            list.Add(Entry("zombie", z.Object, z.hitPoints, z.IsDead));
        }
        var ragdolls = new List<EnemyDamageRagdollNew>();
        world.FindAll(ragdolls);
        foreach (var r in ragdolls)
        {
            if (r.Object.IsDestroyed) continue;
            list.Add(Entry("ragdoll", r.Object, r.hitPoints, r.IsLimp));
        }
        return JsonText.Object([new("targets", list)]);
    }

    private static List<KeyValuePair<string, object?>> Entry(string kind, SceneObject o, float hitPoints, bool down)
    {
        SceneObject? head;
        try
        {
            head = HumanoidRig.Bone(o, HumanoidRigBone.Head);
        }
        catch (ArgumentException)
        {
            head = null; // not built on the humanoid rig
        }
        return
        [
            new("kind", kind),
            new("place", o.Parent?.Name ?? o.Name),
            new("hitPoints", Math.Round(hitPoints, 3)),
            new("down", down),
            new("headHeight", head == null ? null : Math.Round(head.Transform.Position.Y, 3)),
        ];
    }
}
