using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;
using Dropzone.Game.Tests.Scenes.Level;
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Enemies.Soldiers;

/// <summary>The rifle a soldier drops as he falls, on the real levels, picked up through the player's own use ray.</summary>
public sealed class SoldierGunDropTests
{
    /// <summary>What the ground checks see: the solid world, not bodies, the dead or the lying guns' own boxes.</summary>
    private static readonly int GroundMask = Layers.DefaultMask & ~LayerMask.Of(Layers.Enemy, Layers.EnemyMover, Layers.Ragdoll);

    [Theory]
    // level: every post of a valley, an airfield (the quarry's slopes) and a canyon mission, the men shot one after another
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void Every_soldier_shot_dead_leaves_his_rifle_at_rest_on_the_ground_near_him_loaded_from_his_magazine(int level)
    {
        var f = new LevelFixture(level);
        f.Settle();
        var pool = GunDrops.Find(f.World);
        Assert.NotNull(pool);
        var soldiers = f.Enemies().FindAll(s => s.Object.ActiveInHierarchy);
        Assert.Equal(soldiers.Count, pool!.ReadyCount(WeaponRecords.FalconAR7));
        var made = new List<SceneObject>(pool.Ready);
        foreach (var soldier in soldiers)
        {
            var feet = soldier.Transform.Position;
            var prop = soldier.Object.FindChild(HumanoidRig.RiflePath)!;
            Assert.True(prop.ActiveSelf);
            int shots = soldier.GetBehaviour<SoldierGun>()!.Shots;
            while (!soldier.IsDead) LevelFixture.Hit(soldier, 40f);
            f.Step();
            var gun = soldier.DroppedGun;
            Assert.NotNull(gun);
            Assert.Contains(gun, made); // made ahead with the level, not as he fell
            Assert.False(prop.ActiveSelf, "the rifle he carried is the one lying there now");
            var info = gun!.GetBehaviour<InfoWeapon>()!;
            SoldierEnemy.DroppedLoad(WeaponRecords.FalconAR7, shots, out int bullets, out int clips);
            Assert.Equal((InventoryFactory.ListIndex(WeaponRecords.FalconAR7), "Falcon AR-7"), (info.weaponIndex, info.weaponName));
            Assert.Equal((bullets, clips), (info.bulletsLeft, info.numberOfClips));
            Assert.InRange(info.bulletsLeft, 1, 29);
            Assert.InRange(info.numberOfClips, 1, 2);

            f.Seconds(6f);
            var p = gun.Transform.Position;
            var body = gun.GetBehaviour<Rigidbody>()!;
            Assert.True(body.Velocity.Length() < 0.05f, $"{soldier.Object.Parent!.Name}: still moving at {body.Velocity} at {p}");
            Assert.True(Flat(p - feet).Length() < 12f, $"{soldier.Object.Parent!.Name}: fell at {feet}, the rifle lies at {p}");
            float ground = GroundBelow(f.World, gun, p);
            Assert.True(p.Y - ground is > -0.01f and < 0.3f, $"{soldier.Object.Parent!.Name}: the rifle at {p} over ground at {ground:0.00}");
        }
        Assert.Equal(0, pool.ReadyCount(WeaponRecords.FalconAR7));
        Assert.Equal(soldiers.Count, pool.Dropped);
    }

