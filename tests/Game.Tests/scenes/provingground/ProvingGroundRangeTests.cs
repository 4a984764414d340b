/*
 * Checks the shooting range: the dummies' cycle of death, clearing and return, the penetration
 * plates with the backstop behind them, and the weapon stands behind the firing line. The dummy
 * test runs the cycle twice on the same object, because state left over from the first death would
 * only show on the second. The plate and stand tests compare the built scene with the tables it is
 * laid out from, mostly through raycasts and distances. Each test has its own fixture, since
 * dummies are killed and time is advanced.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;
using Dropzone.Game.Scenes.ProvingGround;
using Dropzone.Game.Weapons;
using static Dropzone.Game.Scenes.ProvingGround.ProvingGroundLayout;

namespace Dropzone.Game.Tests.Scenes.ProvingGround;

public class ProvingGroundRangeTests
{
    /// <summary>
    /// Follows one dummy through two rounds of dying, lying as a ragdoll, being hidden and standing
    /// up again. The object is reused and not replaced, so the parts collected at the start stay
    /// valid and can be checked for a complete reset in both rounds.
    /// </summary>
    [Fact]
    public void A_dummy_that_drops_stands_fresh_on_its_spot_a_second_after_its_body_is_cleared_and_again_after_that()
    {
        var f = new ProvingGroundFixture();
        var lane = f.Find(ProvingGroundRange.DummyLaneName + "3").GetBehaviour<RangeDummyLane>()!;
        var dummy = lane.Dummy!;
        float full = dummy.hitPoints;
        var head = HumanoidRig.Bone(dummy.Object, HumanoidRigBone.Head).Transform;
        var colliders = new List<Collider>();
        // Inactive children are included so that a part switched off in the standing pose is still
        // checked after the dummy returns.
        dummy.Object.GetBehavioursInChildren(colliders, includeInactive: true);
        var bodies = new List<Rigidbody>();
        dummy.Object.GetBehavioursInChildren(bodies, includeInactive: true);
        var renderers = new List<MeshRenderer>();
        dummy.Object.GetBehavioursInChildren(renderers, includeInactive: true);
        Assert.NotEmpty(renderers);
        f.Seconds(1f);
        // Taken after a second of standing, this is the reference both for the fall, at least 0.6
        // m lower, and for the return, within 0.15 m.
        Vector3 standingHead = head.Position;
        int deaths = 0, removals = 0;
        dummy.Died += () => deaths++;
        dummy.Removed += () => removals++;

        for (int round = 1; round <= 2; round++)
        {
            // Knocked a little off its spot as it falls.
            dummy.ApplyDamage(full + 1f);
            Assert.True(dummy.IsDead);
            f.Seconds(2f);
            Assert.True(dummy.Object.ActiveInHierarchy, $"round {round}: the ragdoll went at once");
            Assert.True(head.Position.Y < standingHead.Y - 0.6f, $"round {round}: the head is at {head.Position}");
            Assert.Same(dummy, lane.Dummy);

            // 2 s of destryAfter have already passed since the death, so only the rest is waited
            // for, plus EffectLead. The extra 0.1 s keeps the check from landing on the very frame
            // of the removal.
            f.Seconds(dummy.destryAfter - 2f + EnemyDamageNew.EffectLead + 0.1f);
            Assert.Equal(round, removals);
            Assert.True(SceneObject.Alive(dummy.Object));
            Assert.True(dummy.IsHidden, $"round {round}: the body was not cleared away");
            Assert.All(renderers, r => Assert.False(r.Enabled, r.Object.Name));
            // Nothing of it is left to shoot.
            var chest = HumanoidRig.Bone(dummy.Object, HumanoidRigBone.Spine1).Transform.Position;
            // Starts 2 m above the chest and reaches 5 cm below it, so a collider left around the
            // chest would be met. Hitting something else is fine, which is why only a hit on this
            // dummy fails.
            bool met = f.World.Physics.Raycast(chest + Vector3.UnitY * 2f, -Vector3.UnitY, out var left, 2.05f, Bullets.DefaultMask);
            Assert.False(met && left.Object.GetBehaviourInParent<EnemyDamageNew>() == dummy, $"round {round}: a shot still meets the body");
            // Placed already counts the dummy's first appearance, so in round 1 it reads 1 while
            // the body is gone and 2 once the dummy is back.
            Assert.Equal(round, lane.Placed);

            f.Seconds(lane.respawnDelay);
            Assert.Same(dummy, lane.Dummy);
            Assert.Equal(round + 1, lane.Placed);
            Assert.False(dummy.IsDead || dummy.IsHidden);
            Assert.All(renderers, r => Assert.True(r.Enabled, r.Object.Name));
            Assert.Equal(full, dummy.hitPoints, 3);
            Assert.True(Vector3.Distance(lane.Transform.Position, dummy.Transform.Position) < 0.1f);
            Assert.True(Vector3.Distance(head.Position, standingHead) < 0.15f, $"round {round}: head at {head.Position}, stood at {standingHead}");
            // The fall needs moving bodies with gravity. If they stayed that way, the returned
            // dummy would collapse instead of following its animation.
            Assert.All(bodies, b => Assert.True(b.IsKinematic && !b.UseGravity, b.Object.Name));
            Assert.All(colliders, c => Assert.True(c.Enabled && !c.IsTrigger, c.Object.Name));
            // The mover and the hit colliders sit on different layers, and both must be back in
            // place after the ragdoll for movement and shots to find the right one.
            Assert.All(colliders, c => Assert.Equal(c is CharacterMover ? Layers.EnemyMover : Layers.HitBox, c.Object.Layer));
            Assert.True(dummy.GetBehaviour<CharacterMover>()!.Enabled);
            Assert.True(dummy.GetBehaviour<ClipPlayer>()!.Enabled);
            // Counted after the return, so standing up again must not raise Died a second time.
            Assert.Equal(round, deaths);
        }
        Assert.Empty(f.Problems);
    }

    /// <summary>
    /// Each row names a plate's place in the Plates table, its surface tag and its penetration
    /// count. Reordering the table or changing a count therefore needs a matching change here.
    /// </summary>
    [Theory]
    [InlineData(0, "Concrete", 4)]
    [InlineData(1, "Wood", 1)]
    [InlineData(2, "Metal", 2)]
    [InlineData(3, "Glass", 1)]
    public void A_shot_down_the_plates_lane_meets_the_plate_and_then_the_backstop(int index, string tag, int penetration)
    {
        var f = new ProvingGroundFixture();
        var plate = f.Find(ProvingGroundRange.PlatePrefix + tag);
        // Fires from the firing line at 1.3 m height, straight along the plate's own X, with the
        // same layer mask that bullets use.
        var from = new Vector3(plate.Transform.Position.X, 1.3f, RangeLineZ);
        Assert.True(f.World.Physics.Raycast(from, Vector3.UnitZ, out var hit, 40f, Bullets.DefaultMask));
        Assert.Same(plate, hit.Object);
        Assert.Equal(tag, hit.Object.Tag);
        Assert.Equal(penetration, plate.GetBehaviour<PenetrationNew>()!.count);
        Assert.Equal(ProvingGroundRange.Plates[index].Tag, tag);
        // Behind it, something that stops every bullet before the lane's end.
        var beyond = hit.Point + Vector3.UnitZ * 0.5f;
        // Starting half a metre past the first hit puts the ray behind the plate, so it cannot
        // meet the same plate again.
        Assert.True(f.World.Physics.Raycast(beyond, Vector3.UnitZ, out var stop, 40f, Bullets.DefaultMask));
        Assert.Null(stop.Object.GetBehaviour<PenetrationNew>());
        Assert.True(stop.Point.Z <= RangeBackstopZ + 0.01f);
    }

    [Fact]
    public void Every_weapon_has_its_stand_and_ammunition_crate_behind_the_line()
    {
        var places = ProvingGroundRange.StandPlaces;
        // One place for each weapon record, in the records' own order, plus a single place that
        // holds only ammunition and has no record.
        Assert.Equal(WeaponRecords.All.Count + 1, places.Count);
        Assert.Equal(WeaponRecords.All, places.Where(p => !p.IsAmmunition).Select(p => p.Record!));
        Assert.Single(places, p => p.IsAmmunition);
        var f = new ProvingGroundFixture();
        var stands = new List<InfoBuyWeapon>();
        f.World.FindAll(stands);
        foreach (var p in places)
        {
            Assert.InRange(p.Position.X, RangeMinX, RangeMaxX);
            Assert.True(p.Position.Z < RangeLineZ - 2f && p.Position.Z > -Extent + 1f);
            // The floor under the place is the yard's own, and the stand stands on it.
            Assert.Equal(0f, f.Down(p.Position.X + 0.95f, p.Position.Z + 0.65f, 5f).Point.Y, 2);
            // Stands are matched to places by distance. Exactly one must lie within 10 cm, so both
            // a missing stand and two built on one spot fail.
            var here = stands.Where(s => Vector3.Distance(s.Transform.Position, p.Position) < 0.1f).ToList();
            var stand = Assert.Single(here);
            if (p.Record is { } record)
            {
                Assert.False(stand.ammoOnly, $"{record.Name}: its place holds a crate");
                Assert.Equal(record.Name, stand.weaponName);
                /// <summary>
                /// The weapon's own ammunition crate is a second stand with the same weapon name
                /// and ammoOnly set, expected within 2 m of the weapon.
                /// </summary>
                var crate = Assert.Single(stands, s => s.ammoOnly && s.weaponName == record.Name && Vector3.Distance(s.Transform.Position, p.Position) < 2f);
                Assert.True(crate.Transform.Position.Z < RangeLineZ);
            }
            else Assert.True(stand.ammoOnly);
        }
    }
}
