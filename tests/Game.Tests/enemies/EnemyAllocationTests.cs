/*
 * Expects zero managed bytes from enemies that stand, fall or get up, once the warm-up has filled
 * pools and buffers. The standing tests count whole frames on this thread; the round tests use
 * FrameAllocations to leave out the fixed steps, on rigs stripped of their joints. A round must
 * bring the enemy back to the state it began in, because the next round starts from there. Points,
 * placements and stand-ups are checked after the count, to prove that the rounds did their work.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;
using Dropzone.Game.Scenes.ProvingGround;
using static Dropzone.Game.Tests.Enemies.EnemyScene;

namespace Dropzone.Game.Tests.Enemies;

/// <summary>
/// Tests in one xUnit collection run one after another, so these do not overlap others that carry
/// the same collection name.
/// </summary>
[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public sealed class EnemyAllocationTests
{
    [Fact]
    public void Standing_targets_allocate_nothing_frame_to_frame() => AssertQuiet(zombies: 0, targets: 2);

    [Fact]
    public void Standing_zombies_allocate_nothing_frame_to_frame() => AssertQuiet(zombies: 3, targets: 0);

    private static void AssertQuiet(int zombies, int targets)
    {
        var s = new EnemyScene();
        for (int i = 0; i < zombies; i++) s.Zombie(new Vector3(i * 1.5f, 0f, 5f));
        for (int i = 0; i < targets; i++) s.Target(new Vector3(i * 1.5f, 0f, 8f));
        // Four seconds of settling, so that what is allocated on start-up and first use falls
        // outside the count.
        s.Seconds(4f);

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        // Read after the region has begun, so its own cost is left out. The counter covers this
        // thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Steps(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    // The rigs below carry no joints, and the count leaves out the fixed steps: what remains of switching the
    // limbs between kinematic and dynamic (and their colliders between trigger and solid) is the physics' own.
    [Fact]
    public void A_dummys_fall_and_return_allocate_nothing_after_the_first_rounds()
    {
        var s = new EnemyScene();
        var template = ZombieDummy.BuildTemplate(s.World);
        var health = template.GetBehaviour<EnemyDamageNew>()!;
        // Set on the template before a dummy is placed, and it keeps the wait in each round short.
        health.destryAfter = 1f;
        WithoutJoints(s, template);
        var spot = new SceneObject(s.World, "Lane");
        spot.Transform.Position = new Vector3(0f, 0f, 5f);
        var lane = spot.AddBehaviour<RangeDummyLane>();
        lane.template = template;
        lane.PlaceDummy();
        s.Seconds(1f);
        // Attaches its world handlers here, ahead of the warm-up; Start merely resets the figures.
        var count = new FrameAllocations(s.World);
        for (int i = 0; i < 2; i++) DummyRound(s, lane);

        using (Dropzone.Tests.Shared.NoCollectionRegion.Begin())
        {
            count.Start();
            for (int i = 0; i < 2; i++) DummyRound(s, lane);
            Assert.Equal(0, count.OutsideFixedSteps);
        }
        // One dummy placed by hand plus one return for each of the four rounds, two warming up and
        // two measured.
        Assert.Equal(5, lane.Placed);
        Assert.Equal(4 * ZombieDummy.RangeKillPoints, s.Keeper.Points);
    }

    [Fact]
    public void A_targets_hit_limp_spell_and_stand_up_allocate_nothing_after_the_first_round()
    {
        var s = new EnemyScene();
        // The joints must go from the template before the stand is created from it.
        var stand = RagdollTargetStand.Create(s.World, WithoutJoints(s, RagdollTargetStand.BuildTemplate(s.World)), Vector3.Zero, 180f);
        var target = stand.FindChild(RagdollTargetStand.TargetName)!;
        var health = target.GetBehaviour<EnemyDamageRagdollNew>()!;
        int stood = 0;
        health.StoodUp += () => stood++;
        s.Seconds(1f);
        var count = new FrameAllocations(s.World);
        TargetRound(s, target, health);

        using (Dropzone.Tests.Shared.NoCollectionRegion.Begin())
        {
            count.Start();
            for (int i = 0; i < 2; i++) TargetRound(s, target, health);
            Assert.Equal(0, count.OutsideFixedSteps);
        }
        // One warm-up round and two measured ones, each ending with the target back on its feet.
        Assert.Equal(3, stood);
        // Each round: a head hit and two body hits, all paid.
        Assert.Equal(3 * (RagdollTargetStand.HeadPoints + 2 * RagdollTargetStand.BodyPoints), s.Keeper.Points);
    }

    private static void DummyRound(EnemyScene s, RangeDummyLane lane)
    {
        // Needs a dummy already in the lane, so PlaceDummy must come before the first round.
        var dummy = lane.Dummy!;
        Hit(dummy.Object, HumanoidRigBone.Spine1, 1000f);
        Assert.True(dummy.IsDead);
        // Long enough for the dust puff of the last round to be back in its pool.
        s.Seconds(dummy.destryAfter + EnemyDamageNew.EffectLead + lane.respawnDelay + 2f);
        // The dummy fetched before the kill must itself be alive and visible again: the lane
        // brings back the same object.
        Assert.False(dummy.IsDead || dummy.IsHidden);
    }

    private static void TargetRound(EnemyScene s, SceneObject target, EnemyDamageRagdollNew health)
    {
        Hit(target, HumanoidRigBone.Spine1, 10f);
        s.Seconds(0.1f);
        Hit(target, HumanoidRigBone.LeftUpperLeg, 10f);
        s.Seconds(0.1f);
        Hit(target, HumanoidRigBone.Head, 10f);
        Assert.True(health.IsDown);
        // Waits out the time on the ground and the blend to standing, with 0.3 seconds to spare,
        // so the next round hits a standing target.
        s.Seconds(health.getUpDelay + health.blendTime + 0.3f);
        Assert.False(health.IsLimp);
    }

    /// <summary>The template without its joints (gone at the end of the frame that is run here).</summary>
    private static SceneObject WithoutJoints(EnemyScene s, SceneObject rig)
    {
        var joints = new List<Joint>();
        rig.GetBehavioursInChildren(joints, includeInactive: true);
        // Guards the test's premise: a rig with no joints to begin with would make the removal
        // check below meaningless.
        Assert.NotEmpty(joints);
        foreach (var j in joints) s.World.Destroy(j);
        s.Steps(1);
        joints.Clear();
        rig.GetBehavioursInChildren(joints, includeInactive: true);
        Assert.Empty(joints);
        return rig;
    }
}
