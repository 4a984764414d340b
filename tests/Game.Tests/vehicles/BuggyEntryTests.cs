/*
 * Takes the player through a whole ride in the buggy of a real level, and up to its wreck.
 * AtTheBuggy loads the level, lets it settle and stands the player beside the buggy with the view
 * on it, because the Use key acts on the vehicle being looked at. The tests then press the key and
 * compare the seat, the player's parent and the HUD, waiting out the entry and exit times where
 * control changes hands.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Hud;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.Tests.Scenes.Level;
using Dropzone.Game.Vehicles;

namespace Dropzone.Game.Tests.Vehicles;

/// <summary>The buggy of a campaign map, got into and out of with the Use key as the jeep is.</summary>
public sealed class BuggyEntryTests
{
    /// <summary>The airfield's checkpoint mission, which has a buggy beside the jeep.</summary>
    private const int AirfieldLevel = 2;

    /// <summary>
    /// Returns with the player 2 m to the buggy's left, looking at a point 0.9 m above its origin,
    /// and with no key pressed yet.
    /// </summary>
    private static (LevelFixture F, UseVehicleNew Buggy) AtTheBuggy()
    {
        var f = new LevelFixture(level: AirfieldLevel);
        f.Settle();
        var buggy = f.World.Find(LevelVehicles.BuggyName)!.GetBehaviour<UseVehicleNew>()!;
        Boarding.StandBeside(f, buggy.Transform, buggy.Transform.Position + new Vector3(0f, 0.9f, 0f), 2f);
        return (f, buggy);
    }

    [Fact]
    public void E_gets_in_with_the_hull_on_the_gauges_and_E_again_gets_out_beside_it()
    {
        var (f, buggy) = AtTheBuggy();
        var hud = HUDManager.Find(f.World)!;
        Assert.True(hud.ShowVehicleInfo, "the buggy in view asks for the use key");
        f.PressKey(Key.E);

        Assert.True(buggy.inCar);
        Assert.True(f.Current.GetinCar, "the buggy counts as reaching a car");
        // The seated player hangs under the vehicle object and so moves with it; getting out must
        // clear this parent again.
        Assert.Same(buggy.vehicle, f.Manager.m_Player!.Parent);
        Assert.True(hud.HUD_Vehicle!.ActiveSelf);
        Assert.Same(buggy, hud.vehicleGauges!.Source);
        Assert.True(hud.vehicleGauges.healthRow!.ActiveSelf, "the buggy shows its hull");
        // The gauge texts are read a frame after boarding, once the HUD has had a step to fill
        // them in.
        f.Step();
        Assert.Equal(CarRecords.Buggy.HitPoints.ToString(), hud.vehicleGauges.healthText!.Value);
        Assert.Equal(((int)MathF.Ceiling(CarRecords.Buggy.Fuel)).ToString(), hud.vehicleGauges.fuelText!.Value);

        // The player is seated at once, but the controls come on only after the entry time, so
        // leaving is tried after that.
        f.Seconds(UseVehicleNew.EntryTime);
        Assert.True(buggy.vehicleScript!.controlsEnabled);
        f.PressKey(Key.E);
        f.Seconds(UseVehicleNew.HandbrakeTime + UseVehicleNew.ExitTime);
        var player = f.Manager.m_Player!;
        Assert.False(buggy.inCar);
        Assert.True(player.ActiveSelf);
        Assert.Null(player.Parent);
        // Heights are dropped so that only the distance over the ground counts. Nearer than half
        // the buggy's width would put the player inside the hull.
        float off = Vector3.Distance(player.Transform.Position with { Y = 0f }, buggy.Transform.Position with { Y = 0f });
        Assert.InRange(off, CarRecords.Buggy.HalfWidth, 6f);
        Assert.True(hud.HUD_Main!.ActiveSelf);
        Assert.False(buggy.waitTime);
    }

    [Fact]
    public void Burnt_out_the_buggy_offers_no_seat_to_the_player_who_walks_up()
    {
        var (f, buggy) = AtTheBuggy();
        var car = buggy.Object;
        car.SendMessage("ApplyDamage", 5000f, MessageScope.Upwards);
        f.Seconds(0.5f);
        // The car object itself is destroyed and a separate wreck takes its place, so the buggy's
        // behaviours can't be used from here on.
        Assert.False(SceneObject.Alive(car));
        var wreck = FindWreck(f.World);
        Assert.NotNull(wreck);

        // The approach is repeated exactly as for a working buggy, so a refused seat is due to the
        // wreck and not to where the player stands or looks.
        Boarding.StandBeside(f, wreck!.Transform, wreck.Transform.Position + new Vector3(0f, 0.6f, 0f), 2f);
        var hud = HUDManager.Find(f.World)!;
        Assert.False(hud.ShowVehicleInfo, "a wreck is not a vehicle to use");
        f.PressKey(Key.E);
        Assert.True(f.Manager.m_Player!.ActiveSelf);
        Assert.Null(f.Manager.m_Player.Parent);
        Assert.False(f.Current.GetinCar);
    }

    /// <summary>
    /// Finds the wreck by its behaviour, not by name, and returns null when no object in the world
    /// carries one.
    /// </summary>
    private static SceneObject? FindWreck(World world)
    {
        foreach (var o in world.Objects)
            if (o.GetBehaviour<CarWreck>() != null) return o;
        return null;
    }
}
