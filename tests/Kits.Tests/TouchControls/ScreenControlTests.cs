/*
 * Checks how touches in screen pixels become button and stick values. The constructor builds a
 * small canvas by hand, with a fire button nested in an offset panel and a stick in a corner.
 * Tests pass the fingers now on the screen to Touches, which runs one frame, then read the result
 * from TouchInput or from the control itself. A finger is followed from frame to frame by its Id,
 * so repeating an Id means the same finger moved.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Kits.Tests.TouchControls;

/// <summary>
/// On-screen controls on a 1920×1080 canvas shown at the default 1152×648 screen: 0.6 pixels per unit.
/// The fire button sits in a panel moved 100 units right, so its rectangle is x 120..240, y 60..180 pixels.
/// The stick fills the bottom-left 400×400 units: x 0..240, y 408..648, centre (120, 528).
/// </summary>
[Collection(Dropzone.Kits.Tests.AllocationCollection.Name)]
public class ScreenControlTests
{
    private const float Frame = 1f / 60f;

    private readonly World _world = new();
    private readonly TouchInput _touch;
    private readonly VirtualButton _fire;
    private readonly VirtualJoystick _stick;

    public ScreenControlTests()
    {
        _world.Log.WriteToStandardError = false;
        _touch = _world.Service<TouchInput>();
        var canvas = new SceneObject(_world, "Controls");
        canvas.AddBehaviour<Canvas>();

        var panel = new SceneObject(_world, "Panel", canvas);
        // The panel's 100 units and the button's own 100 add up to 200, and 200 × 0.6 puts the
        // left edge at 120 pixels.
        panel.AddBehaviour<RectTransform>().Place(Vector2.Zero, new Vector2(1000f, 1000f), new Vector2(100f, 0f));
        var fire = new SceneObject(_world, "FireButton", panel);
        fire.AddBehaviour<RectTransform>().Place(Vector2.Zero, new Vector2(200f, 200f), new Vector2(100f, 100f));
        _fire = fire.AddBehaviour<VirtualButton>();

        var stick = new SceneObject(_world, "Stick", canvas);
        // Anchored to the bottom-left corner: 400 units are 240 pixels, so the top edge lies at
        // 648 - 240 = 408.
        stick.AddBehaviour<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(400f, 400f));
        _stick = stick.AddBehaviour<VirtualJoystick>();
    }

    /// <summary>
    /// Replaces the whole set of fingers and runs one frame. A call with no arguments sets the
    /// count to zero, which lifts them all; old entries stay in the array but lie beyond
    /// TouchCount.
    /// </summary>
    private void Touches(params (int Id, float X, float Y)[] touches)
    {
        var s = _world.Input.Current;
        s.TouchCount = touches.Length;
        for (int i = 0; i < touches.Length; i++) s.Touches[i] = new Touch { Id = touches[i].Id, Position = new Vector2(touches[i].X, touches[i].Y) };
        _world.Step(Frame);
    }

    [Theory]
    [InlineData(130f, 100f, true)]
    [InlineData(239f, 179f, true)]
    [InlineData(100f, 100f, false)] // would be inside if the panel's offset were ignored
    [InlineData(130f, 190f, false)]
    public void A_touch_inside_the_button_holds_its_named_button(float x, float y, bool inside)
    {
        Touches((1, x, y));
        Assert.Equal(inside, _touch.GetButton("Fire1"));
        Assert.Equal(inside, _fire.IsHeld);
        Assert.Equal(inside, _touch.GetButtonDown("Fire1")); // in the same frame as the touch
    }

    [Fact]
    public void Controls_on_a_hidden_canvas_take_no_touches()
    {
        // Only the Canvas behaviour is turned off; the scene objects stay active, and both touches
        // would otherwise land on a control.
        _fire.Object.Root.GetBehaviour<Canvas>()!.Enabled = false;
        Touches((1, 130f, 100f), (2, 120f, 528f));
        Assert.False(_touch.GetButton("Fire1"));
        Assert.False(_stick.IsHeld);
    }

    [Fact]
    public void Lifting_the_finger_releases_the_button()
    {
        Touches((1, 130f, 100f));
        Touches();
        Assert.False(_touch.GetButton("Fire1"));
        Assert.True(_touch.GetButtonUp("Fire1"));
    }

    [Fact]
    public void An_idle_button_leaves_a_scripted_hold_alone()
    {
        // The button must write to Fire1 only when its own hold changes. If it wrote "released" on
        // each idle frame, this scripted press would be lost.
        _touch.SetButton("Fire1", true);
        Touches();
        Touches();
        Assert.True(_touch.GetButton("Fire1"));
    }

    [Fact]
    public void Hiding_a_held_button_lets_go()
    {
        Touches((1, 130f, 100f));
        _fire.Object.SetActive(false);
        // The finger is still down where the button was, so the release comes from hiding it and
        // not from a lifted touch.
        Touches((1, 130f, 100f));
        Assert.False(_touch.GetButton("Fire1"));
    }

    [Fact]
    public void The_stick_follows_its_finger_clamped_to_a_full_deflection_and_centres_when_lifted()
    {
        // Landing on the exact centre takes the stick but gives no deflection.
        Touches((7, 120f, 528f));
        Assert.True(_stick.IsHeld);
        Assert.Equal(0f, _touch.GetAxis("Horizontal"), 4);

        Touches((7, 156f, 528f)); // 36 px right of 72 px reach
        Assert.Equal(0.5f, _touch.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, _touch.GetAxis("Vertical"), 4);

        // The finger is 228 px above the centre, past the 72 px reach, so the value is clamped to
        // 1. Screen y grows downwards, yet up must read as positive.
        Touches((7, 120f, 300f)); // far up, and outside the stick: the finger keeps it
        Assert.Equal(1f, _touch.GetAxis("Vertical"), 4);
        Assert.Equal(0f, _stick.Value.X, 4);
        Assert.Equal(1f, _stick.Value.Y, 4);

        Touches();
        Assert.False(_stick.IsHeld);
        Assert.Equal(0f, _touch.GetAxis("Vertical"));
    }

    [Fact]
    public void A_finger_sliding_in_from_elsewhere_does_not_grab_the_stick()
    {
        Touches((3, 400f, 528f));
        // The finger is now inside the stick, but a control takes a finger only where it first
        // lands, and this one landed at x 400, outside 0..240.
        Touches((3, 150f, 528f));
        Assert.False(_stick.IsHeld);
        Assert.Equal(0f, _touch.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Two_fingers_work_the_stick_and_the_button_together()
    {
        Touches((1, 120f, 528f), (2, 130f, 100f));
        // 84 is 36 px left of the centre, half the 72 px reach, hence -0.5.
        Touches((1, 84f, 528f), (2, 130f, 100f));
        Assert.Equal(-0.5f, _touch.GetAxis("Horizontal"), 4);
        Assert.True(_touch.GetButton("Fire1"));
    }

    [Fact]
    public void Frames_with_fingers_on_the_controls_allocate_nothing()
    {
        _touch.UseDesktopBindings();
        _world.Input.Current.Keys[(int)Key.W] = true;
        // Lands both fingers and runs a frame before counting starts, so first-use allocations
        // stay out of the measurement.
        Touches((1, 120f, 528f), (2, 130f, 100f));
        var s = _world.Input.Current;
        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Moves the finger in place, since a call to Touches would allocate its params array
            // and spoil the count. The fingers stay down because the touch state carries over from
            // step to step.
            s.Touches[0].Position = new Vector2(100f + i % 40, 528f);
            _world.Step(Frame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(_touch.GetButton("Fire1"));
    }
}
