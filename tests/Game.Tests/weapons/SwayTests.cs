using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Weapons;

/// <summary>The sway rig the firearm hangs from, on the real player, driven by the look and strafe axes.</summary>
public class SwayTests
{
    private static SceneObject Node(HeldFirearm g, string name) => g.Scene.Player.FindDescendant(name)!;

    private static float Angle(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * Mathx.Rad2Deg;

    /// <summary>Which way each node moves for an axis held at +1: the local offset's sign on x or y, or the turn's Euler sign.</summary>
    [Theory]
    [InlineData(WeaponSway.SwayName, TouchInput.MouseX, "px", -1)]     // lags against a turn to the right
    [InlineData(WeaponSway.SwayName, TouchInput.MouseY, "py", -1)]     // and against a look up
    [InlineData(WeaponSway.SwayName, TouchInput.MouseX, "yaw", 1)]     // and yaws with the turn
    [InlineData(WeaponSway.TiltName, TouchInput.MouseX, "roll", -1)]   // rolls against the turn
    [InlineData(WeaponSway.TiltName, TouchInput.MouseY, "pitch", 1)]   // pitches with the look
    [InlineData(WeaponSway.LeanName, TouchInput.Horizontal, "roll", -1)] // leans against the strafe
    [InlineData(KnifeFactory.HandName, TouchInput.MouseX, "px", -1)]   // the knife's hand lags too
    [InlineData(KnifeFactory.HandName, TouchInput.MouseX, "yaw", 1)]
    public void Each_node_leans_into_its_input_and_eases_back_to_rest(string node, string axis, string what, int sign)
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7);
        var t = Node(g, node).Transform;
        var rest = t.LocalPosition;
        g.Input.SetAxis(axis, 1f);
        g.Seconds(0.5f);
        float value = Measure(t, rest, what);
        float least = what is "px" or "py" ? 0.002f : 0.3f; // metres or degrees
        Assert.True(MathF.Sign(value) == sign && MathF.Abs(value) > least,
            $"{node} {what} = {value} for {axis}");

        g.Input.SetAxis(axis, 0f);
        g.Seconds(3f);
        Assert.True(Vector3.Distance(t.LocalPosition, rest) < 0.001f, $"{node} rests at {t.LocalPosition}, not {rest}");
        Assert.True(Angle(t.LocalRotation) < 0.3f, $"{node} keeps a turn of {Angle(t.LocalRotation)}°");
    }

    private static float Measure(Transform t, Vector3 rest, string what)
    {
        var e = Rotation.ToEuler(t.LocalRotation);
        float Signed(float a) => a > 180f ? a - 360f : a;
        return what switch
        {
            "px" => t.LocalPosition.X - rest.X,
            "py" => t.LocalPosition.Y - rest.Y,
            "pitch" => Signed(e.X),
            "yaw" => Signed(e.Y),
            _ => Signed(e.Z),
        };
    }

    [Theory]
    [InlineData(false, 0.05f)]
    [InlineData(true, 0.02f)]
    public void The_lag_is_held_to_five_centimetres_or_two_while_aiming(bool aiming, float limit)
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7);
        var t = Node(g, WeaponSway.SwayName).Transform;
        g.Input.SetButton(TouchInput.Fire2, aiming);
        g.Input.SetAxis(TouchInput.MouseX, 40f);
        g.Seconds(3f);
        Assert.InRange(-t.LocalPosition.X, limit * 0.95f, limit * 1.001f);
    }

    [Fact]
    public void While_aiming_the_strafe_leaves_the_weapon_upright()
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7);
        var t = Node(g, WeaponSway.LeanName).Transform;
        g.Input.SetButton(TouchInput.Fire2, true);
        g.Input.SetAxis(TouchInput.Horizontal, 1f);
        g.Seconds(1f);
        Assert.True(Angle(t.LocalRotation) < 0.01f, $"leans {Angle(t.LocalRotation)}°");
    }

    [Fact]
    public void Every_firearm_made_for_the_same_hands_shares_one_sway_rig()
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7);
        var hands = g.Scene.Player.FindDescendant(FirearmFactory.HandsName)!;
        var second = FirearmFactory.Create(g.World, WeaponRecords.WardenP9, hands);
        var mount = WeaponSway.Mount(g.World, hands);
        Assert.Equal(mount, g.Weapon.Object.Parent!.Parent);
        Assert.Equal(mount, second.Object.Parent!.Parent);
        Assert.Single(hands.Children, c => c.Name == WeaponSway.SwayName);
    }
}
