/*
 * Checks that clip events call methods by name on the behaviours of the player's object, with the
 * right count, order and argument. Setup builds a rig with one clip, adds a Listener that writes
 * each call into its Journal, and starts the clip; the test then steps the world and compares the
 * journal. Faulty and Stopper are handlers that misbehave on purpose: one throws, the other stops
 * the player from inside the call.
 */
namespace Dropzone.Engine.Tests.Animation;

public class ClipEventTests
{
    private sealed class Journal : List<string> { }

    /// <summary>
    /// The event names the method, and the method's parameter type decides which part of the event
    /// it gets: the int, the float, the string, the whole ClipEvent or nothing.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public Journal Heard = new();
        public void Footstep(int foot) => Heard.Add("step" + foot);
        public void Begin() => Heard.Add("begin");
        public void End() => Heard.Add("end");
        /// <summary>
        /// The invariant culture keeps the text at "vol0.5" on machines that write a decimal comma.
        /// </summary>
        public void Volume(float v) => Heard.Add("vol" + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void Say(string text) => Heard.Add("say " + text);
        public void Whole(ClipEvent e) => Heard.Add("at " + e.Time.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The clip is already playing when this returns, so tests that set Time or Speed on the
    /// returned state change a running clip.
    /// </summary>
    private static (Rig, Listener, ClipState) Setup(WrapMode wrap, float length, params ClipEvent[] events)
    {
        var rig = new Rig();
        var listener = rig.Body.AddBehaviour<Listener>();
        var clip = Rig.Slide("Walk", "Hips", 0f, 1f, length, wrap);
        foreach (var e in events) clip.AddEvent(e);
        var s = rig.Add(clip);
        rig.Player.Play("Walk");
        return (rig, listener, s);
    }

    /// <summary>
    /// In the PingPong row the way out gives begin, step1 and end, the way back passes step1 at
    /// 1.75 s and begin at 2 s, and the next way out passes step1 at 2.25 s. An event at a turning
    /// point fires once, not once for each direction. When a loop wraps, end comes before the begin
    /// of the next pass.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 0.1f, 2.5f, "begin step1 end begin step1 end begin step1")]
    [InlineData(WrapMode.Loop, 1f / 3f, 2.5f, "begin step1 end begin step1 end begin step1")]   // several passes in few frames
    [InlineData(WrapMode.Once, 0.1f, 2.5f, "begin step1 end")]
    [InlineData(WrapMode.ClampForever, 0.1f, 2.5f, "begin step1 end")]
    [InlineData(WrapMode.PingPong, 0.1f, 2.5f, "begin step1 end step1 begin step1")]
    public void Events_fire_once_per_pass(WrapMode wrap, float dt, float seconds, string expected)
    {
        var (rig, listener, _) = Setup(wrap, 1f,
            new ClipEvent(0f, "Begin"),
            new ClipEvent(0.25f, "Footstep") { IntParameter = 1 },
            new ClipEvent(1f, "End"));
        // The last expected event is at 2.25 s and the next would be at 3 s, so a rounded step
        // count that ends a little off 2.5 s still gives the same list.
        rig.Step(dt, (int)MathF.Round(seconds / dt));
        Assert.Equal(expected, string.Join(" ", listener.Heard));
    }

    [Fact]
    public void Several_wraps_in_one_frame_fire_each_pass()
    {
        var (rig, listener, _) = Setup(WrapMode.Loop, 0.1f, new ClipEvent(0.05f, "Footstep") { IntParameter = 2 });
        // One step of 0.3 s covers three passes of 0.1 s, with the event due at 0.05, 0.15 and
        // 0.25 s.
        rig.Step(0.3f);
        Assert.Equal(3, listener.Heard.Count);
    }

    [Fact]
    public void Events_pass_the_parameter_the_method_takes()
    {
        var (rig, listener, _) = Setup(WrapMode.Once, 1f,
            new ClipEvent(0.1f, "Volume") { FloatParameter = 0.5f },
            new ClipEvent(0.2f, "Say") { StringParameter = "reload" },
            new ClipEvent(0.3f, "Whole"),
            new ClipEvent(0.4f, "Nobody"));
        rig.Step(0.05f, 20);
        // Four events but three entries: the one that names a method no behaviour has is passed
        // over, and the clip goes on.
        Assert.Equal(new[] { "vol0.5", "say reload", "at 0.3" }, listener.Heard);
    }

    [Fact]
    public void Setting_the_time_fires_nothing_and_play_goes_on_from_there()
    {
        var (rig, listener, state) = Setup(WrapMode.Loop, 1f, new ClipEvent(0.25f, "Footstep") { IntParameter = 1 });
        // The jump from 0 to 0.5 skips the event at 0.25 without firing it, and three steps to 0.8
        // meet no other. After the jump back to 0.1, two steps reach 0.3 and cross the event once.
        state.Time = 0.5f;
        rig.Step(0.1f, 3);
        Assert.Empty(listener.Heard);
        state.Time = 0.1f;
        rig.Step(0.1f, 2);
        Assert.Single(listener.Heard);
    }

    [Fact]
    public void A_backwards_clip_fires_its_events_backwards()
    {
        var (rig, listener, state) = Setup(WrapMode.Once, 1f,
            new ClipEvent(0.25f, "Footstep") { IntParameter = 1 },
            new ClipEvent(0.75f, "Footstep") { IntParameter = 2 });
        state.Speed = -1f;
        // Play left the clip at its start, and a backward clip runs towards zero, so it has to be
        // put at its end first. Twelve steps make 1.2 s, enough to reach zero, where a Once clip
        // played backwards ends and is disabled.
        state.Time = 1f;
        rig.Step(0.1f, 12);
        Assert.Equal(new[] { "step2", "step1" }, listener.Heard);
        Assert.False(state.Enabled);
    }

    private sealed class Faulty : Behaviour
    {
        public int Calls;
        /// <summary>
        /// Counts before it throws, so the call shows even though it fails. It takes no parameter
        /// while Listener's method of the same name takes an int; one event reaches both.
        /// </summary>
        public void Footstep() { Calls++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void A_throwing_event_handler_is_logged_and_the_clip_plays_on()
    {
        var rig = new Rig();
        var errors = new List<string>();
        rig.World.Log.LineWritten += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
        var faulty = rig.Body.AddBehaviour<Faulty>();
        // Added after Faulty: the exception must not keep the event from the behaviours that
        // remain.
        var listener = rig.Body.AddBehaviour<Listener>();
        var clip = Rig.Slide("Walk", "Hips", 0f, 1f, 1f, WrapMode.Loop);
        clip.AddEvent(new ClipEvent(0.5f, "Footstep") { IntParameter = 3 });
        rig.Add(clip);
        rig.Player.Play("Walk");

        // Nine steps pass the event at 0.5 s once and stop short of the wrap. The hips at 0.9 show
        // that the clip's time ran on after the exception.
        rig.Step(0.1f, 9);
        Assert.Equal(1, faulty.Calls);
        Assert.Equal(new[] { "step3" }, listener.Heard);
        Assert.Single(errors);
        Assert.Contains("Faulty", errors[0]);
        Assert.Contains("Footstep", errors[0]);
        Assert.Equal(0.9f, Rig.X(rig.Hips), 3);
    }

    private sealed class Stopper : Behaviour
    {
        public int Calls;
        /// <summary>
        /// Stops the player from within its own event call, while passes of the same frame may
        /// still be waiting.
        /// </summary>
        public void Footstep() { Calls++; GetBehaviour<ClipPlayer>()!.Stop(); }
    }

    [Fact]
    public void An_event_that_stops_the_clip_ends_the_pass()
    {
        var rig = new Rig();
        var stopper = rig.Body.AddBehaviour<Stopper>();
        var clip = Rig.Slide("Walk", "Hips", 0f, 1f, 0.1f, WrapMode.Loop);
        clip.AddEvent(0.05f, "Footstep");
        rig.Add(clip);
        rig.Player.Play("Walk");
        rig.Step(0.3f); // three passes in one frame, but the first one stops the clip
        Assert.Equal(1, stopper.Calls);
        Assert.False(rig.Player.IsPlaying());
    }
}
