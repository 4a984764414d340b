/*
 * Checks how SendMessage delivers a payload: how it is converted to the handler's parameter, which
 * objects and behaviours receive it and in what order, and what happens when nothing handles it.
 * Most tests get a world and a shared Journal from Make, attach handlers with Add, send one
 * message and compare the journal, whose entries carry the object's name and the converted value.
 * The array and routine handlers keep their result in a field instead.
 */
using System.Collections;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Messages;

public class MessageDeliveryTests
{
    /// <summary>Records every handler call as "object:handler(value)".</summary>
    private sealed class Journal { public readonly List<string> Calls = new(); }

    private sealed class RealHandler : Behaviour
    {
        /// <summary>
        /// Null until Add fills it in, so a handler that writes to the journal has to be attached
        /// through Add before a message reaches it.
        /// </summary>
        public Journal J = null!;
        public void ApplyDamage(float amount) => J.Calls.Add($"{Name}:real({amount})");
    }

    private sealed class IntHandler : Behaviour
    {
        public Journal J = null!;
        public void ApplyDamage(int amount) => J.Calls.Add($"{Name}:int({amount})");
    }

    private sealed class NoParamHandler : Behaviour
    {
        public Journal J = null!;
        private void ApplyDamage() => J.Calls.Add($"{Name}:none");
    }

    private sealed class DoubleHandler : Behaviour
    {
        public Journal J = null!;
        public void ApplyDamage(double amount) => J.Calls.Add($"{Name}:double({amount})");
    }

    private sealed class ArrayHandler : Behaviour
    {
        public float[]? Got;
        public void SetUp(float[] values) => Got = values;
    }

    private sealed class RoutineHandler : Behaviour
    {
        public int Stage;
        public IEnumerator ApplyDamage(float amount)
        {
            Stage = 1;
            yield return null;
            Stage = 2;
        }
    }

    private static (World world, Journal j) Make()
    {
        var log = new GameLog { WriteToStandardError = false };
        return (new World(new WorldOptions { Log = log }), new Journal());
    }

    /// <summary>
    /// GetField without flags finds public fields only, so J must stay public and keep its name; a
    /// behaviour without such a field is attached unchanged.
    /// </summary>
    private static T Add<T>(SceneObject o, Journal j) where T : Behaviour, new()
    {
        var b = o.AddBehaviour<T>();
        typeof(T).GetField("J")?.SetValue(b, j);
        return b;
    }

