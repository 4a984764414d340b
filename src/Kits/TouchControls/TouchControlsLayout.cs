using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>
/// Builds the on-screen controls for play: the move stick bottom left, a fan of round buttons bottom right
/// (fire, aim, jump, crouch, prone, use, next weapon, reload, knife, grenade, fire mode), sprint above the stick, and the rest of the screen as
/// a look pad; and the car layout, <see cref="SteeringName"/>, hidden until a vehicle asks for it: steering arrows
/// bottom left, pedals bottom right. The canvas stays hidden until a touch arrives.
/// </summary>
public static class TouchControlsLayout
{
    public const string CanvasName = "TouchControls";
    /// <summary>The car layout's group: steering and pedals.</summary>
    public const string SteeringName = "SteeringButton";
    public const string StickName = "MoveStick";

    /// <summary>One round button: the named button it holds, its caption, its centre measured from the
    /// screen's bottom-right (or bottom-left) corner in canvas units, and its diameter.</summary>
    private readonly record struct Spot(string Button, string Caption, bool FromLeft, float X, float Y, float Size);

    private static readonly Spot[] Spots =
    [
        new(TouchInput.Fire1, "FIRE", false, 220f, 250f, 250f),
        new(TouchInput.Fire2, "AIM", false, 215f, 520f, 150f),
        new(TouchInput.Jump, "JUMP", false, 480f, 140f, 165f),
        new(TouchInput.Crouch, "CROUCH", false, 455f, 345f, 135f),
        new(TouchInput.GoProne, "PRONE", false, 665f, 125f, 125f),
        new(TouchInput.Use, "USE", false, 640f, 300f, 120f),
        new(TouchInput.SelectNextWeapon, "NEXT", false, 180f, 730f, 130f),
        new(TouchInput.Sprint, "SPRINT", true, 410f, 560f, 135f),
        new(TouchInput.Reload, "RELOAD", false, 420f, 545f, 120f),
        new(TouchInput.Knife, "KNIFE", false, 650f, 475f, 110f),
        new(TouchInput.Grenade, "GRENADE", false, 860f, 150f, 110f),
        new(TouchInput.FireMode, "MODE", false, 420f, 735f, 100f),
    ];

    private static readonly Spot[] CarSpots =
    [
        new(TouchInput.SteerLeft, "\u25C0", true, 170f, 200f, 190f),
        new(TouchInput.SteerRight, "\u25B6", true, 400f, 200f, 190f),
        new(TouchInput.Accelerate, "GAS", false, 200f, 230f, 210f),
        new(TouchInput.Brake, "BRAKE", false, 430f, 170f, 160f),
    ];

    public static SceneObject Build(World world, TouchControlsStyle style, SceneObject? parent = null)
    {
        var root = new SceneObject(world, CanvasName, parent);
        root.AddBehaviour<RectTransform>().Fill();
        var canvas = root.AddBehaviour<Canvas>();
        canvas.SortOrder = 10;
        canvas.Enabled = false;

        var pad = new SceneObject(world, "LookPad", root);
        pad.AddBehaviour<RectTransform>().Fill();
        pad.AddBehaviour<Image>().Color = Color.Clear;
        pad.AddBehaviour<TouchLookPad>();

        AddStick(world, root, style);
        foreach (var spot in Spots) AddButton(world, root, style, spot);

        var steering = new SceneObject(world, SteeringName, root);
        steering.AddBehaviour<RectTransform>().Fill();
        foreach (var spot in CarSpots) AddButton(world, steering, style, spot, spot.Button.Replace(" ", "") + "Button");
        steering.SetActive(false);

        root.AddBehaviour<TouchControlsVisibility>().Controls = canvas;
        return root;
    }

    private static void AddStick(World world, SceneObject root, TouchControlsStyle style)
    {
        const float ring = 330f, knob = 140f;
        var stick = new SceneObject(world, StickName, root);
        stick.AddBehaviour<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(ring, ring), new Vector2(250f, -250f), new Vector2(0.5f, 0.5f));
        var face = stick.AddBehaviour<Image>();
        face.Color = style.Fill;
        face.CornerRadius = ring * 0.5f;
        face.OutlineWidth = 4f;
        face.OutlineColor = style.Outline;
        var joystick = stick.AddBehaviour<VirtualJoystick>();
        joystick.Radius = (ring - knob) * 0.5f; // the knob's rim meets the ring's at full deflection

        var handle = new SceneObject(world, "Knob", stick);
        handle.AddBehaviour<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(knob, knob));
        var cap = handle.AddBehaviour<Image>();
        cap.Color = style.Knob;
        cap.CornerRadius = knob * 0.5f;
        cap.RaycastTarget = false;
        handle.AddBehaviour<JoystickKnob>().Stick = joystick;
    }

    private static void AddButton(World world, SceneObject root, TouchControlsStyle style, Spot spot, string? name = null)
    {
        var obj = new SceneObject(world, name ?? spot.Caption[0] + spot.Caption[1..].ToLowerInvariant() + "Button", root);
        var anchor = new Vector2(spot.FromLeft ? 0f : 1f, 1f);
        var offset = new Vector2(spot.FromLeft ? spot.X : -spot.X, -spot.Y);
        obj.AddBehaviour<RectTransform>().Place(anchor, new Vector2(spot.Size, spot.Size), offset, new Vector2(0.5f, 0.5f));
        var face = obj.AddBehaviour<Image>();
        face.Color = style.Fill;
        face.CornerRadius = spot.Size * 0.5f;
        face.OutlineWidth = 3f;
        face.OutlineColor = style.Outline;
        var button = obj.AddBehaviour<VirtualButton>();
        button.ButtonName = spot.Button;
        var look = obj.AddBehaviour<TouchButtonLook>();
        look.Button = button;
        look.Face = face;
        look.Idle = style.Fill;
        look.Held = style.Pressed;

        var label = new SceneObject(world, "Label", obj);
        label.AddBehaviour<RectTransform>().Fill();
        var text = label.AddBehaviour<Text>();
        text.Value = spot.Caption;
        text.FontSize = MathF.Min(34f, spot.Size * 0.24f);
        text.Bold = true;
        text.Color = style.Label;
        text.WordWrap = false;
    }
}
