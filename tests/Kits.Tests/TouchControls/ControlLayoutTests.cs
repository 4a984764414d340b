/*
 * Checks that the control scheme feeds only the active layout's bindings to the touch inputs, and
 * that rebinding resolves clashes inside one layout while Pause counts in all of them. Input tests
 * press a raw key, step the world so the scheme reads it, then query the axis or button. Binding
 * tests need no frames and look actions up by their string ids.
 */
using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Kits.Tests.TouchControls;

/// <summary>The on-foot, driving and flying layouts: only the live one is bound, and each keeps its keys to itself.</summary>
public class ControlLayoutTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The value is read after one step with the key down. The release gets a step of its own, so a
    /// second call in the same world starts with no key held.
    /// </summary>
    private static float Held(World world, TouchInput touch, Key key, string axis)
    {
        world.Input.Current.Keys[(int)key] = true;
        world.Step(Frame);
        float value = touch.GetAxisRaw(axis);
        world.Input.Current.Keys[(int)key] = false;
        world.Step(Frame);
        return value;
    }

    [Theory]
    [InlineData(ControlLayout.OnFoot, Key.W, TouchInput.Vertical, 1f)]
    [InlineData(ControlLayout.OnFoot, Key.I, TouchInput.Vertical, 0f)]
    [InlineData(ControlLayout.Driving, Key.I, TouchInput.Vertical, 1f)]
    [InlineData(ControlLayout.Driving, Key.W, TouchInput.Vertical, 0f)]
    [InlineData(ControlLayout.Flying, Key.W, FlightControls.CyclicForward, 1f)]
    [InlineData(ControlLayout.Flying, Key.W, TouchInput.Vertical, 0f)]
    [InlineData(ControlLayout.Flying, Key.Space, FlightControls.Collective, 1f)]
    [InlineData(ControlLayout.Flying, Key.LeftControl, FlightControls.Collective, -1f)]
    [InlineData(ControlLayout.OnFoot, Key.Space, FlightControls.Collective, 0f)]
    public void Only_the_live_layouts_keys_reach_the_inputs(ControlLayout layout, Key key, string axis, float expected)
    {
        var (world, touch) = DesktopInput.Create();
        var scheme = world.Service<ControlScheme>();
        scheme.Rebind(scheme.IndexOf("DriveAccelerate"), ControlColumn.KeyOrMouse, InputBinding.OfKey(Key.I));
        scheme.UseLayout(layout);
        Assert.Equal(expected, Held(world, touch, key, axis));
    }

    [Fact]
    public void Pause_works_in_every_layout()
    {
        var (world, touch) = DesktopInput.Create();
        var scheme = world.Service<ControlScheme>();
        foreach (var layout in Enum.GetValues<ControlLayout>())
        {
            scheme.UseLayout(layout);
            world.Input.Current.Keys[(int)Key.Escape] = true;
            world.Step(Frame);
            Assert.True(touch.GetButtonDown(TouchInput.Pause), $"{layout}");
            // GetButtonDown reports a fresh press, so the key has to be seen released before the
            // next layout is tried.
            world.Input.Current.Keys[(int)Key.Escape] = false;
            world.Step(Frame);
        }
    }

    [Fact]
    public void A_rebind_swaps_only_within_its_layout_and_pause_is_shared_by_all()
    {
        var scheme = new World().Service<ControlScheme>();
        int climb = scheme.IndexOf("FlyClimb"), forward = scheme.IndexOf("FlyForward"), walk = scheme.IndexOf("MoveForward");
        // Rebind returns the index of the action that lost the key. Climb takes W from forward,
        // and forward receives climb's old Space in exchange. Walking also uses W, but in another
        // layout, so it keeps the key and no conflict is counted.
        Assert.Equal(forward, scheme.Rebind(climb, ControlColumn.KeyOrMouse, InputBinding.OfKey(Key.W)));
        Assert.Equal(InputBinding.OfKey(Key.Space), scheme.Binding(forward, ControlColumn.KeyOrMouse));
        Assert.Equal(InputBinding.OfKey(Key.W), scheme.Binding(walk, ControlColumn.KeyOrMouse));
        Assert.Equal(-1, scheme.ConflictOf(walk, ControlColumn.KeyOrMouse));
        Assert.False(scheme.HasConflicts);

        int handbrake = scheme.IndexOf("DriveHandbrake"), pause = scheme.IndexOf("Pause");
        // Pause belongs to every layout, so a driving action can clash with it. The handbrake
        // takes Start and Pause gets the handbrake's former East button.
        Assert.Equal(pause, scheme.Rebind(handbrake, ControlColumn.Gamepad, InputBinding.OfGamepadButton(GamepadButton.Start)));
        Assert.Equal(InputBinding.OfGamepadButton(GamepadButton.East), scheme.Binding(pause, ControlColumn.Gamepad));
    }

    [Theory]
    [InlineData("FlySlideLeft", Key.Up, true)]
    [InlineData("DriveLeft", Key.Up, false)]  // the arrows steer the car already
    [InlineData("Jump", Key.Left, false)]     // and walk
    public void The_arrows_are_free_only_for_flying(string id, Key arrow, bool taken)
    {
        var scheme = new World().Service<ControlScheme>();
        int action = scheme.IndexOf(id);
        int result = scheme.Rebind(action, ControlColumn.KeyOrMouse, InputBinding.OfKey(arrow));
        // A result of −2 means the binding was refused, and the next line checks that the action
        // did not take the arrow in that case. Any other result counts as accepted.
        Assert.Equal(taken, result != -2);
        Assert.Equal(taken, scheme.Binding(action, ControlColumn.KeyOrMouse) == InputBinding.OfKey(arrow));
    }

    [Fact]
    public void Switching_layouts_changes_no_binding_and_a_scene_load_walks_again()
    {
        var (world, touch) = DesktopInput.Create();
        world.Scenes.Register(3, new EmptyScene());
        var scheme = world.Service<ControlScheme>();
        int changes = 0;
        // Changed is expected for edits to bindings only, so a listener that saves or redraws them
        // is not woken by a layout switch.
        scheme.Changed += () => changes++;
        scheme.UseLayout(ControlLayout.Driving);
        scheme.UseLayout(ControlLayout.Flying);
        Assert.Equal(0, changes);
        // Loading happens while Flying is active, so the return to OnFoot must come from the load.
        // The two reads afterwards confirm that W drives walking again and no longer the cyclic.
        world.Scenes.LoadNow(3);
        Assert.Equal(ControlLayout.OnFoot, scheme.ActiveLayout);
        Assert.Equal(1f, Held(world, touch, Key.W, TouchInput.Vertical));
        Assert.Equal(0f, Held(world, touch, Key.W, FlightControls.CyclicForward));
    }

    /// <summary>
    /// Builds no objects, so nothing in the scene itself can account for the layout change after
    /// loading.
    /// </summary>
    private sealed class EmptyScene : ISceneBuilder
    {
        public string Name => "empty";

        public IEnumerable<float> Build(World world)
        {
            yield return 1f;
        }
    }
}
