/*
 * Drives two box-shaped cars, one at a crate and one at a fence, and checks that both targets
 * break at a speed of 10 and that neither does at 1.5. The scene settles for ten steps before the
 * velocities are set, then gets ninety more for the impacts to play out.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Tests.WorldObjects;

public class BreakableVehicleTests
{
    [Theory]
    [InlineData(10f, true)]
    [InlineData(1.5f, false)] // nudged at walking pace, it only slides
    public void A_car_driving_into_a_crate_or_a_fence_breaks_it_when_it_is_going_fast_enough(float speed, bool breaks)
    {
        var s = new BreakableScene();
        var crate = s.Props.Crate(new Vector3(0f, 0f, 10f));
        var fence = s.Props.Fence(new Vector3(6f, 0f, 10f));
        SceneObject Car(float x)
        {
            var car = new SceneObject(s.World, "Car") { Layer = Dropzone.Game.Content.Layers.Vehicle };
            car.Transform.Position = new Vector3(x, 0.8f, 5f);
            car.AddBehaviour<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4f);
            var body = car.AddBehaviour<Rigidbody>();
            body.Mass = 1200f;
            return car;
        }
        var cars = new[] { Car(0f), Car(6f) };
        s.Step(10);
        foreach (var car in cars) car.GetBehaviour<Rigidbody>()!.Velocity = new Vector3(0f, 0f, speed);
        s.Step(90);
        Assert.Equal(breaks, crate.IsBroken);
        Assert.Equal(breaks, fence.IsBroken);
        if (!breaks) return;
        // The crate stood at z = 10, so a mean above 10.5 shows the pieces went forward on
        // average, even if a few flew back.
        float ahead = 0f;
        var pieces = crate.Pieces!;
        for (int i = 0; i < pieces.PieceCount; i++) ahead += pieces.Piece(i).Position.Z;
        Assert.True(ahead / pieces.PieceCount > 10.5f, "the crate's pieces were thrown on ahead of the car");
    }
}
