/*
 * Checks the conversion between the game's space, where +Z is forward, and raylib's, which has Z
 * reversed. Points, rotations and placement matrices are tested by doing the same move in both
 * spaces and comparing the results. The camera tests then send game points through the converted
 * view and projection to screen coordinates, which shows whether left and right, up and down, and
 * triangle winding come out as the renderer needs them.
 */
using System.Numerics;
using Dropzone.App.Rendering;
using Dropzone.Engine;

namespace Dropzone.App.Tests.Hosting;

public sealed class HandednessTests
{
    private const float Eps = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    /// <summary>Column-vector product, as raylib applies its matrices.</summary>
    private static Vector4 Apply(Matrix4x4 raylib, Vector4 v) => Vector4.Transform(v, Matrix4x4.Transpose(raylib));

    [Fact]
    public void Point_and_rotation_survive_the_round_trip()
    {
        var p = new Vector3(1.5f, -2f, 7.25f);
        Near(p, Handedness.FromRaylib(Handedness.ToRaylib(p)));
        // Pins the convention itself: only Z changes sign. The round trip alone would also pass if
        // both directions did nothing.
        Assert.Equal(new Vector3(1.5f, -2f, -7.25f), Handedness.ToRaylib(p));

        var q = Rotation.Euler(25f, 130f, -40f);
        var back = Handedness.FromRaylib(Handedness.ToRaylib(q));
        // Compares by angle because a quaternion and its negation describe the same rotation.
        Assert.True(Rotation.Angle(q, back) < 0.01f);
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 0f, 45f)]
    [InlineData(25f, 130f, -40f)]
    public void Converted_rotation_turns_converted_vectors_the_same_way(float pitch, float yaw, float roll)
    {
        var q = Rotation.Euler(pitch, yaw, roll);
        var v = new Vector3(0.3f, -1.2f, 2f);
        // Turning and then converting must equal converting and then turning.
        Near(Handedness.ToRaylib(Vector3.Transform(v, q)), Vector3.Transform(Handedness.ToRaylib(v), Handedness.ToRaylib(q)));
    }

    [Fact]
    public void Placement_matrix_moves_converted_points_where_the_game_puts_them()
    {
        // System.Numerics multiplies row vectors, so this scales first, then rotates, then moves.
        // The uneven scale would expose parts applied in the wrong order.
        var m = Matrix4x4.CreateScale(1f, 2f, 0.5f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(20f, 40f, 10f)) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var raylib = Handedness.ToRaylibMatrix(m);
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(-2f, 0.5f, 4f) })
        {
            var expected = Handedness.ToRaylib(Vector3.Transform(p, m));
            var got = Apply(raylib, new Vector4(Handedness.ToRaylib(p), 1f));
            Near(expected, new Vector3(got.X, got.Y, got.Z));
        }
    }

    /// <summary>Projects a game point through the camera the way the renderer sets it up; NDC x right, y up.</summary>
    private static Vector3 ToNdc(Vector3 world, Vector3 eye, Quaternion look)
    {
        var view = Handedness.ViewMatrix(eye, look);
        var proj = Handedness.Perspective(60f, 16f / 9f, 0.1f, 100f);
        var clip = Apply(proj, Apply(view, new Vector4(Handedness.ToRaylib(world), 1f)));
        // Dividing by a negative W would mirror the point and could make a wrong camera look
        // right.
        Assert.True(clip.W > 0f, "point ended up behind the eye");
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Fact]
    public void Camera_sees_right_as_right_and_up_as_up()
    {
        var eye = new Vector3(0f, 1f, -5f);
        var look = Rotation.Euler(0f, 0f, 0f);
        // The eye is at z -5 looking along +Z, so this point is 10 units straight ahead and must
        // land in the centre.
        var ahead = ToNdc(new Vector3(0f, 1f, 5f), eye, look);
        Assert.InRange(ahead.X, -Eps, Eps);
        Assert.InRange(ahead.Z, -1f, 1f);
        Assert.True(ToNdc(new Vector3(2f, 1f, 5f), eye, look).X > 0.05f);
        Assert.True(ToNdc(new Vector3(0f, 3f, 5f), eye, look).Y > 0.05f);
        // Turned to face +X, the old forward (+Z) is now on the left.
        Assert.True(ToNdc(new Vector3(5f, 1f, -4f), eye, Rotation.Euler(0f, 90f, 0f)).X < -0.05f);
    }

    [Fact]
    public void Faces_towards_the_camera_wind_counter_clockwise_on_screen_and_the_rest_clockwise()
    {
        var builder = new MeshBuilder();
        builder.Box(Vector3.Zero, new Vector3(2f), Color.White);
        builder.Cylinder(Matrix4x4.CreateTranslation(0f, 0f, 0f), 0.8f, 1.5f, 7, Color.White);
        var mesh = builder.Build("box");
        var eye = new Vector3(1.3f, 2.2f, -6f);
        var look = Rotation.LookRotation(-eye);
        int front = 0, back = 0;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[i]], b = mesh.Positions[mesh.Indices[i + 1]], c = mesh.Positions[mesh.Indices[i + 2]];
            // Positive when the normal points towards the eye, measured from the triangle's
            // centre. It is worked out in game space, independently of the winding tested below.
            float facing = Vector3.Dot(mesh.Normals[mesh.Indices[i]], eye - (a + b + c) / 3f);
            // Faces seen edge-on have almost no screen area, so their sign would be down to
            // rounding.
            if (MathF.Abs(facing) < 1e-3f) continue;
            Vector3 pa = ToNdc(a, eye, look), pb = ToNdc(b, eye, look), pc = ToNdc(c, eye, look);
            // Twice the signed area, positive for counter-clockwise with Y up: (0,0), (1,0), (0,1)
            // gives 1.
            float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            if (facing > 0f) { Assert.True(area > 0f, $"front face {i / 3} is clockwise"); front++; }
            else { Assert.True(area < 0f, $"back face {i / 3} is counter-clockwise"); back++; }
        }
        // Guards against a pass in which the loop skipped nearly everything or met one side only.
        Assert.True(front > 4 && back > 4);
    }
}
