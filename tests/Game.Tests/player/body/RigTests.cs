/*
 * Checks the soldier rig and the clips that pose it: bone names and parents, size, symmetry,
 * closed meshes, which meshes each set adds, and the clips' curves. A test makes its own rig in a
 * fresh world or reads the static tables, so no state passes between them. Positions are read
 * without stepping the world. For clips, Sample writes the pose at once, which is why it must come
 * after Play and the setting of the time.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Tests.Player.Body;

public sealed class RigTests
{
    private static World NewWorld() => new(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });

    [Fact]
    public void The_rig_has_every_named_bone_under_its_parent()
    {
        var rig = HumanoidRig.Create(NewWorld());
        string[] names =
        [
            "Hips", "Spine", "Spine1", "Spine2", "Neck", "Head",
            "LeftShoulder", "LeftUpperArm", "LeftLowerArm", "LeftHand", "RightShoulder", "RightUpperArm", "RightLowerArm", "RightHand",
            "LeftUpperLeg", "LeftLowerLeg", "LeftFoot", "RightUpperLeg", "RightLowerLeg", "RightFoot",
        ];
        // Keeps this list and the rig in step: a bone added to the rig without a name here fails
        // at once.
        Assert.Equal(HumanoidRig.BoneCount, names.Length);
        foreach (var name in names)
        {
            var bone = Enum.Parse<HumanoidRigBone>(name);
            var o = rig.FindChild(HumanoidRig.PathOf(bone));
            Assert.NotNull(o);
            Assert.Equal(name, o.Name);
            var parent = HumanoidRig.ParentOf(bone);
            // The topmost bone has no ParentOf, so the rig object itself is expected as its
            // parent.
            Assert.Equal(parent is { } p ? HumanoidRig.NameOf(p) : rig.Name, o.Parent!.Name);
        }
        Assert.Equal("Hips/Spine/Spine1/Spine2/Neck/Head", HumanoidRig.PathOf(HumanoidRigBone.Head));
        Assert.NotNull(rig.FindChild(HumanoidRig.RiflePath));
    }

    [Fact]
    public void The_soldier_stands_about_one_point_eight_metres_on_its_feet_and_is_symmetric()
    {
        var rig = HumanoidRig.Create(NewWorld());
        float top = float.MinValue, bottom = float.MaxValue;
        var renderers = new List<MeshRenderer>();
        rig.GetBehavioursInChildren(renderers);
        foreach (var r in renderers)
        {
            // The rifle is left out, since it could reach past the body and change the measured
            // height.
            if (r.Object.Name == HumanoidRig.RifleName) continue;
            foreach (var p in r.Mesh!.Positions)
            {
                float y = r.Transform.TransformPoint(p).Y;
                top = MathF.Max(top, y);
                bottom = MathF.Min(bottom, y);
            }
        }
        Assert.InRange(top, 1.75f, 1.88f);
        Assert.InRange(bottom, -0.01f, 0.01f);
        foreach (var (left, right) in new[] { (HumanoidRigBone.LeftHand, HumanoidRigBone.RightHand), (HumanoidRigBone.LeftFoot, HumanoidRigBone.RightFoot) })
        {
            Vector3 l = HumanoidRig.RestPosition(left), r = HumanoidRig.RestPosition(right);
            // Left and right mirror across x = 0: a left hand at x = -0.3 needs a right one at
            // 0.3, at the same height.
            Assert.Equal(-l.X, r.X, 4);
            Assert.Equal(l.Y, r.Y, 4);
        }
    }

    /// <summary>
    /// Closed surfaces whose faces look outward: the area-weighted normals cancel out, and the volume they
    /// enclose (a third of the sum of area × (centre · normal)) is positive and of a sensible size.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bones))]
    public void Every_bone_mesh_is_closed_and_faces_outward(HumanoidRigBone bone)
    {
        var mesh = HumanoidRigMeshes.Of(bone);
        Assert.True(mesh.TriangleCount >= 12, $"{bone} has {mesh.TriangleCount} triangles");
        Vector3 sum = Vector3.Zero;
        float volume = 0f, area = 0f;
        for (int i = 0; i < mesh.IndexCount; i += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[i]], b = mesh.Positions[mesh.Indices[i + 1]], c = mesh.Positions[mesh.Indices[i + 2]];
            // The first corner's normal stands for the whole triangle, so the sums rely on flat,
            // unit-length face normals.
            Vector3 n = mesh.Normals[mesh.Indices[i]];
            float s = 0.5f * Vector3.Cross(b - a, c - a).Length();
            sum += n * s;
            area += s;
            // A unit cube round the origin shows the sum: each of its 12 triangles has area 0.5
            // and centre · normal 0.5, adding 0.5 × 0.5 / 3 = 1/12, which totals 1. Inward faces
            // would make it negative.
            volume += s * Vector3.Dot((a + b + c) / 3f, n) / 3f;
        }
        Assert.True(sum.Length() < area * 1e-3f, $"{bone} is not closed: {sum}");
        Assert.InRange(volume, 1e-4f, 0.05f);
    }

    public static TheoryData<HumanoidRigBone> Bones()
    {
        var data = new TheoryData<HumanoidRigBone>();
        foreach (var b in Enum.GetValues<HumanoidRigBone>()) data.Add(b);
        return data;
    }

    /// <summary>
    /// The rifle is asked for in each row. With Full it joins the 20 bones to make 21, while None
    /// must give 0 renderers even so.
    /// </summary>
    [Theory]
    [InlineData(HumanoidRigMeshSet.Full, 21)]
    [InlineData(HumanoidRigMeshSet.LowerBody, 7)]
    [InlineData(HumanoidRigMeshSet.None, 0)]
    public void Mesh_sets_dress_the_bones_they_name(HumanoidRigMeshSet set, int renderers)
    {
        var rig = HumanoidRig.Create(NewWorld(), meshes: set, rifle: true);
        var found = new List<MeshRenderer>();
        rig.GetBehavioursInChildren(found);
        Assert.Equal(renderers, found.Count);
        if (set != HumanoidRigMeshSet.LowerBody) return;
        foreach (var r in found)
            Assert.DoesNotContain("Spine", r.Object.Path);
        Assert.Null(HumanoidRig.Bone(rig, HumanoidRigBone.Head).GetBehaviour<MeshRenderer>());
    }

    [Fact]
    public void Every_body_clip_poses_the_whole_rig_and_keeps_the_feet_on_the_ground_when_standing()
    {
        var world = NewWorld();
        var rig = HumanoidRig.Create(world);
        var player = rig.AddBehaviour<ClipPlayer>();
        SoldierClips.AddBody(player);
        Assert.Equal(16, player.ClipCount);
        // With 20 bones, each clip needs 20 × 4 + 3 + 7 = 87 curves.
        foreach (var clip in SoldierClips.Body)
        {
            // Every bone and the rifle move with every clip, so blends between them never fall back to rest.
            Assert.Equal(HumanoidRig.BoneCount * 4 + 3 + 7, clip.Curves.Count);
            // Stopping first keeps the clip before out of the blend, so the sample shows this clip
            // alone.
            player.Stop();
            player.Play(clip.Name);
            player[clip.Name]!.NormalizedTime = 0.3f;
            player.Sample();
            foreach (var c in clip.Curves) Assert.True(float.IsFinite(c.Curve.Evaluate(0.3f * clip.Length)), $"{clip.Name} {c.Path}");
            if (clip.Name is SoldierClips.StandingJump or SoldierClips.RunJump or SoldierClips.ProneIdle) continue;
            // The planted foot's sole (8 cm below the ankle) meets the ground.
            float low = MathF.Min(HumanoidRig.Bone(rig, HumanoidRigBone.LeftFoot).Transform.Position.Y,
                HumanoidRig.Bone(rig, HumanoidRigBone.RightFoot).Transform.Position.Y);
            // With a flat foot the ankle sits 0.08 m up, so the range lets the sole sink 2 cm or
            // lift 5 cm. The lower foot is used, as the other may be in mid-stride.
            Assert.InRange(low, 0.06f, 0.13f);
        }
    }

    [Fact]
    public void Looping_clips_meet_themselves_at_the_seam()
    {
        foreach (var clip in SoldierClips.Body)
        {
            // A loop goes straight from its last value to its first, so a gap between them would
            // show as a jerk on each round; other clips have no such seam.
            if (clip.WrapMode != WrapMode.Loop) continue;
            foreach (var c in clip.Curves)
                Assert.Equal(c.Curve.Evaluate(0f), c.Curve.Evaluate(clip.Length), 4);
        }
    }
}
