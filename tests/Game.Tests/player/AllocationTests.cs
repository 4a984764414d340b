/*
 * Requires that walking, gliding, probing a wall and taking hits allocate no managed memory once
 * each has run for a while. Every test first drives its scene through the work it will measure,
 * then opens a no-collection region and takes the difference between two readings of the thread's
 * allocation counter. After the loop it also checks that the player really was doing the work,
 * since an idle scene could reach zero as well.
 */
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Player;

[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public class AllocationTests
{
    [Fact]
    public void A_walking_looking_player_allocates_nothing_frame_to_frame()
    {
        var s = new PlayerScene();
        s.Settle();
        // The two walking axes are set once and hold through the warm-up and the measured loop,
        // where only the mouse axes are written again.
        s.Axis(TouchInput.Vertical, 1f);
        s.Axis(TouchInput.Horizontal, 0.4f);
        // Warm up every path once: walking, turning, tilting, a stance change and back.
        for (int i = 0; i < 120; i++)
        {
            s.Axis(TouchInput.MouseX, 0.5f);
            s.Axis(TouchInput.MouseY, (i % 20 < 10) ? 0.3f : -0.3f);
            s.Step();
        }
        s.Press(TouchInput.Crouch);
        s.Step(30);
        s.Press(TouchInput.Crouch);
        s.Step(30);

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            // The turn reverses every 30 frames and the tilt every 10, so both keep moving without
            // drifting away: 30 frames at 0.5 are undone by 30 at -0.5.
            s.Axis(TouchInput.MouseX, (i % 60 < 30) ? 0.5f : -0.5f);
            s.Axis(TouchInput.MouseY, (i % 20 < 10) ? 0.3f : -0.3f);
            s.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(s.Controller.velMagnitude > 3f); // it really walked
        Assert.Equal(0, allocated);
    }

    /// <summary>Steering under the canopy, and standing at a marked wall with the probe finding it every frame.</summary>
    [Theory]
    [InlineData("parachute")]
    [InlineData("parkour")]
    public void Gliding_and_probing_allocate_nothing_frame_to_frame(string fixture)
    {
        var f = new Dropzone.Game.Tests.Scenes.Fixtures.FixtureScene(fixture);
        var keys = f.World.Input.Current.Keys;
        if (fixture == "parachute")
        {
            f.Seconds(1.2f);
            // The key is down for a single step, enough to open the canopy, which is confirmed
            // before anything is measured.
            keys[(int)Engine.Key.Space] = true;
            f.Step();
            keys[(int)Engine.Key.Space] = false;
            Assert.True(f.Controller.parachute);
        }
        else
        {
            // Walks up to the wall and then lets go, so the measured frames are spent standing in
            // front of it.
            keys[(int)Engine.Key.W] = true;
            f.Seconds(1.5f);
            keys[(int)Engine.Key.W] = false;
        }
        f.Seconds(2f);

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            // Comparing the strings allocates nothing, so the test can stay inside the measured
            // loop.
            if (fixture == "parachute") f.Input.SetAxis(TouchInput.Vertical, (i % 60 < 30) ? 1f : -0.5f);
            f.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Looked up after the second reading, so the cost of the search is not counted.
        var parkour = f.Player.GetBehaviour<Dropzone.Game.Player.ParkourControllerNew>()!;
        if (fixture == "parachute") Assert.True(f.Controller.parachute);
        else Assert.True(parkour.canClimb, "the probe never saw the wall");
        Assert.Equal(0, allocated);
    }

    /// <summary>Hits landing on the player: the hurt sound, the held weapon, the hurt timer.</summary>
    [Fact]
    public void Hits_on_the_player_allocate_nothing_once_warm()
    {
        var s = new PlayerScene();
        Assert.True(s.Settle());
        // Fast healing keeps the player alive: without it the 40 warm-up blows of 5 would take all
        // 200 points before the measurement began.
        s.Health.regenerationSpeed = 1000f;
        // Warm the sound pool past its cap, so it recycles rather than grows.
        for (int i = 0; i < 40; i++)
        {
            s.Health.ApplyDamage(5);
            s.Step(3);
        }
        float before = s.Health.hitPoints;

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            s.Health.ApplyDamage(5);
            s.Step(3);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        // A running hurt timer shows that blows were still being felt at the end of the loop.
        Assert.True(s.Health.time > 0f, "the hits landed");
        Assert.True(before > 0f);
        Assert.Equal(0, allocated);
    }
}
