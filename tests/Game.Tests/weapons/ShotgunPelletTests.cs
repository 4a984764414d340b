using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Weapons;

/// <summary>The Breacher 12 from the hip, through the real player, its real pellets and a real ragdoll target.</summary>
public sealed class ShotgunPelletTests
{
    [Theory]
    [InlineData(2f)]
    [InlineData(3.5f)]
    [InlineData(8.5f)]
    public void Every_pellet_of_a_shell_at_a_standing_targets_chest_strikes_it_inside_the_cone(float distance)
    {
        var g = new HeldFirearm(WeaponRecords.Breacher12);
        var shots = new ShotRecorder(g.World) { Weapon = g.Weapon };
        g.Launcher.Then = shots;
        var stand = RagdollTargetStand.Create(g.World, RagdollTargetStand.BuildTemplate(g.World),
            g.Scene.Feet + new Vector3(0f, 0f, distance), 180f);
        var target = stand.FindChild(RagdollTargetStand.TargetName)!;
        var health = target.GetBehaviour<EnemyDamageRagdollNew>()!;
        var chest = HumanoidRig.Bone(target, HumanoidRigBone.Spine1).Transform.TransformPoint(new Vector3(0f, 0.1f, 0f));
        EyeTurn.Onto(g.Scene, chest);
        g.Seconds(1.5f); // the gun settles at its rest spread

        var eye = g.MainCamera.Transform;
        Assert.True(g.World.Physics.Raycast(eye.Position, eye.Forward, out var crosshair, 20f, Bullets.DefaultMask));
        Assert.True(IsUnder(crosshair.Object, target), $"the crosshair is on {crosshair.Object.Path}");
        g.Scene.Press(TouchInput.Fire1);
        // Where each pellet struck, taken in the frame it struck, before the limp dummy carries it away.
        var seen = new HashSet<ImpactEffect>();
        var struck = new List<Vector3>();
        for (int frame = 0; frame < 20; frame++)
        {
            g.Step();
            CollectStrikes(target, seen, struck);
        }

        int pellets = g.Weapon.SGpelletsPerShot;
        Assert.Equal(pellets, shots.Shots.Count);
        Assert.Equal(pellets, struck.Count);
        Assert.True(health.IsLimp);
        Assert.True(health.hitPoints <= 0f, $"hit points {health.hitPoints}");

        // Each pellet flies inside the cone the rules give about the line from the muzzle to the aim point: the
        // barrel's own turn away from the view (its idle motion and the twist of the pellets before it) and the
        // sideways offset of its spread.
        const float Rounding = 0.05f; // degrees
        float widest = 0f;
        var used = new bool[struck.Count];
        for (int i = 0; i < pellets; i++)
        {
            var shot = shots.Shots[i];
            float offset = MathF.Atan(MathF.Sqrt(2f) * shot.Spread / (shot.Speed + 1f)) * Mathx.Rad2Deg;
            float allowed = shot.BarrelTurn + offset + Rounding;
            float off = Degrees(crosshair.Point - shot.Origin, NearestStrike(struck, used, shot) - shot.Origin);
            Assert.True(off <= allowed, $"pellet {i}: {off:F2} degrees off the aim, the rules allow {allowed:F2}");
            for (int j = 0; j < i; j++) widest = MathF.Max(widest, Degrees(shot.Forward, shots.Shots[j].Forward));
        }
        // A cone, not one line.
        Assert.True(widest > 0.05f, $"the pellets leave within {widest:F3} degrees of each other");
        Assert.Empty(g.Scene.Problems);
    }

    [Fact]
    public void With_a_wall_nearer_than_the_muzzle_a_shot_keeps_its_barrels_line()
    {
        var g = new HeldFirearm(WeaponRecords.Breacher12);
        var eye = g.MainCamera.Transform;
        var wall = new SceneObject(g.World, "NoseWall");
        wall.Transform.Position = eye.Position + eye.Forward * 0.2f;
        wall.Transform.Rotation = eye.Rotation;
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 2f, 0.05f);
        g.Step();
        Vector3 barrel = g.Weapon.bulletPosition!.Forward;
        g.Pull();

        Assert.Equal(g.Weapon.SGpelletsPerShot, g.Launcher.Shots);
        Vector3 shot = Rotation.Rotate(g.Launcher.LastRotation, Vector3.UnitZ);
        Assert.True(float.IsFinite(shot.X) && float.IsFinite(shot.Y) && float.IsFinite(shot.Z), $"shot along {shot}");
        // Only the twist of the pellets before it turns the last one away from the barrel it left.
        Assert.True(Degrees(barrel, shot) < 5f, $"the shot left {Degrees(barrel, shot):F1} degrees off the barrel");
        Assert.Empty(g.Scene.Problems);
    }

    /// <summary>Each pellet that strikes the target leaves an impact effect at the point on the limb it met.</summary>
    private static void CollectStrikes(SceneObject target, HashSet<ImpactEffect> seen, List<Vector3> struck)
    {
        var effects = new List<ImpactEffect>();
        target.GetBehavioursInChildren(effects);
        foreach (var e in effects)
            if (e.Object.ActiveInHierarchy && seen.Add(e)) struck.Add(e.Transform.Position);
    }

    /// <summary>The strike nearest the pellet's own line that no pellet before it claimed.</summary>
    private static Vector3 NearestStrike(List<Vector3> struck, bool[] used, ShotRecorder.Shot shot)
    {
        int best = -1;
        float bestOff = float.MaxValue;
        for (int i = 0; i < struck.Count; i++)
        {
            float off = Degrees(shot.Forward, struck[i] - shot.Origin);
            if (!used[i] && off < bestOff) (best, bestOff) = (i, off);
        }
        used[best] = true;
        return struck[best];
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var at = o; at != null; at = at.Parent)
            if (at == root) return true;
        return false;
    }

    private static float Degrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * Mathx.Rad2Deg;
}
