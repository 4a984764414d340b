using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Tests.Enemies.Soldiers;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Tests.Weapons;

public sealed class ArrowNewTests
{
    [Fact]
    public void It_drops_under_gravity_and_stays_where_it_struck_the_wall()
    {
        var range = new ProjectileRange();
        var wall = range.Plate("Concrete", 30f);
        var arrow = range.FireArrow(40f, 0f, 60f);
        range.Seconds(1f);
        Assert.True(arrow.hasHit);
        Assert.Equal([40f], wall.GetBehaviour<DamageLog>()!.Amounts);
        var stuck = arrow.Transform.Position;
        // 0.5 s of flight at 60 m/s drops it about g t^2 / 2 = 1.2 m.
        Assert.InRange(stuck.Y, BulletRange.MuzzleHeight - 1.6f, BulletRange.MuzzleHeight - 0.8f);
        Assert.InRange(stuck.Z, 29.9f, 30.1f);
        range.Seconds(2f);
        Assert.True(range.Pool.InUse(arrow.Object));
        Assert.Equal(stuck, arrow.Transform.Position);
        Assert.Null(arrow.follow);
    }

    [Fact]
    public void Stuck_in_a_loose_crate_it_rides_along_with_it()
    {
        var range = new ProjectileRange();
        var crate = range.Crate(new Vector3(0f, BulletRange.MuzzleHeight, 15f));
        var arrow = range.FireArrow(20f, 50f, 80f);
        range.Seconds(0.4f);
        Assert.True(arrow.hasHit);
        Assert.Same(crate.Object, arrow.StuckIn);
        Assert.True(crate.Velocity.Z > 0f, "the arrow did not push the crate");
        var offset = crate.Transform.InverseTransformPoint(arrow.Transform.Position);
        var turn = Quaternion.Inverse(crate.Transform.Rotation) * arrow.Transform.Rotation;

        crate.Velocity = new Vector3(4f, 2f, -1f);
        crate.AngularVelocity = new Vector3(0f, 3f, 1f);
        range.Seconds(1f);
        Assert.True(Vector3.Distance(crate.Transform.Position, new Vector3(0f, BulletRange.MuzzleHeight, 15f)) > 3f);
        Assert.True(Vector3.Distance(offset, crate.Transform.InverseTransformPoint(arrow.Transform.Position)) < 0.05f);
        var now = Quaternion.Inverse(crate.Transform.Rotation) * arrow.Transform.Rotation;
        Assert.True(MathF.Abs(Quaternion.Dot(turn, now)) > 0.999f);
    }

    [Fact]
    public void When_the_crate_is_gone_its_arrows_go_too()
    {
        var range = new ProjectileRange();
        var crate = range.Crate(new Vector3(0f, BulletRange.MuzzleHeight, 10f));
        var arrow = range.FireArrow(20f, 0f, 80f);
        range.Seconds(0.3f);
        Assert.True(arrow.hasHit);
        range.World.Destroy(crate.Object);
        range.Frames(3);
        Assert.False(range.Pool.InUse(arrow.Object));
        Assert.Equal(0, range.Pool.CountInUse(range.Kit.Anchor));
        Assert.Empty(range.Range.Errors);
    }

    [Fact]
    public void An_explosive_arrow_goes_off_where_it_strikes()
    {
        var range = new ProjectileRange();
        var wall = range.Plate("Concrete", 20f);
        var near = range.Crate(new Vector3(1.2f, 1f, 19f));
        var arrow = range.FireArrow(60f, 0f, 80f, explosive: true);
        range.Seconds(0.4f);
        Assert.False(range.Pool.InUse(arrow.Object));
        Assert.Contains(60f, wall.GetBehaviour<DamageLog>()!.Amounts);
        range.Frames(3);
        Assert.True(range.Blasts >= 1);
        Assert.NotEmpty(near.Object.GetBehaviour<DamageLog>()!.Amounts);
    }

    [Fact]
    public void A_soldier_killed_by_an_arrow_keeps_it_in_him_as_he_falls()
    {
        var scene = new SoldierScene(new Vector3(0f, 0f, -20f), withHud: false);
        var brain = scene.Soldier(new Vector3(0f, 0f, 0f), 180f);
        scene.Step(5);
        var chest = HumanoidRig.Bone(brain.Object, HumanoidRigBone.Spine2);
        Vector3 from = chest.Transform.Position + new Vector3(0f, 0f, -8f);
        var setUp = new float[] { 5000f, 0f, 0f, 70f };
        var arrow = Bullets.Fire(scene.World, scene.World.Service<ProjectileKit>().Arrow, from, Vector3.UnitZ, setUp).GetBehaviour<ArrowNew>()!;
        scene.Seconds(0.3f);

        Assert.True(arrow.hasHit, "the arrow missed");
        Assert.True(brain.IsDead, "the arrow did not kill him");
        var limb = arrow.StuckIn!;
        Assert.Same(brain.Object, limb.Root);
        var offset = limb.Transform.InverseTransformPoint(arrow.Transform.Position);
        var fell = limb.Transform.Position;
        scene.Seconds(2f);
        Assert.True(Vector3.Distance(fell, limb.Transform.Position) > 0.3f, "the body did not fall");
        Assert.True(scene.World.Service<TemplatePool>().InUse(arrow.Object));
        Assert.True(Vector3.Distance(offset, limb.Transform.InverseTransformPoint(arrow.Transform.Position)) < 0.05f);
        Assert.Empty(scene.Errors);
    }
}
