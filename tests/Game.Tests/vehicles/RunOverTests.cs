/*
 * Launches cars from the game's factory at soldiers and zombies standing further along Z, and
 * checks what the speed of the strike does to them. Each test makes its own RunOverScene, places
 * the victim first and the car behind it on the same line, and calls Launch last, because building
 * a car already steps the scene by two frames. Outcomes are read from event counters hooked up
 * before the launch, and from health and positions after the run.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Enemies;
using Dropzone.Game.Vehicles;

namespace Dropzone.Game.Tests.Vehicles;

/// <summary>Cars running people down: real cars launched at real soldiers and zombies.</summary>
public sealed class RunOverTests
{
    /// <summary>
    /// Any name other than "Buggy" gives the jeep, so a mistyped row would quietly test the jeep.
    /// </summary>
    private static CarRecord Record(string name) => name == "Buggy" ? CarRecords.Buggy : CarRecords.Jeep;

    [Theory]
    [InlineData("Jeep", 15f)]
    [InlineData("Buggy", 15f)]
    [InlineData("Buggy", 24f)]
    public void A_soldier_struck_at_speed_dies_into_a_ragdoll_once_and_the_car_runs_on(string car, float speed)
    {
        var r = new RunOverScene();
        var soldier = r.Standing(new Vector3(0f, 0f, 10f));
        var body = soldier.GetBehaviour<SoldierEnemy>()!;
        int deaths = 0, bodyDeaths = 0;
        soldier.Died += _ => deaths++;
        body.Died += () => bodyDeaths++;
        var (c, _) = r.Car(Record(car), new Vector3(0f, 0.05f, -10f));
        RunOverScene.Launch(c, speed);

        // The car starts at -10 and the soldier stands at 10, so passing 14 means it went on
        // beyond him.
        Assert.True(r.S.Until(() => c.Transform.Position.Z > 14f, 4f), "the car runs on through him");
        r.Seconds(1f);
        Assert.True(soldier.IsDead);
        Assert.Equal(1, deaths);
        Assert.Equal(1, bodyDeaths);
        var limbs = new List<Rigidbody>();
        soldier.Object.GetBehavioursInChildren(limbs);
        Assert.Contains(limbs, l => !l.IsKinematic && l.UseGravity);
        Assert.True(c.GetBehaviour<Rigidbody>()!.Velocity.Z > speed * 0.6f, "a man barely slows a car");
    }

    [Theory]
    [InlineData("Jeep")]
    [InlineData("Buggy")]
    public void At_walking_pace_the_car_only_bumps_a_soldier(string car)
    {
        var r = new RunOverScene();
        var soldier = r.Standing(new Vector3(0f, 0f, 6f));
        // The nose starts at 6 - 1 - 1.5 = 3.5 whatever the car's length, so both cars have the
        // same 2.5 of run-up to the soldier.
        var (c, _) = r.Car(Record(car), new Vector3(0f, 0.05f, 6f - 1f - Record(car).HalfLength - 1.5f));
        RunOverScene.Launch(c, 1.5f);
        r.Seconds(3f);

        Assert.False(soldier.IsDead);
        Assert.Equal(soldier.Tuning.MaxHealth, soldier.Health);
        Assert.True(c.Transform.Position.Z + Record(car).HalfLength < 6f, "the car stops against him");
    }

    [Theory]
    [InlineData(15f, true)]
    [InlineData(1.5f, false)]
    public void A_zombie_struck_at_speed_is_killed_through_its_own_health(float speed, bool dies)
    {
        var r = new RunOverScene();
        var zombie = r.Zombie(new Vector3(0f, 0f, 6f));
        // The slow car starts at 1.5 and the fast one at -8.5.
        var (c, _) = r.Car(CarRecords.Buggy, new Vector3(0f, 0.05f, 6f - 4.5f - (speed > 5f ? 10f : 0f)));
        RunOverScene.Launch(c, speed);
        r.Seconds(2f);

        Assert.Equal(dies, zombie.hitPoints <= 0f);
        if (!dies) Assert.Equal(100f, zombie.hitPoints);
    }

    [Fact]
    public void Struck_by_the_sensor_and_then_the_hull_a_soldier_is_hurt_only_once()
    {
        var r = new RunOverScene();
        var soldier = r.Standing(new Vector3(0f, 0f, 10f));
        var hits = new List<float>();
        soldier.Hurt += (_, amount, _) => hits.Add(amount);
        var (c, _) = r.Car(CarRecords.Jeep, new Vector3(0f, 0.05f, -5f));
        var sensor = c.Object.FindDescendant(CarFactory.SensorName)!.GetBehaviour<ObjectSpeedNew>()!;
        var struck = new List<float>();
        sensor.RanOver += (_, damage) => struck.Add(damage);
        RunOverScene.Launch(c, 12f);
        r.Seconds(1.2f);

        // One strike and one wound: a second entry in either list would mean that the sensor and
        // the hull had both charged him for the same collision.
        Assert.Single(struck);
        Assert.Single(hits);
        // The damage grows with the closing speed over the threshold.
        Assert.InRange(struck[0], (11f - sensor.runOverSpeed) * sensor.damagePerSpeed, (12.5f - sensor.runOverSpeed) * sensor.damagePerSpeed);
    }
}
