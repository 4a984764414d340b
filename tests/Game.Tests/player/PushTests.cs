/*
 * Checks how the walking or standing player pushes loose rigid bodies, by stepping a PlayerScene
 * with a crate and reading where it ends up.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Player;

public class PushTests
{
    /// <summary>
    /// The crate's near face is 1.5 m ahead. Returns how far it moved along Z during 2 s of full
    /// forward stick.
    /// </summary>
    private static float Shove(float mass)
    {
        var s = new PlayerScene();
        var crate = s.Box("Crate", new Vector3(0f, 0.5f, 2f), new Vector3(1f, 1f, 1f));
        crate.AddBehaviour<Rigidbody>().Mass = mass;
        s.Settle();
        s.Step(30); // let the crate come to rest
        float start = crate.Transform.Position.Z;
        s.Axis(TouchInput.Vertical, 1f);
        s.Step(120);
        return crate.Transform.Position.Z - start;
    }

    [Fact]
    public void Walking_into_a_light_crate_shoves_it_along_at_about_walking_pace()
    {
        float moved = Shove(20f);
        // Over 2 s this allows an average of 1.5 to 4 m/s.
        Assert.InRange(moved, 3f, 8f);
    }

    [Fact]
    public void A_heavy_crate_hardly_moves()
    {
        Assert.True(Shove(3000f) < 0.5f);
    }

    [Fact]
    public void Standing_on_a_loose_body_does_not_push_it_into_the_ground()
    {
        // The feet start 0.2 m above the crate's top at y = 1, so the player drops onto it.
        var s = new PlayerScene(new Vector3(0f, 1.2f, 0f));
        var crate = s.Box("Crate", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        var body = crate.AddBehaviour<Rigidbody>();
        body.Mass = 20f;
        s.Step(60);
        Assert.True(s.Controller.grounded);
        Assert.True(body.Velocity.Length() < 0.2f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }
}
