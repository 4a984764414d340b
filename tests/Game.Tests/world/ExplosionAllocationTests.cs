/*
 * Measures that explosions make no managed allocations once pools and buffers have been used. A
 * round resets six crates, sets off three blasts and steps until their sounds have arrived; four
 * rounds warm everything up, then six are measured. Crates and the boom counter carry over between
 * rounds, which proves the measured blasts really did their work.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Tests.Player;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.WorldObjects;

[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public class ExplosionAllocationTests
{
    [Fact]
    public void Explosions_one_after_another_allocate_nothing_once_the_pools_are_warm()
    {
        var s = new PlayerScene();
        s.Settle();
        Dropzone.Game.Tests.Weapons.Unarmed.Disarm(s.World, s.Player);
        // Without a listener booms are heard at once, so this makes sure the delayed sound path is
        // measured too.
        Assert.NotNull(s.World.Audio.Listener);
        var blast = new BlastScene(s.World);
        var crates = new List<DamageLog>();
        // Creation uses Y = 0, while each round moves the bodies to Spot's own Y, 0.4 − 0.15 =
        // 0.25.
        for (int i = 0; i < 6; i++) crates.Add(blast.Crate(Spot(i) with { Y = 0f }));
        blast.Kit.Prewarm();
        int blasts = 0;
        var heard = 0;
        s.World.Service<ExplosionBoom>().Heard += (_, _) => heard++;
        void Round()
        {
            // The crates back in place, then three blasts at once among them, 15 m and more from the player.
            for (int i = 0; i < crates.Count; i++)
            {
                var body = crates[i].GetBehaviour<Rigidbody>()!;
                body.MovePosition(Spot(i));
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            s.Step();
            for (int k = 0; k < 3; k++)
            {
                blast.Kit.Explode(Centre + new Vector3(0.3f * (k - 1), 0f, 0f), 6f, 100f);
                blasts++;
            }
            // A boom still travelling when the last round ends would be missing from the count of
            // 6 × 3 = 18 checked below.
            s.Step(150);
        }
        for (int i = 0; i < 4; i++) Round();
        int heardBefore = heard;

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 6; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(heardBefore + 18, heard); // every boom was heard
        Assert.True(crates[1].Amounts.Count >= 10, "the crates kept taking blasts");
        Assert.Equal(0, allocated);
        Assert.True(s.Health.hitPoints > 0f);
    }

    private static readonly Vector3 Centre = new(22f, 0.4f, 10f);

    /// <summary>Crates in a ring round the blasts, so they fly apart rather than into each other.</summary>
    private static Vector3 Spot(int i) => Centre + new Vector3(MathF.Cos(i * MathF.Tau / 6f) * 2f, -0.15f, MathF.Sin(i * MathF.Tau / 6f) * 2f);
}
