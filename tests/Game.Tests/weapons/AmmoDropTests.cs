/*
 * Checks the ammunition pouch from both ends: what walking over it gives the player, and that a
 * killed soldier leaves one. Both tests use the first level, settled. The pouch is used up if it
 * can give anything at all, either rounds to a gun or health to the player, and stays on the
 * ground otherwise.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;
using Dropzone.Game.Tests.Scenes.Level;
using Dropzone.Game.Weapons;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.Game.Tests.Weapons;

/// <summary>The pouch a fallen soldier leaves, on the real level with the real player walking into it.</summary>
public sealed class AmmoDropTests
{
    [Theory]
    // hurt, reserve with room, taken
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    public void Walked_over_it_gives_a_clip_to_each_gun_with_room_and_a_dressing_to_the_hurt(bool hurt, bool room, bool taken)
    {
        var f = new LevelFixture(level: 1);
        f.Settle();
        var gun = f.World.FindOnly<WeaponsPlayer>()!.weaponsInUse[0]!.weapon!;
        // A reserve at the maximum is what makes a gun count as having no room.
        int reserve = room ? 12 : WeaponsPlayer.MaxReserve;
        gun.numberOfClips = reserve;
        var health = f.Health;
        float hp = hurt ? 50f : health.maximumHitPoints;
        health.hitPoints = hp;
        var body = f.Manager.m_Player!.Transform;
        var ahead = body.Position + body.Forward * 2.5f;
        // Looks down from 30 above for a distance of 60, so the pouch lies on the ground even
        // where it slopes.
        Assert.True(f.World.Physics.Raycast(ahead + new Vector3(0f, 30f, 0f), -Vector3.UnitY, out var ground, 60f, Layers.DefaultMask));
        var drop = AmmoDrop.Create(f.World, ground.Point, 0f);
        var start = body.Position;
        // Walk into it, as a player would.
        for (int i = 0; i < 90 && !drop.Object.IsDestroyed; i++)
        {
            f.World.Service<Dropzone.Kits.TouchControls.TouchInput>().SetAxis(Dropzone.Kits.TouchControls.TouchInput.Vertical, 1f);
            f.Step();
        }
        Assert.True(taken == drop.Object.IsDestroyed, $"from {start} to {body.Position}, pouch at {drop.Transform.Position}");
        Assert.Equal(taken, drop.Taken);
        // Rounds and health are judged separately: hurt with a full reserve, he goes from 50 to 50
        // plus the dressing while the reserve stays put.
        Assert.Equal(room ? reserve + gun.bulletsPerClip : reserve, gun.numberOfClips);
        Assert.Equal(hurt ? hp + AmmoDrop.Dressing : hp, health.hitPoints, 3);
    }

    [Fact]
    public void A_soldier_killed_leaves_one_at_his_feet()
    {
        var f = new LevelFixture(level: 1);
        f.Settle();
        var brains = new List<SoldierBrain>();
        f.Current.EnemyObj!.GetBehavioursInChildren(brains);
        var soldier = brains[0];
        // Read before the kill, since the body may move as it falls.
        var feet = soldier.Transform.Position;
        soldier.Kill();
        f.Step();
        var drops = new List<AmmoDrop>();
        f.World.FindAll(drops);
        var drop = Assert.Single(drops);
        Assert.True(Vector3.Distance(new Vector3(feet.X, 0f, feet.Z), new Vector3(drop.Transform.Position.X, 0f, drop.Transform.Position.Z)) < 0.5f);
        Assert.True(MathF.Abs(drop.Transform.Position.Y - feet.Y) < 1.5f, "the pouch lies on the ground he stood on");
    }
}
