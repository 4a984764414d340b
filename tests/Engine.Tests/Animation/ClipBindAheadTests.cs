using System.Numerics;

namespace Dropzone.Engine.Tests.Animation;

/// <summary>Clip states are bound at set-up: a clip's first play allocates nothing and still takes the pose it finds as rest.</summary>
[Collection(Dropzone.Engine.Tests.AllocationCollection.Name)]
public sealed class ClipBindAheadTests
{
    [Fact]
    public void A_clip_played_for_the_first_time_allocates_nothing()
    {
        var rig = new Rig();
        rig.Add(Rig.Slide("Walk", "Hips/Leg", 0f, 1f, 0.8f, WrapMode.Loop));
        var aim = rig.Add(Rig.Hold("Aim", 1f, "Hips/Spine", "Hips/Spine/Head"));
        aim.Layer = 5;
        rig.Step(1f / 60f, 10);

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Player.Play("Walk");
        rig.Player.CrossFade("Aim", 0.2f);
        rig.Step(1f / 60f, 30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal(1f, Rig.X(rig.Head), 3);
    }

    [Fact]
    public void A_clip_bound_ahead_takes_as_rest_the_pose_it_finds_when_first_played()
    {
        var rig = new Rig();
        rig.Add(Rig.Hold("Lean", 3f, "Hips"));
        rig.Step();
        // Moved after the binding, before the first play: this is the rest the clip blends with.
        rig.Hips.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        rig.Player.Blend("Lean", 0.5f, 0f);
        rig.Step();
        Assert.Equal(2f, Rig.X(rig.Hips), 3);
    }
}
