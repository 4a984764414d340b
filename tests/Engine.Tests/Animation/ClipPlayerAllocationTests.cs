/*
 * Checks that a player under a busy, changing load allocates no managed memory once it has warmed
 * up. Driver issues cross-fades and queued shots from its frame callback, Feet receives the
 * footstep events, and the test measures the thread's allocated bytes around 600 frames. The 400
 * frames before that must run first, so that what is created on first use already exists.
 */
namespace Dropzone.Engine.Tests.Animation;

[Collection(Dropzone.Engine.Tests.AllocationCollection.Name)]
public class ClipPlayerAllocationTests
{
    private sealed class Feet : Behaviour
    {
        public int Steps;
        public void Footstep(int foot) => Steps += foot;
    }

    /// <summary>Walks and runs in turn with cross-fades, an upper-body layer, queued shots and footstep events.</summary>
    private sealed class Driver : Behaviour
    {
        private ClipPlayer _player = null!;
        private int _frame;
        protected internal override void OnFirstActive() => _player = GetBehaviour<ClipPlayer>()!;
        protected internal override void OnFrame()
        {
            _frame++;
            // The target changes after 20 frames, a third of a second at 60 frames a second, so
            // each 0.25 s fade finishes before the next begins. Calling this in every frame is
            // part of the load.
            _player.CrossFade((_frame / 20) % 2 == 0 ? "Walk" : "Run", 0.25f);
            _player.CrossFade("Aim", 0.3f);
            var walk = _player["Walk"]!;
            walk.Speed = 1f + (_frame % 7) * 0.1f;
            // Frames that divide by 90 also divide by 45, so there a shot is started at once and
            // another is queued behind it.
            if (_frame % 45 == 0) _player.PlayQueued("Shoot", QueueMode.PlayNow);
            if (_frame % 90 == 0) _player.CrossFadeQueued("Shoot", 0.1f);
        }
    }

    [Fact]
    public void A_cross_fading_player_allocates_nothing_per_frame()
    {
        var rig = new Rig();
        var feet = rig.Body.AddBehaviour<Feet>();
        var walk = Rig.Slide("Walk", "Hips", 0f, 1f, 0.8f, WrapMode.Loop);
        walk.SetEulerCurves("Hips/Leg", AnimationCurve.EaseInOut(0f, -30f, 0.8f, 30f), null, null);
        walk.AddEvent(new ClipEvent(0.1f, "Footstep") { IntParameter = 1 });
        walk.AddEvent(new ClipEvent(0.5f, "Footstep") { IntParameter = 2 });
        rig.Add(walk);
        rig.Add(Rig.Hold("Run", 2f, "Hips", "Hips/Leg"));
        var aim = rig.Add(Rig.Hold("Aim", 1f, "Hips/Spine", "Hips/Spine/Head"));
        aim.Layer = 5;
        aim.AddMixingTransform("Hips/Spine");
        rig.Add(Rig.Slide("Shoot", "Hips/Spine/Head", 0f, 1f, 0.2f, WrapMode.Once)).Layer = 6;
        rig.Body.AddBehaviour<Driver>();

        rig.Step(1f / 60f, 400);
        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(1f / 60f, 600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Proves that events really fired; without it, zero bytes could also come from a clip that
        // did nothing.
        Assert.True(feet.Steps > 0);
        Assert.Equal(0L, allocated);
    }
}
