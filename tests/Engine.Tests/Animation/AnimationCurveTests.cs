/*
 * Checks what an AnimationCurve returns between its keys, outside them and after keys are added or
 * removed. Make builds a curve for each name used in the table, and every row evaluates one at a
 * single time, with the result compared to four decimals.
 */
namespace Dropzone.Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// The "unsorted" keys are given latest first, yet the table expects 5 at time 1, so the
    /// constructor has to put them in time order.
    /// </summary>
    private static AnimationCurve Make(string kind) => kind switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 2f, 10f),
        "constant" => new AnimationCurve(Keyframe.Constant(0f, 1f), Keyframe.Constant(1f, 5f)),
        "smooth2" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        "smooth3" => new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 2f)),
        "tangents" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f)),
        "mixed" => new AnimationCurve(Keyframe.Linear(0f, 0f), Keyframe.Constant(1f, 4f), Keyframe.Linear(2f, 8f), Keyframe.Linear(3f, 0f)),
        "loop" => new AnimationCurve(Keyframe.Linear(0f, 0f), Keyframe.Linear(1f, 1f)) { PreWrap = CurveWrap.Loop, PostWrap = CurveWrap.Loop },
        "pingpong" => new AnimationCurve(Keyframe.Linear(0f, 0f), Keyframe.Linear(1f, 1f)) { PostWrap = CurveWrap.PingPong },
        "unsorted" => new AnimationCurve(Keyframe.Linear(2f, 10f), Keyframe.Linear(0f, 0f)),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Smooth segments are cubic Hermite curves. For "smooth2" at 0.25, 3t² - 2t³ gives 0.1875 -
    /// 0.03125 = 0.15625. For "tangents" at 0.5, the blend of values gives 0.5 and the first key's
    /// outgoing slope of 2 adds 0.125 times 2, making 0.75. Looping takes -0.25 to 0.75, and
    /// ping-pong reflects 1.25 to 0.75.
    /// </summary>
    [Theory]
    [InlineData("linear", 1f, 5f)]
    [InlineData("linear", 0.5f, 2.5f)]
    [InlineData("linear", -1f, 0f)]         // before the first key: clamped
    [InlineData("linear", 3f, 10f)]         // after the last key: clamped
    [InlineData("constant", 0.5f, 1f)]
    [InlineData("constant", 0.999f, 1f)]
    [InlineData("constant", 1f, 5f)]
    [InlineData("smooth2", 0.5f, 0.5f)]
    [InlineData("smooth2", 0.25f, 0.15625f)] // flat ends: an ease in and out
    [InlineData("smooth2", 2f, 1f)]
    [InlineData("smooth3", 0.5f, 0.375f)]    // flat start, slope 1 through the middle key
    [InlineData("smooth3", 1f, 1f)]
    [InlineData("smooth3", 1.5f, 1.625f)]
    [InlineData("tangents", 0.5f, 0.75f)]
    [InlineData("mixed", 0.5f, 2f)]          // linear segment
    [InlineData("mixed", 1.5f, 4f)]          // constant segment holds
    [InlineData("mixed", 2.5f, 4f)]          // linear again
    [InlineData("loop", 1.25f, 0.25f)]
    [InlineData("loop", -0.25f, 0.75f)]
    [InlineData("pingpong", 1.25f, 0.75f)]
    [InlineData("unsorted", 1f, 5f)]
    public void Evaluates_between_and_beyond_keys(string kind, float time, float expected)
    {
        Assert.Equal(expected, Make(kind).Evaluate(time), 4);
    }

    [Fact]
    public void Adding_keys_keeps_them_in_order_and_replaces_a_key_at_the_same_time()
    {
        var c = new AnimationCurve();
        // A curve without keys evaluates to 0.
        Assert.Equal(0f, c.Evaluate(1f));
        c.AddKey(Keyframe.Linear(2f, 4f));
        Assert.Equal(4f, c.Evaluate(0f));           // a single key is a constant
        c.AddKey(Keyframe.Linear(0f, 0f));
        // Time 2 already has a key, so its value changes from 4 to 8 and the count stays at 2.
        // Halfway between 0 and 8 is then 4.
        c.AddKey(Keyframe.Linear(2f, 8f));
        Assert.Equal(2, c.KeyCount);
        Assert.Equal(4f, c.Evaluate(1f), 4);
        // The index follows time order, not the order of adding, so this removes the key at time 0
        // and leaves 8 everywhere.
        c.RemoveKey(0);
        Assert.Equal(8f, c.Evaluate(0f));
    }
}
