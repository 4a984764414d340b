/*
 * Steps a world by hand and checks when it calls the moment methods of its behaviours. Recorder
 * adds a word to a shared Journal from each moment and from the routine it starts, so a test can
 * compare the list with the expected order after a call to Step or StepFrames. Other tests read
 * the clock, an object's destroyed state, or the tallies kept by Thrower and Counter. Each test
 * builds its own world, so no state passes between them.
 */
using System.Collections;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>Shared by reference: copies of a behaviour get their own lists but share other objects.</summary>
    private sealed class Journal : List<string> { }

    private sealed class Recorder : Behaviour
    {
        public Journal Seen = null!;
        /// <summary>
        /// Seen is still null if this runs inside AddBehaviour, before the caller can assign the
        /// field, and then no entry is made.
        /// </summary>
        protected internal override void OnCreate() => Seen?.Add("create");
        protected internal override void OnEnabled() => Seen.Add("enable");
        protected internal override void OnFirstActive()
        {
            Seen.Add("first");
            StartRoutine(Routine());
        }
        protected internal override void OnFixedStep() => Seen.Add("fixed");
        protected internal override void OnFrame() => Seen.Add("frame");
        protected internal override void OnAfterFrame() => Seen.Add("after");
        protected internal override void OnGuiPass() => Seen.Add("gui");
        protected internal override void OnDisabled() => Seen.Add("disable");
        protected internal override void OnDestroyed() => Seen.Add("destroyed");

        private IEnumerator Routine()
        {
            while (true)
            {
                // The routine reaches this yield as soon as it starts, so the step that runs
                // OnFirstActive records neither "routine" nor "endofframe". Both show up in the
                // next step.
                yield return null;
                Seen.Add("routine");
                yield return Wait.EndOfFrame;
                Seen.Add("endofframe");
            }
        }
    }

    private static World NewWorld() => new(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });

    [Fact]
    public void Moments_run_in_the_fixed_order()
    {
        var world = NewWorld();
        var log = new Journal();
        var template = world.CreateTemplate("t");
        // A template is not live, so Seen can be set before a moment runs. The copy shares the
        // same Journal, so its "create" and "enable" land in this log.
        template.AddBehaviour<Recorder>().Seen = log;
        world.Instantiate(template);
        Assert.Equal(new[] { "create", "enable" }, log);

        log.Clear();
        world.Step(0.02f); // one fixed step is due
        Assert.Equal(new[] { "first", "fixed", "frame", "after", "gui" }, log);

        log.Clear();
        world.Step(0.02f);
        // The routine resumes between OnFrame and OnAfterFrame, and its end-of-frame wait finishes
        // after the GUI pass.
        Assert.Equal(new[] { "fixed", "frame", "routine", "after", "gui", "endofframe" }, log);
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_and_scaled_time_but_not_frames()
    {
        var world = NewWorld();
        var log = new Journal();
        var o = new SceneObject(world, "o");
        o.AddBehaviour<Recorder>().Seen = log;
        world.Clock.TimeScale = 0f;
        world.StepFrames(10);
        Assert.DoesNotContain("fixed", log);
        Assert.Equal(10, log.Count(s => s == "frame"));
        Assert.Equal(0.0, world.Clock.Time);
        // Ten frames of 1/60 s make 0.1667 s, so the limit sits just under that.
        Assert.True(world.Clock.UnscaledTime > 0.16);
    }

    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.05f, 20, 50)]
    [InlineData(0.02f, 50, 50)]
    public void Fixed_steps_follow_scaled_time(float frame, int frames, int expectedSteps)
    {
        var world = NewWorld();
        var log = new Journal();
        new SceneObject(world, "o").AddBehaviour<Recorder>().Seen = log;
        world.StepFrames(frames, frame);
        // Each case covers one second of scaled time, such as 20 frames of 0.05 s, so 50 steps are
        // due at 0.02 s each. One fewer is accepted because the summed floats can end just short
        // of the last step.
        Assert.InRange(log.Count(s => s == "fixed"), expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void A_huge_frame_is_clamped_to_the_maximum_step()
    {
        var world = NewWorld();
        world.Step(10f);
        Assert.Equal(world.Clock.MaximumDeltaTime, world.Clock.DeltaTime, 5);
    }

    [Fact]
    public void Inactive_objects_and_disabled_behaviours_get_no_moments_and_first_active_waits()
    {
        var world = NewWorld();
        var log = new Journal();
        var parent = new SceneObject(world, "p");
        var child = new SceneObject(world, "c", parent);
        // The child is inactive only through its parent; its own flag is left alone.
        parent.SetActive(false);
        var rec = child.AddBehaviour<Recorder>();
        rec.Seen = log; // created inactive: no create yet
        world.StepFrames(3);
        Assert.Empty(log);

        parent.SetActive(true);
        // No Step has run since the parent came back, so SetActive itself must run create and
        // enable.
        Assert.Equal(new[] { "create", "enable" }, log);
        rec.Enabled = false;
        world.StepFrames(2);
        Assert.Equal(new[] { "create", "enable", "disable" }, log);

        rec.Enabled = true;
        world.Step(1f / 60f);
        // Entries 0 to 3 are create, enable, disable and enable. "first" comes only now because no
        // step has run before while the behaviour was both active and enabled.
        Assert.Equal("first", log[4]);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var world = NewWorld();
        var log = new Journal();
        var o = new SceneObject(world, "victim");
        o.AddBehaviour<Recorder>().Seen = log;
        world.Destroy(o);
        // Destroy only schedules the removal: until the step ends, the object still exists and can
        // be found by name.
        Assert.False(o.IsDestroyed);
        Assert.Same(o, world.Find("victim"));
        world.Step(1f / 60f);
        Assert.True(o.IsDestroyed);
        Assert.Null(world.Find("victim"));
        Assert.Equal("destroyed", log[^1]);
        Assert.Contains("frame", log); // it still ran its last frame
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_seconds()
    {
        var world = NewWorld();
        var o = new SceneObject(world, "shell");
        world.Destroy(o, 0.5f);
        // At 1/60 s a frame, 29 frames make 0.483 s, just under the delay, and 31 make 0.517 s,
        // just over it.
        world.StepFrames(29);
        Assert.False(o.IsDestroyed);
        world.StepFrames(2);
        Assert.True(o.IsDestroyed);
    }

    private sealed class Thrower : Behaviour
    {
        public int Calls;
        protected internal override void OnFrame()
        {
            // Counted before the throw, so a failed call is included.
            Calls++;
            throw new InvalidOperationException("boom");
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_once_then_disabled_and_others_go_on()
    {
        var world = NewWorld();
        var errors = new List<string>();
        world.Log.LineWritten += (l, t) => { if (l == LogLevel.Error) errors.Add(t); };
        var o = new SceneObject(world, "bad");
        var thrower = o.AddBehaviour<Thrower>();
        var counter = new SceneObject(world, "good").AddBehaviour<Counter>();
        world.StepFrames(10);
        Assert.Equal(10, counter.Frames);
        // The first throw leaves the behaviour enabled and the second disables it, so ten frames
        // give two calls and two error lines. The behaviour on the other object misses no frame.
        Assert.Equal(2, thrower.Calls);
        Assert.False(thrower.Enabled);
        Assert.Equal(2, errors.Count);
        Assert.Contains("Thrower on bad", errors[0]);
        Assert.Contains("boom", errors[0]);
    }
}
