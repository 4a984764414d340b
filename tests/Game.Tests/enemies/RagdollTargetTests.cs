using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;
using static Dropzone.Game.Tests.Enemies.EnemyScene;

namespace Dropzone.Game.Tests.Enemies;

public sealed class RagdollTargetTests
{
    [Fact]
    public void A_body_hit_goes_limp_at_once_and_pays_half_a_second_later()
    {
        var s = new EnemyScene();
        var target = s.Target(Vector3.Zero);
        var health = target.GetBehaviour<EnemyDamageRagdollNew>()!;
        Assert.All(Bodies(target), b => Assert.True(b.IsKinematic));

        Hit(target, HumanoidRigBone.Spine1, 10f);
        Assert.True(health.IsLimp);
        Assert.All(Bodies(target), b => Assert.False(b.IsKinematic));
        // The keeper hears of the hit within the same call, but of the points only later: still no
        // report at 0.4 s, one at 0.55 s, which closes in on the half second from both sides.
        Assert.Equal((1, 0), (s.Keeper.Hits, s.Keeper.Reports));
        s.Seconds(0.4f);
        Assert.Equal(0, s.Keeper.Reports);
        s.Seconds(0.15f);
        Assert.Equal((1, RagdollTargetStand.BodyPoints), (s.Keeper.Reports, s.Keeper.Points));
        s.Seconds(1.5f);
        var chest = Bone(target, HumanoidRigBone.Spine1).Transform.Position;
        // The flags alone could change on an upright target, so the chest height, about two
        // seconds after the hit, shows that physics really brought it down.
        Assert.True(chest.Y < 0.8f, $"the limp target still stands: chest at {chest}");
    }

    [Fact]
    public void A_head_hit_pays_its_points_at_once_and_not_the_body_points_too()
    {
        var s = new EnemyScene();
        var target = s.Target(Vector3.Zero);
        var health = target.GetBehaviour<EnemyDamageRagdollNew>()!;
        health.hitPoints = 100f;

        Hit(target, HumanoidRigBone.Head, 10f);
        // A head hit costs double: 10 damage takes 100 down to 80. The raised hit points also
        // leave the target alive for the second head hit below.
        Assert.Equal(80f, health.hitPoints, 3);
        Assert.Equal((1, RagdollTargetStand.HeadPoints), (s.Keeper.Reports, s.Keeper.Points));
        // One second outlasts the half-second body delay, so a body payment wrongly queued by the
        // head hit would show up as a second report.
        s.Seconds(1f);
        Assert.Equal(1, s.Keeper.Reports);
        // After a head hit, plain body hits do nothing until it is up; head hits still count.
        Hit(target, HumanoidRigBone.LeftUpperLeg, 10f);
        Hit(target, HumanoidRigBone.Head, 10f);
        s.Seconds(1f);
        // Three hits were made but the keeper counts two: the leg hit neither marks the crosshair
        // nor pays.
        Assert.Equal((2, 2, 2 * RagdollTargetStand.HeadPoints), (s.Keeper.Hits, s.Keeper.Reports, s.Keeper.Points));
    }

    [Fact]
    public void Three_quick_body_hits_pay_three_times()
    {
        var s = new EnemyScene();
        var target = s.Target(Vector3.Zero);
        target.GetBehaviour<EnemyDamageRagdollNew>()!.hitPoints = 100f;
        for (int i = 0; i < 3; i++)
        {
            Hit(target, HumanoidRigBone.Spine1, 5f);
            s.Seconds(0.1f);
        }
        // The hits fall at 0, 0.1 and 0.2 s, so their payments are due by about 0.7 s and this
        // wait ends at 0.8 s. Each hit must keep its own pending payment; one shared timer would
        // pay once.
        s.Seconds(0.5f);
        Assert.Equal((3, 3 * RagdollTargetStand.BodyPoints), (s.Keeper.Reports, s.Keeper.Points));
    }

    [Theory]
    [InlineData(30f)]   // exactly spent
    [InlineData(31f)]   // below zero
    [InlineData(5f)]    // limp with health left
    public void A_knocked_target_stands_again_five_seconds_after_its_last_hit_and_again_after_a_second_round(float damage)
    {
        var s = new EnemyScene();
        var target = s.Target(Vector3.Zero);
        var health = target.GetBehaviour<EnemyDamageRagdollNew>()!;
        int stood = 0, died = 0;
        health.StoodUp += () => stood++;
        health.Died += () => died++;
        var hips = Bone(target, HumanoidRigBone.Hips).Transform;
        var head = Bone(target, HumanoidRigBone.Head).Transform;
        Vector3 standingHips = hips.Position, standingHead = head.Position;

        for (int round = 1; round <= 2; round++)
        {
            Hit(target, HumanoidRigBone.Spine1, damage);
            // Limp and down are different states: 30 or more spends the starting hit points and
            // downs the target, while 5 only makes it limp. Both must recover on the same
            // schedule.
            bool down = damage >= 30f;
            Assert.Equal(down, health.IsDown);
            if (down)
            {
                // A downed target takes no more hits and pays nothing more.
                Hit(target, HumanoidRigBone.Spine1, 10f);
                Hit(target, HumanoidRigBone.Head, 10f);
            }
            s.Seconds(4.8f);
            Assert.True(health.IsLimp, $"round {round}: up too early");
            Assert.True(head.Position.Y < standingHead.Y - 0.5f, $"round {round}: the head is at {head.Position}");
            // Together with the 4.8 s above this reaches 5.1 s, past the five-second wait, then
            // allows the whole blend back to the standing pose and 0.1 s to spare.
            s.Seconds(0.3f + health.blendTime + 0.1f);
            Assert.False(health.IsLimp, $"round {round}: still down");
            Assert.Equal(round, stood);
            // Full hit points are what let the second round run exactly like the first, even after
            // a hit of 5 that left some over.
            Assert.Equal(RagdollTargetStand.DefaultHitPoints, health.hitPoints, 3);
            Assert.False(health.headshot);
            Assert.True(Vector3.Distance(hips.Position, standingHips) < 0.01f, $"round {round}: hips at {hips.Position}");
            // Both rounds are compared with the pose taken before any hit, so a small offset left
            // by each recovery could not build up unseen.
            Assert.True(Vector3.Distance(head.Position, standingHead) < 0.01f, $"round {round}: head at {head.Position}");
            Assert.All(Bodies(target), b => Assert.True(b.IsKinematic));
            s.Seconds(0.5f);
        }
        Assert.Equal(damage >= 30f ? 2 : 0, died);
        Assert.Equal((2, 2 * RagdollTargetStand.BodyPoints), (s.Keeper.Hits, s.Keeper.Points));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void A_hit_while_it_is_getting_up_lays_it_down_again()
    {
        var s = new EnemyScene();
        var target = s.Target(Vector3.Zero);
        var health = target.GetBehaviour<EnemyDamageRagdollNew>()!;
        health.hitPoints = 100f;
        Hit(target, HumanoidRigBone.Spine1, 5f);
        s.Seconds(5.3f);
        Hit(target, HumanoidRigBone.Spine1, 5f);
        Assert.True(health.IsLimp);
        Assert.All(Bodies(target), b => Assert.False(b.IsKinematic));
        // The second hit restarts the five seconds. Counted from the first hit, 9.8 s have gone by
        // and the target would long be up.
        s.Seconds(4.5f);
        Assert.True(health.IsLimp);
        s.Seconds(0.7f + health.blendTime);
        Assert.False(health.IsLimp);
    }
}
