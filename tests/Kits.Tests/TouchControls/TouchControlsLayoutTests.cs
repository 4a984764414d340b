/*
 * Checks the ready-made set of on-screen controls that TouchControlsLayout.Build creates. The set
 * starts hidden and appears after a first touch, so most tests begin by tapping an empty corner
 * and lifting the finger. They then find an element by name, put a new finger on its screen
 * rectangle and read the result from TouchInput. Touches replaces the whole set of fingers and
 * runs one frame, so the order of its calls is the gesture under test.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Kits.Tests.TouchControls;

/// <summary>The built on-screen controls on the default 1152×648 screen (0.6 pixels per canvas unit).</summary>
[Collection(Dropzone.Kits.Tests.AllocationCollection.Name)]
public class TouchControlsLayoutTests
{
    private const float Frame = 1f / 60f;

    private readonly World _world = new();
    private readonly TouchInput _touch;
    private readonly SceneObject _root;

    public TouchControlsLayoutTests()
    {
        _world.Log.WriteToStandardError = false;
        _touch = _world.Service<TouchInput>();
        _root = TouchControlsLayout.Build(_world, TouchControlsStyle.Plain);
    }

    private void Touches(params (int Id, float X, float Y)[] touches)
    {
        var s = _world.Input.Current;
        s.TouchCount = touches.Length;
        for (int i = 0; i < touches.Length; i++) s.Touches[i] = new Touch { Id = touches[i].Id, Position = new Vector2(touches[i].X, touches[i].Y) };
        _world.Step(Frame);
    }

    /// <summary>
    /// Gives the centre in screen pixels, the unit touches use, so tests need no fixed positions
    /// and survive a change of layout. An unknown name fails at the null-forgiving access.
    /// </summary>
    private Vector2 CentreOf(string name)
    {
        var rect = _root.FindChild(name)!.GetBehaviour<RectTransform>()!.ScreenRect;
        return new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
    }

    private Canvas Canvas => _root.GetBehaviour<Canvas>()!;

    [Fact]
    public void The_controls_stay_hidden_until_a_touch_arrives()
    {
        // Several idle frames show that time alone does not bring the controls up.
        _world.StepFrames(5, Frame);
        Assert.False(Canvas.Enabled);
        Assert.False(_world.Ui.IsVisible(_root.FindChild("FireButton")));
        Touches((1, 600f, 300f));
        Touches();
        Assert.True(Canvas.Enabled);
        Assert.True(_world.Ui.IsVisible(_root.FindChild("FireButton")));
    }

    [Theory]
    [InlineData("FireButton", "Fire1")]
    [InlineData("AimButton", "Fire2")]
    [InlineData("JumpButton", "Jump")]
    [InlineData("CrouchButton", "Crouch")]
    [InlineData("ProneButton", "GoProne")]
    [InlineData("SprintButton", "Sprint")]
    [InlineData("NextButton", "Select Next Weapon")]
    [InlineData("UseButton", "Use")]
    [InlineData("ReloadButton", "Reload")]
    [InlineData("KnifeButton", "Knife")]
    [InlineData("GrenadeButton", "Grenade")]
    [InlineData("ModeButton", "Fire Mode")]
    public void Each_round_button_holds_its_named_button(string element, string button)
    {
        // Wakes the controls with a tap in the corner and lifts it. The press below uses a new Id,
        // so it counts as a fresh finger landing on a visible button.
        Touches((1, 10f, 10f));
        Touches();
        var c = CentreOf(element);
        Touches((2, c.X, c.Y));
        Assert.True(_touch.GetButton(button));
        // The picture must change as well as the named button, as the pressed colour is what tells
        // the player the touch was taken.
        Assert.Equal(TouchControlsStyle.Plain.Pressed, _root.FindChild(element)!.GetBehaviour<Image>()!.Color);
    }

    [Theory]
    [InlineData("SteerLeftButton", "Steer Left")]
    [InlineData("SteerRightButton", "Steer Right")]
    [InlineData("AccelerateButton", "Accelerate")]
    [InlineData("BrakeButton", "Brake")]
    public void The_car_layout_is_hidden_until_asked_for_and_then_its_buttons_hold_their_names(string element, string button)
    {
        Touches((1, 10f, 10f));
        Touches();
        var steering = _root.FindChild(TouchControlsLayout.SteeringName)!;
        Assert.False(steering.ActiveSelf);
        // The tap has shown the canvas, but the steering group has its own active flag and must be
        // switched on separately.
        steering.SetActive(true);
        // Runs a frame with the group active before its rectangles are read and touched.
        _world.Step(Frame);
        var rect = steering.FindChild(element)!.GetBehaviour<RectTransform>()!.ScreenRect;
        Touches((2, rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
        Assert.True(_touch.GetButton(button));
    }

    [Fact]
    public void No_two_buttons_overlap_and_all_are_on_screen()
    {
        Touches((1, 10f, 10f));
        Touches();
        var rects = new List<(string Name, UiRect Rect)>();
        // Looks at direct children only, so the buttons inside the steering group are left out.
        foreach (var child in _root.Children)
            if (child.GetBehaviour<VirtualButton>() != null || child.GetBehaviour<VirtualJoystick>() != null)
                rects.Add((child.Name, child.GetBehaviour<RectTransform>()!.ScreenRect));
        // Twelve round buttons and the move stick. The count keeps the loops below from passing on
        // an empty list, and must change when a control is added or removed.
        Assert.Equal(13, rects.Count);
        foreach (var (name, r) in rects)
        {
            Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= 1152f && r.Y + r.Height <= 648f, name);
            foreach (var (other, o) in rects)
            {
                // Skips the control itself by name, so two controls sharing a name would not be
                // compared with each other.
                if (other == name) continue;
                float dx = (r.X + r.Width / 2f) - (o.X + o.Width / 2f), dy = (r.Y + r.Height / 2f) - (o.Y + o.Height / 2f);
                // Treats the controls as circles: centres must be at least the two radii apart.
                // Two 60 px buttons offset by 45 px both ways pass, at about 63.6 px, although
                // their square rectangles overlap.
                Assert.True(MathF.Sqrt(dx * dx + dy * dy) >= (r.Width + o.Width) / 2f, $"{name} overlaps {other}");
            }
        }
    }

    [Fact]
    public void The_knob_follows_the_stick()
    {
        Touches((1, 10f, 10f));
        Touches();
        var centre = CentreOf("MoveStick");
        Touches((3, centre.X, centre.Y));
        // 200 px is well past the reach of the stick, so the axis reads full deflection and the
        // knob should stop at the rim.
        Touches((3, centre.X + 200f, centre.Y));
        Assert.Equal(1f, _touch.GetAxis("Horizontal"), 3);
        var knob = _root.FindChild("MoveStick/Knob")!.GetBehaviour<RectTransform>()!;
        var stick = _root.FindChild("MoveStick")!.GetBehaviour<VirtualJoystick>()!;
        // Gives the knob one more frame to take up the stick's value; the finger is still held.
        _world.Step(Frame);
        // Both sides are in canvas units, so no pixel scale comes in.
        Assert.Equal(new Vector2(stick.Radius, 0f), knob.AnchoredPosition);
    }

    [Fact]
    public void A_finger_sliding_over_the_free_screen_looks_and_stops_looking_when_it_stops()
    {
        Touches((1, 10f, 10f));
        Touches();
        // The first frame only lands the finger and sets the point from which the next movement is
        // measured.
        Touches((4, 600f, 200f));
        Touches((4, 630f, 190f)); // 30 px right, 10 px up: 50 and 16.7 canvas units
        var pad = _root.FindChild("LookPad")!.GetBehaviour<TouchLookPad>()!;
        Assert.Equal(50f * pad.LookPerUnit, _touch.GetAxis("Mouse X"), 3);
        // Dividing by 0.6 turns pixels into canvas units; the factor 2 is there because tilt gets
        // twice the axis value of a turn for the same distance.
        Assert.Equal(10f / 0.6f * pad.LookPerUnit * 2f, _touch.GetAxis("Mouse Y"), 3);
        // The finger is still down but has not moved, so the look must drop to zero and not keep
        // the last movement.
        Touches((4, 630f, 190f));
        Assert.Equal(0f, _touch.GetAxis("Mouse X"));
        Touches();
        Assert.Equal(0f, _touch.GetAxis("Mouse Y"));
    }

    [Fact]
    public void A_finger_that_lands_on_a_button_does_not_look()
    {
        Touches((1, 10f, 10f));
        Touches();
        var c = CentreOf("FireButton");
        Touches((5, c.X, c.Y));
        // The same finger drags off the centre. The button took it on landing, so it keeps firing
        // and the look pad must not read the movement.
        Touches((5, c.X - 20f, c.Y - 10f));
        Assert.True(_touch.GetButton("Fire1"));
        Assert.Equal(0f, _touch.GetAxis("Mouse X"));
    }

    [Fact]
    public void Frames_with_the_controls_in_use_allocate_nothing()
    {
        Touches((1, 10f, 10f));
        Touches();
        var stick = CentreOf("MoveStick");
        var fire = CentreOf("FireButton");
        Touches((1, stick.X, stick.Y), (2, fire.X, fire.Y), (3, 600f, 200f));
        var s = _world.Input.Current;
        // Exercises the stick, the button and the look pad for 20 frames so that first-use
        // allocations are over before the count begins.
        for (int i = 0; i < 20; i++) Touches((1, stick.X + i, stick.Y), (2, fire.X, fire.Y), (3, 600f + i, 200f));
        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // Writes straight into the touch array, because Touches allocates its params array on
            // each call. The remainder makes the finger jump back now and then, so large movements
            // are covered too.
            s.Touches[0].Position = new Vector2(stick.X + i % 40, stick.Y);
            s.Touches[2].Position = new Vector2(600f + i % 50, 200f);
            _world.Step(Frame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(_touch.GetButton("Fire1"));
    }
}
