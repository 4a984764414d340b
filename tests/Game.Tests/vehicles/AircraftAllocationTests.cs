/*
 * Checks that jets, their flares and a bird flock run without allocating managed memory once warm.
 * The scene is run for 30 simulated seconds first, then for 10 more between two readings of the
 * thread's allocation counter. The local Run drives both stretches, so the measured frames do the
 * same work as the warm-up.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game;
using Dropzone.Game.Vehicles;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.Vehicles;

[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public sealed class AircraftAllocationTests
{
    [Fact]
    public void Jets_on_their_loops_dropping_flares_and_birds_circling_allocate_nothing_after_warm_up()
    {
        var world = GameSetup.CreateWorld(new WorldOptions { Log = new GameLog { WriteToStandardError = false }, Seed = 7 });
        var ear = new SceneObject(world, "Ear");
        ear.Transform.Position = new Vector3(0f, 2f, -60f);
        ear.AddBehaviour<AudioListener>();
        var jets = new List<FollowWaypointsNew>();
        // The two jets fly 15 m apart in height and circle in opposite directions, so both ways
        // round a loop are covered.
        for (int i = 0; i < 2; i++)
        {
            var record = JetRecords.All[i];
            var jet = JetFactory.Create(world, record, JetFactory.Loop(new Vector3(0f, 50f + i * 15f, 0f), record.LoopRadius, clockwise: i == 0));
            jet.antiRocketSalvos = -1; // no end, so salvos keep coming
            jet.antiRocketCooldown = 1.5f;
            jets.Add(jet);
        }
        BirdFlock.Create(world, new Vector3(20f, 30f, 0f), 40f, birds: 4);
        void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // A rocket's warning, every frame, as one homing in would give it.
                foreach (var jet in jets) jet.SendMessage("ChangeTarget", default, MessageScope.Upwards);
                world.StepFrames(1, 1f / 60f);
            }
        }
        // One-time costs such as compiling methods and growing lists fall in these 1800 frames,
        // outside the measurement.
        Run(60 * 30);

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int salvos = jets[0].SalvosFired;
        Run(60 * 10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Ten seconds at a 1.5 s cooldown leave room for about six salvos. Asking for five proves
        // that flares were dropped while measuring, so the zero isn't that of an idle scene.
        Assert.True(jets[0].SalvosFired - salvos >= 5);
    }
}
