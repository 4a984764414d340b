/*
 * Sets the yaw on the player's own look and the pitch on the camera's, steps the scene so both
 * take effect, then asserts that the eye faces the target within about 8 degrees (a dot product of
 * 0.99).
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;
using Dropzone.Game.Tests.Scenes.Fixtures;

namespace Dropzone.Game.Tests.Weapons;

/// <summary>Turns the real player's looks so that the eye looks straight at a point.</summary>
internal static class EyeTurn
{
    public static void Onto(FixtureScene scene, Vector3 target)
    {
        var eye = scene.Player.FindDescendant("MainCamera")!;
        var turn = scene.Player.GetBehaviour<MouseLookNew>()!;
        var tilt = eye.GetBehaviour<MouseLookNew>()!;
        var to = target - eye.Transform.Position;
        turn.rotationX = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        tilt.rotationY = pitch;
        scene.Step();
        // The direction is measured afresh because the step can move the eye. On a miss the pitch
        // is tried with the opposite sign.
        if (Vector3.Dot(eye.Transform.Forward, Vector3.Normalize(target - eye.Transform.Position)) < 0.99f)
        {
            tilt.rotationY = -pitch;
            scene.Step();
        }
        Assert.True(Vector3.Dot(eye.Transform.Forward, Vector3.Normalize(target - eye.Transform.Position)) > 0.99f, "the eye does not look at the target");
    }
}