    /// <summary>
    /// Conversion to int drops the fraction towards zero: 12.7 gives 12 and -3.9 gives -3, where
    /// rounding down would give -4. A handler without parameters runs whether or not there is a
    /// payload.
    /// </summary>
    public static IEnumerable<object[]> Conversions => new[]
    {
        new object[] { MessageValue.Of(5000f), "real", "obj:real(5000)" },
        new object[] { MessageValue.Of(5000), "real", "obj:real(5000)" },
        new object[] { MessageValue.Of(12.7f), "int", "obj:int(12)" },
        new object[] { MessageValue.Of(-3.9f), "int", "obj:int(-3)" },
        new object[] { MessageValue.Of(2.5), "int", "obj:int(2)" },
        new object[] { MessageValue.Of(7), "double", "obj:double(7)" },
        new object[] { MessageValue.Of(1234.5f), "none", "obj:none" },
        new object[] { MessageValue.None, "none", "obj:none" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Payload_is_converted_to_the_handlers_parameter_type(MessageValue value, string handler, string expected)
    {
        var (world, j) = Make();
        var o = new SceneObject(world, "obj");
        switch (handler)
        {
            case "real": Add<RealHandler>(o, j); break;
            case "int": Add<IntHandler>(o, j); break;
            case "double": Add<DoubleHandler>(o, j); break;
            default: Add<NoParamHandler>(o, j); break;
        }
        o.SendMessage("ApplyDamage", value);
        Assert.Equal(new[] { expected }, j.Calls);
    }

    [Fact]
    public void Upwards_runs_the_child_first_then_each_ancestor_once()
    {
        var (world, j) = Make();
        var root = new SceneObject(world, "root");
        var body = new SceneObject(world, "body", root);
        var head = new SceneObject(world, "head", body);
        Add<RealHandler>(root, j);
        Add<IntHandler>(head, j);
        // The sibling has a handler but is not an ancestor of head, so it must stay silent; body
        // is an ancestor without a handler, and the message has to pass through it to reach root.
        var sibling = new SceneObject(world, "sibling", root);
        Add<RealHandler>(sibling, j);

        head.SendMessage("ApplyDamage", 40f, MessageScope.Upwards);

        Assert.Equal(new[] { "head:int(40)", "root:real(40)" }, j.Calls);
    }

    [Theory]
    [InlineData(MessageScope.Self, new[] { "mid" })]
    [InlineData(MessageScope.Upwards, new[] { "mid", "top" })]
    [InlineData(MessageScope.Downwards, new[] { "mid", "low", "lower" })]
    public void Scope_decides_who_receives(MessageScope scope, string[] expected)
    {
        // The four objects form one chain and the message starts at mid, so top is reached only
        // going up, and low and lower only going down. The starting object comes first in every
        // scope.
        var (world, j) = Make();
        var top = new SceneObject(world, "top");
        var mid = new SceneObject(world, "mid", top);
        var low = new SceneObject(world, "low", mid);
        var lower = new SceneObject(world, "lower", low);
        foreach (var o in new[] { top, mid, low, lower }) Add<NoParamHandler>(o, j);

        mid.SendMessage("ApplyDamage", 1f, scope);

        Assert.Equal(expected.Select(n => n + ":none"), j.Calls);
    }

    [Fact]
    public void Every_behaviour_on_an_object_with_the_handler_runs_in_order()
    {
        var (world, j) = Make();
        var o = new SceneObject(world, "obj");
        Add<IntHandler>(o, j);
        Add<RealHandler>(o, j);
        Add<NoParamHandler>(o, j);
        o.SendMessage("ApplyDamage", 3.5f);
        // The order is the one in which the behaviours were added, and each converts the original
        // payload for itself: the int handler's 3 does not turn the next one's 3.5 into 3.
        Assert.Equal(new[] { "obj:int(3)", "obj:real(3.5)", "obj:none" }, j.Calls);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_required_message_without_handler_writes_one_error_line(bool required, int expectedErrors)
    {
        var (world, _) = Make();
        var errors = new List<string>();
        // Only error lines are counted, so other log output cannot upset the result.
        world.Log.LineWritten += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
        var o = new SceneObject(world, "player");
        o.SendMessage("OnPain", 5f, MessageScope.Self, required);
        Assert.Equal(expectedErrors, errors.Count);
        if (required) Assert.Contains("OnPain", errors[0]);
    }

    [Fact]
    public void Inactive_objects_receive_nothing()
    {
        var (world, j) = Make();
        var root = new SceneObject(world, "root");
        var child = new SceneObject(world, "child", root);
        Add<NoParamHandler>(root, j);
        Add<NoParamHandler>(child, j);
        // The child is switched off after its handler is attached, so its silence comes from being
        // inactive and not from lacking a handler.
        child.SetActive(false);
        root.SendMessage("ApplyDamage", 1f, MessageScope.Downwards);
        Assert.Equal(new[] { "root:none" }, j.Calls);
    }

    [Fact]
    public void Array_payload_reaches_an_array_handler_and_not_a_number_handler()
    {
        var (world, j) = Make();
        var o = new SceneObject(world, "bullet");
        var arr = o.AddBehaviour<ArrayHandler>();
        Add<RealHandler>(o, j);
        var payload = new[] { 50f, 10f, 3f, 0f, 0.2f, 100f };
        o.SendMessage("SetUp", payload, MessageScope.Upwards, required: true);
        // A float array cannot become a single float, so RealHandler is passed over even though
        // the name matches, and the journal stays empty.
        o.SendMessage("ApplyDamage", payload);
        // Same compares references: the handler gets the sender's own array, not a copy, so a
        // change made by either would be seen by both.
        Assert.Same(payload, arr.Got);
        Assert.Empty(j.Calls);
    }

    [Fact]
    public void A_routine_handler_runs_to_its_first_wait_then_resumes_on_a_later_frame()
    {
        var (world, _) = Make();
        var o = new SceneObject(world, "grenade");
        var r = o.AddBehaviour<RoutineHandler>();
        o.SendMessage("ApplyDamage", 1f);
        // No step has run yet, so the part before the first yield ran inside SendMessage itself;
        // the single step below then carries the routine past its wait to stage 2.
        Assert.Equal(1, r.Stage);
        world.Step(1f / 60f);
        Assert.Equal(2, r.Stage);
    }
}