    [Fact]
    public void The_player_looking_at_a_fallen_soldiers_rifle_is_offered_it_and_takes_it_with_use()
    {
        var f = new LevelFixture(level: 1);
        f.Settle();
        var inventory = WeaponsPlayer.Find(f.World)!;
        Assert.Equal("Warden P9", inventory.InHand!.weaponName);
        Assert.Null(inventory.weaponsInUse[1]);
        var soldier = f.Enemies().Find(s => s.Object.ActiveInHierarchy)!;
        while (!soldier.IsDead) LevelFixture.Hit(soldier, 40f);
        f.Seconds(4f);
        var gun = soldier.DroppedGun!;
        var info = gun.GetBehaviour<InfoWeapon>()!;
        int bullets = info.bulletsLeft, clips = info.numberOfClips;
        var lying = gun.Transform.Position;

        // Stand a step off it and look down at it, as a player would.
        var player = f.Manager.m_Player!;
        var from = Flat(f.Manager.m_Player!.Transform.Position - lying);
        var away = from.LengthSquared() > 1e-4f ? Vector3.Normalize(from) : Vector3.UnitZ;
        player.Transform.Position = lying + away * 0.9f + Vector3.UnitY;
        f.Step(30);
        LookAt(f, lying);
        f.Step();
        var hud = f.World.FindOnly<Dropzone.Game.Hud.HUDManager>()!;
        Assert.True(hud.pickupGUI, "no pickup notice");
        Assert.Equal("Falcon AR-7", hud.textWepName);
        Assert.False(hud.wepInUseGUI);

        var touch = f.World.Service<TouchInput>();
        touch.SetButton(TouchInput.Use, true);
        f.Step();
        touch.SetButton(TouchInput.Use, false);
        f.Seconds(1.5f);
        Assert.True(gun.IsDestroyed);
        Assert.Equal("Falcon AR-7", inventory.InHand!.weaponName);
        Assert.Equal(1, inventory.currentWeapon); // into the empty slot; the sidearm stays
        Assert.Equal("Warden P9", inventory.weaponsInUse[0]!.weaponName);
        var rifle = inventory.InHand!.weapon!;
        Assert.True(rifle.gunActive);
        Assert.Equal((bullets, clips), (rifle.bulletsLeft, rifle.numberOfClips));
    }

    [Theory]
    // shots fired: the magazine he was on, never a full one; two clips in reserve once it is under half
    [InlineData(0, 20, 1)]
    [InlineData(4, 26, 1)]
    [InlineData(16, 14, 2)]
    [InlineData(29, 1, 2)]
    [InlineData(30, 20, 1)]
    [InlineData(47, 13, 2)]
    public void A_dropped_rifle_holds_what_was_left_in_his_magazine(int shots, int bullets, int clips)
    {
        SoldierEnemy.DroppedLoad(WeaponRecords.FalconAR7, shots, out int b, out int c);
        Assert.Equal((bullets, clips), (b, c));
    }

    [Fact]
    public void A_dropped_pistol_keeps_its_reserve_in_rounds()
    {
        // Weapons counted by the round keep their reserve in rounds: two clips of twelve.
        SoldierEnemy.DroppedLoad(WeaponRecords.WardenP9, 8, out int b, out int c);
        Assert.Equal((4, 24), (b, c));
    }

    /// <summary>Turns the player's looks (yaw on the body, tilt on the eye) until the eye looks at <paramref name="target"/>.</summary>
    private static void LookAt(LevelFixture f, Vector3 target)
    {
        var player = f.Manager.m_Player!;
        var eye = player.FindDescendant("MainCamera")!;
        var turn = player.GetBehaviour<Dropzone.Game.Player.MouseLookNew>()!;
        var tilt = eye.GetBehaviour<Dropzone.Game.Player.MouseLookNew>()!;
        for (int i = 0; i < 4; i++)
        {
            var to = target - eye.Transform.Position;
            var forward = eye.Transform.Forward;
            turn.rotationX += Mathx.DeltaAngle(MathF.Atan2(forward.X, forward.Z) * Mathx.Rad2Deg, MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg);
            float want = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
            float now = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI;
            // The tilt's sign is the look's own: step it and see which way the eye went.
            tilt.rotationY += (want - now) * TiltSign(f, tilt, eye);
            f.Step();
        }
        Assert.True(Vector3.Dot(eye.Transform.Forward, Vector3.Normalize(target - eye.Transform.Position)) > 0.99f,
            $"the eye at {eye.Transform.Position} looks along {eye.Transform.Forward}, not at the rifle at {target}");
    }

    private static float TiltSign(LevelFixture f, Dropzone.Game.Player.MouseLookNew tilt, SceneObject eye)
    {
        float before = eye.Transform.Forward.Y;
        tilt.rotationY += 1f;
        f.Step();
        float after = eye.Transform.Forward.Y;
        tilt.rotationY -= 1f;
        return after > before ? 1f : -1f;
    }

    private static float GroundBelow(World world, SceneObject gun, Vector3 p)
    {
        var hits = new List<RaycastHit>();
        world.Physics.RaycastAll(p + new Vector3(0f, 2f, 0f), -Vector3.UnitY, hits, 6f, GroundMask);
        float ground = float.NegativeInfinity;
        foreach (var h in hits)
            if (h.Object.Root != gun && h.Point.Y < p.Y + 0.2f) ground = MathF.Max(ground, h.Point.Y);
        return ground;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
