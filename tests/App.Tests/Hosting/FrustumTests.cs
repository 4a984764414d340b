using System.Numerics;
using Dropzone.App.Rendering;
using Dropzone.Engine;

namespace Dropzone.App.Tests.Hosting;

public sealed class FrustumTests
{
    private static readonly Frustum Ahead = Frustum.FromCamera(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.1f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind
    [InlineData(0f, 0f, 150f, 1f, false)]     // beyond the far plane
    [InlineData(0f, 0f, 100.5f, 1f, true)]    // straddles the far plane
    [InlineData(0f, 0f, 0.05f, 0.01f, false)] // in front of the near plane
    [InlineData(10f, 0f, 10f, 0.5f, true)]    // just inside the right edge (half width 10.3 at 10 m)
    [InlineData(30f, 0f, 10f, 0.5f, false)]   // far to the right
    [InlineData(-30f, 0f, 10f, 0.5f, false)]  // far to the left
    [InlineData(0f, 7f, 10f, 0.5f, false)]    // above (half height 5.8 at 10 m)
    [InlineData(0f, -7f, 10f, 0.5f, false)]   // below
    [InlineData(0f, 7f, 10f, 2f, true)]       // a bigger box reaches into the view
    [InlineData(0f, 0f, 0f, 50f, true)]       // all around the camera
    public void Boxes_are_kept_only_when_they_reach_into_the_view(float x, float y, float z, float half, bool visible)
    {
        Assert.Equal(visible, Ahead.Intersects(new Vector3(x, y, z), new Vector3(half)));
    }

    [Fact]
    public void Turned_camera_culls_by_where_it_looks()
    {
        var right = Frustum.FromCamera(Vector3.Zero, Rotation.Euler(0f, 90f, 0f), 60f, 1f, 0.1f, 100f);
        Assert.True(right.Intersects(new Vector3(10f, 0f, 0f), new Vector3(0.5f)));
        Assert.False(right.Intersects(new Vector3(0f, 0f, 10f), new Vector3(0.5f)));
        var moved = Frustum.FromCamera(new Vector3(0f, 0f, 50f), Quaternion.Identity, 60f, 1f, 0.1f, 100f);
        Assert.False(moved.Intersects(new Vector3(0f, 0f, 10f), new Vector3(0.5f)));
    }

    [Fact]
    public void World_bounds_follow_placement_rotation_and_scale()
    {
        var m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, 45f, 0f)) * Matrix4x4.CreateTranslation(5f, 1f, 0f);
        Frustum.WorldBounds(new Vector3(-0.5f), new Vector3(0.5f), m, out var center, out var extents);
        Assert.True(Vector3.Distance(new Vector3(5f, 1f, 0f), center) < 1e-4f);
        Assert.Equal(MathF.Sqrt(2f), extents.X, 3);
        Assert.Equal(1f, extents.Y, 3);
        Assert.Equal(MathF.Sqrt(2f), extents.Z, 3);

        Frustum.WorldBounds(new Vector3(0f, 0f, 2f), new Vector3(1f, 1f, 4f), Matrix4x4.Identity, out center, out extents);
        Assert.Equal(new Vector3(0.5f, 0.5f, 3f), center);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), extents);
    }
}
