/*
 * Fires rounds at a car and checks which of driver, hull and windscreen loses hit points. The
 * first test lets a real soldier spot the driver and shoot; the others that shoot use
 * CarUnderFireScene, where Shoot only launches a round and the world must be stepped for it to
 * land, while ShootFromSide also does the stepping. Health is read after GetIn and before the
 * shot, so the differences belong to the round alone. The last test fires nothing and probes the
 * cabin with physics queries and the player's view.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;
using Dropzone.Game.Vehicles;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.Game.Tests.Vehicles;

/// <summary>Soldiers and their rounds against the man at the wheel of a real car, parked with the real player in it.</summary>
public sealed class DriverUnderFireTests
{
    /// <summary>
    /// Any name other than "Jeep" gives the buggy, so a misspelt row would quietly test that car.
    /// </summary>
    private static CarRecord Record(string name) => name == "Jeep" ? CarRecords.Jeep : CarRecords.Buggy;

    /// <summary>The driver's chest in the car's space.</summary>
    private static Vector3 Chest(CarRecord r) => r.DriverEye - new Vector3(0f, SoldierTargetPlayer.DriverChest, 0f);

    [Theory]
    [InlineData("Jeep", 0f)]    // through the windscreen
    [InlineData("Jeep", 90f)]   // through the open side
    [InlineData("Jeep", 180f)]  // from behind, over the seat
    [InlineData("Buggy", 0f)]
    [InlineData("Buggy", 270f)]
    public void A_soldier_sees_the_driver_of_a_parked_car_and_shoots_him(string name, float bearing)
    {
        var f = new CarUnderFireScene(Record(name));
        // The bearing swings a point 16 m ahead of the car around it: 0 stands the soldier in
        // front, 180 behind. Adding 180 to his own yaw turns him back to face the car.
        var toSoldier = Rotation.Euler(0f, bearing, 0f);
        var feet = Vector3.Transform(new Vector3(0f, 0f, 16f), toSoldier);
        var soldier = f.R.Standing(feet, bearing + 180f);
        f.GetIn();
        float start = f.Health.HitPoints;
        var target = (SoldierTargetPlayer)f.World.Service<SoldierSquads>().Target!;

        Assert.True(target.IsAlive);
        Assert.True(soldier.CanSee(target, out _), "the driver shows to a soldier facing the car");
        Assert.True(f.R.S.Until(() => f.Health.HitPoints < start, 20f),
            $"the driver is hit ({soldier.ShotsFired} shots, {f.DriverBox.Hits} on him, health {f.Health.HitPoints})");
        Assert.True(f.DriverBox.Hits > 0);
        Assert.True(f.Use.inCar, "a few rounds do not throw him out");
        // The pane starts at 30 hit points, so anything lower means it was struck. Only this row
        // has glass between soldier and driver.
        if (name == "Jeep" && bearing == 0f) Assert.True(f.Windscreen!.hitPoints < 30, "rounds from ahead struck the windscreen");
    }

    /// <summary>Rounds from the side at parts of a car with a driver in it: who pays for each.</summary>
    [Theory]
    [InlineData("Jeep", "chest", 6, 0)]
    [InlineData("Jeep", "door", 0, 0)]     // the jeep's body takes no damage
    [InlineData("Buggy", "chest", 6, 0)]
    [InlineData("Buggy", "head", 6, 0)]
    [InlineData("Buggy", "door", 0, 6)]
    public void A_round_that_reaches_the_driver_hurts_him_and_one_into_the_body_hurts_the_car(string name, string part, int driverLoss, int hullLoss)
    {
        var record = Record(name);
        var f = new CarUnderFireScene(record);
        f.GetIn();
        float health = f.Health.HitPoints;
        // The jeep has no BuggyDamageNew, so its hull reads 0 before and after and its rows must
        // expect a hull loss of 0.
        int hull = f.Hull?.hitPoints ?? 0;
        var at = part switch
        {
            "chest" => Chest(record),
            "head" => record.DriverEye,
            _ => new Vector3(0f, 0.75f, 1.1f),
        };
        // The round travels along the car's X axis, so zeroing X leaves its line unchanged and
        // only fixes the start at 12 m from the centre line. Height and Z decide what it meets.
        f.ShootFromSide(at with { X = 0f }, distance: 12f, damage: 6f);

        Assert.Equal(health - driverLoss, f.Health.HitPoints);
        Assert.Equal(hull - hullLoss, f.Hull?.hitPoints ?? 0);
        Assert.Equal(driverLoss > 0 ? 1 : 0, f.DriverBox.Hits);
    }

    /// <summary>
    /// The same shot as the buggy's chest row, with the seat empty. The hull staying whole as well
    /// shows that the round crossed the open cabin without striking the body.
    /// </summary>
    [Fact]
    public void Nobody_at_the_wheel_the_seat_stops_nothing()
    {
        var f = new CarUnderFireScene(CarRecords.Buggy);
        int hull = f.Hull!.hitPoints;
        f.ShootFromSide(Chest(CarRecords.Buggy) with { X = 0f }, distance: 12f);
        Assert.Equal(0, f.DriverBox.Hits);
        Assert.Equal(hull, f.Hull.hitPoints);
    }

    [Fact]
    public void The_windscreen_takes_rounds_until_it_breaks_then_they_reach_the_driver()
    {
        var record = CarRecords.Jeep;
        var f = new CarUnderFireScene(record);
        f.GetIn();
        float health = f.Health.HitPoints;
        var chest = f.Point(Chest(record));
        var from = chest + f.Car.Transform.Forward * 14f;
        int rounds = 0;
        // The cap of 20 makes an unbreakable pane fail the test instead of looping forever. Six
        // frames after each shot let it land before IsShattered is read again.
        while (!f.Windscreen!.IsShattered && rounds < 20)
        {
            f.Shoot(from, chest);
            f.R.Step(6);
            rounds++;
        }
        Assert.True(f.Windscreen.IsShattered);
        Assert.Equal(5, rounds); // 30 hit points, 6 a round
        // Full health here means the pane also stopped the fifth round, the one that broke it.
        Assert.Equal(health, f.Health.HitPoints);
        Assert.Equal(Layers.IgnoreRaycast, f.Windscreen.Object.Layer);
        Assert.False(f.Windscreen.pane!.Enabled);

        // Same start and same aim as before, so the broken pane is the only thing that lets this
        // round through.
        f.Shoot(from, chest);
        f.R.Step(6);
        Assert.Equal(health - 6f, f.Health.HitPoints);
    }

    [Fact]
    public void A_killing_round_throws_the_driver_out_beside_his_car()
    {
        var f = new CarUnderFireScene(CarRecords.Jeep);
        f.GetIn();
        // Set after boarding and below the round's 6 damage, so a single hit kills.
        f.Health.hitPoints = 5f;
        f.ShootFromSide(Chest(CarRecords.Jeep) with { X = 0f }, distance: 12f, damage: 6f);

        Assert.False(f.Use.inCar);
        Assert.True(f.Health.DeathReported);
        var player = f.R.S.Player;
        // The body must be detached from the car, or it would go on moving with it.
        Assert.Null(player.Parent);
        Assert.True(Vector3.Distance(player.Transform.Position, f.Car.Transform.Position) < 5f, "he lies beside the car");
        Assert.Empty(f.R.S.Errors);
    }

    [Fact]
    public void The_open_cabin_lets_the_player_look_in_and_still_offers_the_seat()
    {
        var f = new CarUnderFireScene(CarRecords.Jeep);
        var physics = f.World.Physics;
        var eye = f.Point(CarRecords.Jeep.DriverEye);
        // From 3 m to the right, a 6 m ray passes the driver's eye and ends 3 m beyond it,
        // crossing the whole cabin.
        var side = eye + f.Car.Transform.Right * 3f;
        // Sight passes through the cabin and the windscreen to the far side...
        Assert.False(physics.Raycast(side, -f.Car.Transform.Right, out _, 6f, SoldierFactory.SightMask, QueryTriggers.Ignore));
        var ahead = eye + f.Car.Transform.Forward * 6f;
        // 5.9 m of the 6 m to the eye: the ray crosses the windscreen and stops just short of the
        // eye point.
        Assert.False(physics.Raycast(ahead, Vector3.Normalize(eye - ahead), out _, 5.9f, SoldierFactory.SightMask, QueryTriggers.Ignore));
        // ... but a body still meets the cabin's box, and the use ray finds the car in it.
        Assert.True(physics.CheckSphere(f.Point(new Vector3(0.3f, 1.5f, -0.6f)), 0.1f, LayerMask.All, QueryTriggers.Ignore));
        var controller = f.R.S.Controller;
        controller.PlaceAt(f.Point(new Vector3(-1.9f, 1.05f, -0.5f)));
        f.R.Step(2);
        var eyeOnFoot = controller.Object.FindDescendant("MainCamera")!.Transform.Position;
        // Aiming at the height of his own eyes makes the look level, which is why Face gets a
        // pitch of 0 below.
        var into = f.Point(new Vector3(-0.4f, 0f, -0.5f)) with { Y = eyeOnFoot.Y };
        Assert.True(into.Y > f.Point(new Vector3(0f, 1.25f, 0f)).Y, "he looks over the body's side");
        var looks = new List<Dropzone.Game.Player.MouseLookNew>();
        controller.Object.GetBehavioursInChildren(looks, includeInactive: true);
        var d = into - eyeOnFoot;
        // Atan2 of X over Z gives a yaw of 0 along +Z and 90 along +X. He stands on the car's left
        // looking across it, so the yaw comes out near 90.
        foreach (var look in looks) look.Face(MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg, 0f);
        f.R.Step(2);
        Assert.True(Dropzone.Game.Hud.HUDManager.Find(f.World)!.ShowVehicleInfo, "looking into the cabin offers the seat");
    }
}
