/*
 * Walks the player up to the first level's car and helicopter, presses E and checks the whole
 * changeover: who is parked where, which controls and HUD parts show, and which reports reach the
 * level. AtTheCar prepares the level and puts a Reports recorder between the vehicles and the
 * level manager; AtTheHelicopter builds on it. Entry, handbrake and exit are timed sequences that
 * refuse the key while they run, so the tests wait for the published times of UseVehicleNew and
 * UseHelicopterScript between presses. Checks placed straight after a press look at the middle of
 * a sequence.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Hud;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.Tests.Scenes.Level;
using Dropzone.Game.Vehicles;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.Vehicles;

/// <summary>Getting in and out of the level's real jeep and helicopter with the Use key.</summary>
public sealed class VehicleEntryTests
{
    /// <summary>Records the level reports in order, passing each on to the level.</summary>
    private sealed class Reports(ILevelFlow level) : ILevelFlow
    {
        /// <summary>
        /// Holds method names in the order of the calls. Only the control, boarding and failure
        /// reports are added; the others pass through unrecorded, so exact list comparisons are not
        /// upset by them.
        /// </summary>
        public readonly List<string> Seen = new();
        public void PlayerParashotOpen() => level.PlayerParashotOpen();
        public void OffHelp() => level.OffHelp();
        public void CarControls() { Seen.Add(nameof(CarControls)); level.CarControls(); }
        public void PlayerInCar() { Seen.Add(nameof(PlayerInCar)); level.PlayerInCar(); }
        public void NormalControls() { Seen.Add(nameof(NormalControls)); level.NormalControls(); }
        public void PlayerInHeli() { Seen.Add(nameof(PlayerInHeli)); level.PlayerInHeli(); }
        public void PlayerKilledAnEnemy() => level.PlayerKilledAnEnemy();
        public void PlayerFaildLevel() { Seen.Add(nameof(PlayerFaildLevel)); level.PlayerFaildLevel(); }
    }

    /// <summary>
    /// Gives a settled first level with the player standing beside the car and an empty record of
    /// reports.
    /// </summary>
    private static (LevelFixture F, UseVehicleNew Car, Reports Reports) AtTheCar()
    {
        var f = new LevelFixture(level: 1);
        f.Settle();
        var car = f.Manager.m_Car!.GetBehaviour<UseVehicleNew>()!;
        var registry = f.World.Service<LevelFlowRegistry>();
        var reports = new Reports(f.Manager);
        // The recorder takes the manager's place in the registry and forwards to it, so the level
        // still reacts to each report while the test sees the order. Leaving the manager
        // registered as well could let a report reach it twice.
        registry.Unregister(f.Manager);
        registry.Register(reports);
        Boarding.StandBeside(f, car.Transform, car.Transform.Position + new Vector3(0f, 1.3f, 0f), 2.2f);
        return (f, car, reports);
    }

    private static void PressUse(LevelFixture f) => f.PressKey(Key.E);

    [Fact]
    public void Looking_at_the_car_shows_the_prompt_and_E_gets_in_with_the_reports_in_order()
    {
        var (f, car, reports) = AtTheCar();
        var hud = HUDManager.Find(f.World)!;
        Assert.True(hud.ShowVehicleInfo, "the car in view asks for the use key");
        f.Step(); // the prompt shows from the next frame
        Assert.True(hud.UseKey!.ActiveSelf);

        PressUse(f);
        Assert.True(car.inCar);
        // The order matters here: the controls are switched before the level hears that the player
        // is aboard.
        Assert.Equal(["CarControls", "PlayerInCar"], reports.Seen);
        Assert.True(f.Current.GetinCar);
        Assert.False(f.Manager.m_Player!.ActiveSelf, "the player is parked, switched off");
        // The parked player hangs under the car's vehicle object, which is why the exit tests
        // check that his parent is cleared again.
        Assert.Same(car.vehicle, f.Manager.m_Player.Parent);
        Assert.True(car.vehicleScript!.activate);
        Assert.False(car.vehicleScript.GetBehaviour<Rigidbody>()!.IsKinematic);
        Assert.True(f.Manager.SteeringButton!.ActiveSelf);
        Assert.False(f.Manager.JumpButton!.ActiveSelf);
        Assert.False(f.Manager.OffScree!.Contains(f.Manager.m_Car));
        // The HUD: the vehicle canvas with the car's figures, no crosshair or prompt.
        Assert.True(hud.HUD_Vehicle!.ActiveSelf);
        Assert.False(hud.HUD_Main!.ActiveSelf);
        Assert.Same(car, hud.vehicleGauges!.Source);
        Assert.False(hud.vehicleGauges.healthRow!.ActiveSelf, "a car shows no hull");
        Assert.False(hud.RootCross!.ActiveSelf);
        Assert.Equal("0", hud.vehicleGauges.speedText!.Value);
        // Fuel is rounded up, so 41.2 would read 42 and the gauge shows 0 only when the tank is
        // really empty.
        Assert.Equal(((int)MathF.Ceiling(car.vehicleScript.fuel)).ToString(), hud.vehicleGauges.fuelText!.Value);
        // The driver's view is the one shown.
        Assert.True(car.hands!.ActiveInHierarchy);
        Assert.True(car.vehicle!.FindDescendant(VehicleCabins.DriverCameraName)!.ActiveSelf);
    }

    /// <summary>
    /// Follows one full ride through its three waits: entry, handbrake and exit. The first E after
    /// the entry only stops the car; the player stays inside until the handbrake time has run out.
    /// </summary>
    [Fact]
    public void E_again_mid_sequence_does_nothing_and_after_it_gets_out_at_a_free_spot()
    {
        var (f, car, reports) = AtTheCar();
        PressUse(f);
        Assert.True(car.waitTime, "the entry still runs");
        Assert.False(car.vehicleScript!.controlsEnabled);
        // The same two reports as before prove that the refused press neither restarted the entry
        // nor began an exit.
        PressUse(f); // refused: the sequence runs
        Assert.True(car.inCar);
        Assert.Equal(["CarControls", "PlayerInCar"], reports.Seen);

        f.Seconds(UseVehicleNew.EntryTime);
        Assert.False(car.waitTime);
        Assert.True(car.vehicleScript.controlsEnabled);

        PressUse(f);
        Assert.True(car.waitTime);
        Assert.Equal(["CarControls", "PlayerInCar", "NormalControls"], reports.Seen);
        // Three things change at once on this press: the wait starts, the normal controls are
        // reported and the body turns kinematic. inCar stays true until the handbrake is done.
        Assert.True(car.vehicleScript.GetBehaviour<Rigidbody>()!.IsKinematic, "the car stops where it is");
        Assert.True(car.inCar, "the standing car waits for the handbrake");
        // Another press during the handbrake is refused too, which the unchanged report list below
        // confirms.
        PressUse(f);
        f.Seconds(UseVehicleNew.HandbrakeTime);
        Assert.False(car.inCar);
        var player = f.Manager.m_Player!;
        Assert.True(player.ActiveSelf);
        Assert.Null(player.Parent);
        Assert.False(car.vehicle!.ActiveSelf);
        Assert.False(car.vehicleScript.controlsEnabled);
        Assert.Equal(["CarControls", "PlayerInCar", "NormalControls"], reports.Seen);
        // Beside the car, with room for the body, standing on the ground.
        var centre = player.Transform.Position;
        // Height is left out, so a player standing higher or lower than the car's own origin does
        // not distort the distance.
        float off = Vector3.Distance(new Vector3(centre.X, 0f, centre.Z), new Vector3(car.Transform.Position.X, 0f, car.Transform.Position.Z));
        Assert.InRange(off, 1.5f, 6f);
        var up = Vector3.UnitY * VehicleExit.BodyHalfSegment;
        // The capsule is rebuilt from the player's centre, half a segment up and half a segment
        // down, with the radius and the mask that the exit code publishes. An overlap would mean
        // he was put down inside something solid.
        Assert.False(f.World.Physics.CheckCapsule(centre - up, centre + up, VehicleExit.BodyRadius, VehicleExit.BlockMask));
        var hud = HUDManager.Find(f.World)!;
        Assert.True(hud.HUD_Main!.ActiveSelf);
        Assert.False(hud.HUD_Vehicle!.ActiveSelf);
        Assert.True(hud.RootCross!.ActiveSelf);
        Assert.True(f.Manager.OffScree!.Contains(f.Manager.m_Car), "the car's indicator is back");
        Assert.True(f.Manager.JumpButton!.ActiveSelf);
        Assert.False(f.Manager.SteeringButton!.ActiveSelf);

        // The player is already outside, but the sequence only ends, and the vehicle only answers
        // the key again, after the exit time.
        f.Seconds(UseVehicleNew.ExitTime);
        Assert.False(car.waitTime);
        Assert.Equal(100f, f.Health.hitPoints / f.Health.maximumHitPoints * 100f, 0.01f);
    }

    [Fact]
    public void The_exit_spot_taken_by_a_wall_moves_the_player_to_another_side()
    {
        var (f, car, _) = AtTheCar();
        PressUse(f);
        f.Seconds(UseVehicleNew.EntryTime);
        // A block fills the driver's side.
        var t = car.Transform;
        var wall = new SceneObject(f.World, "Block");
        // The block is centred 3 to the car's left and is 3 wide, so it covers from 1.5 to 4.5 on
        // that side, and its length of 12 leaves no gap beside the car. It takes the car's
        // rotation so that this holds however the car is parked.
        wall.Transform.SetPositionAndRotation(t.Position - t.Right * 3f + Vector3.UnitY, t.Rotation);
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(3f, 4f, 12f);
        f.Step();
        PressUse(f);
        f.Seconds(UseVehicleNew.HandbrakeTime + 0.1f);
        var centre = f.Manager.m_Player!.Transform.Position;
        // The dot product is the player's sideways offset from the car, negative to the left.
        // Anything above -1.5 lies on the car's side of the block's near face.
        Assert.True(Vector3.Dot(centre - t.Position, t.Right) > -1.5f, "not inside the block");
        var up = Vector3.UnitY * VehicleExit.BodyHalfSegment;
        Assert.False(f.World.Physics.CheckCapsule(centre - up, centre + up, VehicleExit.BodyRadius, VehicleExit.BlockMask));
    }

    /// <summary>
    /// Boarding starts in the driver's view. One press of V shows the follow camera and hides the
    /// hands; a second press brings both back, so the driver's camera is active exactly when twice
    /// is true.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void V_switches_between_the_driver_and_the_follow_view(bool twice)
    {
        var (f, car, _) = AtTheCar();
        PressUse(f);
        var driver = car.vehicle!.FindDescendant(VehicleCabins.DriverCameraName)!;
        var follow = car.vehicle.FindDescendant(VehicleCabins.FollowCameraName)!;
        f.PressKey(Key.V);
        if (twice) f.PressKey(Key.V);
        Assert.Equal(twice, driver.ActiveSelf);
        Assert.Equal(!twice, follow.ActiveSelf);
        Assert.Equal(twice, car.hands!.ActiveInHierarchy);
    }

    private static (LevelFixture F, SceneObject Heli, UseHelicopterScript Use, Reports Reports) AtTheHelicopter()
    {
        var (f, _, reports) = AtTheCar();
        // The helicopter is reached through the level's own course: once the target is dead it
        // must be active before the player can be placed beside it.
        f.KillTarget();
        var heli = f.Manager.m_HeliObj!;
        Assert.True(heli.ActiveSelf);
        f.Seconds(0.5f);
        Boarding.StandBeside(f, heli.Transform, heli.Transform.Position + new Vector3(0f, 1.9f, 0.3f), 2.6f);
        return (f, heli, heli.GetBehaviour<UseHelicopterScript>()!, reports);
    }

    [Fact]
    public void Boarding_the_helicopter_reports_it_and_the_level_completes()
    {
        var (f, heli, use, reports) = AtTheHelicopter();
        Assert.True(HUDManager.Find(f.World)!.ShowVehicleInfo);
        PressUse(f);
        Assert.True(use.inCar);
        // No CarControls comes before it, unlike in the car, and nothing was recorded on the way
        // to the helicopter.
        Assert.Equal(["PlayerInHeli"], reports.Seen);
        Assert.True(f.Current.GetHeli);
        Assert.False(f.Manager.m_Player!.ActiveSelf);
        var hud = HUDManager.Find(f.World)!;
        Assert.True(hud.vehicleGauges!.healthRow!.ActiveSelf);
        // Hull points are cut down to a whole number, unlike the fuel figure, which is rounded up.
        Assert.Equal(((int)heli.GetBehaviour<HelicopterHealthNew>()!.hitPoints).ToString(), hud.vehicleGauges.healthText!.Value);
        f.Seconds(UseHelicopterScript.EntryTime);
        Assert.True(use.vehicleScript!.controlsEnabled);
        Assert.True(use.vehicleScript.playerInside);
        f.Seconds(6.5f);
        Assert.Equal(LevelManager.PanelNames[LevelManager.CompletedPanel], f.Panel);
    }

    [Fact]
    public void The_helicopters_destruction_throws_the_pilot_out_and_fails_the_level()
    {
        var (f, heli, use, reports) = AtTheHelicopter();
        // Not the level's own end: the pilot stays aboard while the helicopter is shot down.
        f.Current.GetHeli = false;
        PressUse(f);
        // Boarding has just set GetHeli again, as the test above shows. Left set, it would send
        // the level towards its completed panel before the helicopter is shot down.
        f.Current.GetHeli = false;
        f.Seconds(UseHelicopterScript.EntryTime);
        heli.GetBehaviour<HelicopterHealthNew>()!.ApplyDamage(100000f);
        f.Step();
        var player = f.Manager.m_Player!;
        Assert.False(use.inCar);
        Assert.True(player.ActiveSelf);
        Assert.Null(player.Parent);
        // The pilot has to be out from under the helicopter and switched on again although the
        // helicopter itself is destroyed.
        Assert.False(player.IsDestroyed);
        Assert.True(heli.IsDestroyed);
        Assert.Contains("PlayerFaildLevel", reports.Seen);
        Assert.True(f.Manager.m_Failed);
        Assert.True(HUDManager.Find(f.World)!.HUD_Main!.ActiveSelf);
        f.Step(3);
        Assert.Equal(LevelManager.PanelNames[LevelManager.FailedPanel], f.Panel);
    }
}
