/*
 * Exercises routines and delayed calls on a Host behaviour by stepping a world frame by frame. The
 * host's methods write to its Calls list as they run, so a test starts something, steps some
 * frames and compares the list with the expected order. The frame counts are chosen to fall before
 * or after the moment a wait ends, with a default frame of about a sixtieth of a second.
 */
using System.Collections;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// The tests start most of these methods by name, as in StartRoutine("Reload"), so renaming one
    /// means changing the strings as well.
    /// </summary>
    private sealed class Host : Behaviour
    {
        public readonly List<string> Calls = new();

        public IEnumerator Reload()
        {
            Calls.Add("reload start");
            yield return Wait.Seconds(1f);
            Calls.Add("reload done");
        }

        /// <summary>
        /// Yielding another enumerator runs it to its end before this one goes on, so Inner's
        /// half-second wait holds up Outer too.
        /// </summary>
        public IEnumerator Outer()
        {
            Calls.Add("outer start");
            yield return Inner();
            Calls.Add("outer after inner");
        }

        /// <summary>
        /// Inner runs twice, once through Outer and once directly, which makes two waits of 0.5
        /// seconds one after the other.
        /// </summary>
        public IEnumerator Outermost()
        {
            Calls.Add("outermost start");
            yield return Outer();
            Calls.Add("outermost after outer");
            yield return Inner();
            Calls.Add("outermost done");
        }

        private IEnumerator Inner()
        {
            Calls.Add("inner");
            yield return Wait.Seconds(0.5f);
            Calls.Add("inner done");
        }

        public IEnumerator Fade()
        {
            yield return Wait.UnscaledSeconds(0.5f);
            Calls.Add("faded");
        }

        /// <summary>
        /// Has no end of its own; it ticks for as long as the world is stepped.
        /// </summary>
        public IEnumerator Ticker()
        {
            while (true)
            {
                Calls.Add("tick");
                yield return Wait.FixedStep;
            }
        }

        public void MissionStatement() => Calls.Add("mission");
        public void Beep() => Calls.Add("beep");
    }

    private static (World, Host) Make()
    {
        var world = new World(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        var host = new SceneObject(world, "host").AddBehaviour<Host>();
        return (world, host);
    }

    [Fact]
    public void Scaled_wait_resumes_after_its_seconds()
    {
        var (world, host) = Make();
        host.StartRoutine("Reload");
        // 59 frames fall just short of the one-second wait and 61 just past it. The frame to spare
        // on either side absorbs rounding in the summed time.
        world.StepFrames(59);
        Assert.Equal(new[] { "reload start" }, host.Calls);
        world.StepFrames(2);
        Assert.Equal(new[] { "reload start", "reload done" }, host.Calls);
    }

    [Fact]
    public void A_routine_stopped_by_name_never_resumes()
    {
        var (world, host) = Make();
        host.StartRoutine("Reload");
        world.StepFrames(10);
        host.StopRoutine("Reload");
        // Two more seconds go by, well past the end of the one-second wait, so a routine that was
        // still alive would show.
        world.StepFrames(120);
        Assert.Equal(new[] { "reload start" }, host.Calls);
    }

    [Fact]
    public void A_nested_routine_is_waited_for()
    {
        var (world, host) = Make();
        host.StartRoutine("Outer");
        // No frame has been stepped yet: StartRoutine itself runs both routines up to the first
        // timed wait.
        Assert.Equal(new[] { "outer start", "inner" }, host.Calls);
        world.StepFrames(40);
        Assert.Equal(new[] { "outer start", "inner", "inner done", "outer after inner" }, host.Calls);
    }

    [Fact]
    public void Routines_nested_two_deep_each_go_on_where_they_left_off()
    {
        var (world, host) = Make();
        var handle = host.StartRoutine("Outermost");
        Assert.Equal(new[] { "outermost start", "outer start", "inner" }, host.Calls);
        // 40 frames are about 0.67 seconds: past the first half-second wait but not the second,
        // which ends near 1.0. The next 40 reach about 1.33 and finish it.
        world.StepFrames(40);
        Assert.Equal(new[] { "outermost start", "outer start", "inner", "inner done", "outer after inner", "outermost after outer", "inner" }, host.Calls);
        Assert.True(handle.IsRunning);
        world.StepFrames(40);
        Assert.Equal("outermost done", host.Calls[^1]);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Waiting_on_a_handle_resumes_when_that_routine_ends()
    {
        var (world, host) = Make();
        var reload = host.StartRoutine("Reload");
        var order = new List<string>();
        // Started from an enumerator and not by name, because it takes arguments and lives outside
        // the host.
        host.StartRoutine(WaitFor(reload, order));
        world.StepFrames(30);
        Assert.Empty(order);
        world.StepFrames(40);
        Assert.Equal(new[] { "after reload" }, order);
        Assert.False(reload.IsRunning);
    }

    private static IEnumerator WaitFor(RoutineHandle h, List<string> order)
    {
        yield return h;
        order.Add("after reload");
    }

    [Fact]
    public void Unscaled_waits_run_while_paused_and_scaled_ones_do_not()
    {
        var (world, host) = Make();
        world.Clock.TimeScale = 0f;
        host.StartRoutine("Fade");
        host.StartRoutine("Reload");
        world.StepFrames(40);
        // Fade writes nothing until its wait is over, so "reload start" comes first although
        // Reload was started second.
        Assert.Equal(new[] { "reload start", "faded" }, host.Calls);
    }

    [Fact]
    public void Fixed_step_waits_resume_once_per_fixed_step()
    {
        var (world, host) = Make();
        host.StartRoutine("Ticker");
        world.StepFrames(5, 0.04f); // two fixed steps per frame
        // Five frames of two steps resume the loop ten times, and the first tick makes 11.
        Assert.Equal(11, host.Calls.Count); // the first tick runs at start
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines()
    {
        var (world, host) = Make();
        host.StartRoutine("Reload");
        host.Object.SetActive(false);
        // Switched back on at once, so the object is active when the wait would have ended. The
        // routine is gone for good and not merely paused.
        host.Object.SetActive(true);
        world.StepFrames(90);
        Assert.Equal(new[] { "reload start" }, host.Calls);
    }

    [Fact]
    public void Delayed_calls_by_name_fire_once_repeat_and_cancel()
    {
        var (world, host) = Make();
        host.CallLater("MissionStatement", 2f);
        host.CallRepeating("Beep", 0.5f, 0.5f);
        Assert.True(host.IsCallPending("MissionStatement"));
        // The mission call is due at 2 seconds: 119 frames stop just before it and 121 just after.
        world.StepFrames(119);
        Assert.DoesNotContain("mission", host.Calls);
        world.StepFrames(2);
        Assert.Single(host.Calls, s => s == "mission");
        // Beeps are due at 0.5, 1.0, 1.5 and 2.0 seconds. The last falls close to the 121st frame,
        // so either count is accepted.
        Assert.InRange(host.Calls.Count(s => s == "beep"), 3, 4);
        host.CancelCall("Beep");
        int beeps = host.Calls.Count(s => s == "beep");
        world.StepFrames(120);
        Assert.Equal(beeps, host.Calls.Count(s => s == "beep"));
        Assert.Single(host.Calls, s => s == "mission");
        Assert.False(host.IsCallPending("MissionStatement"));
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ended()
    {
        var (world, host) = Make();
        var errors = new List<string>();
        world.Log.LineWritten += (l, t) => { if (l == LogLevel.Error) errors.Add(t); };
        var h = host.StartRoutine(Throws());
        // The yield in Throws puts the exception in a later frame, so it is raised while the world
        // steps and not inside StartRoutine. It must not escape from here.
        world.StepFrames(3);
        Assert.False(h.IsRunning);
        Assert.Single(errors);
        Assert.Contains("host", errors[0]);
    }

    private static IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("jammed");
    }
}
