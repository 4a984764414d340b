/*
 * Checks the tables that tie the engine's keys and gamepad buttons to raylib's, and the functions
 * that turn raw stick and trigger readings into game values. The tables are indexed by enum value,
 * so the tests walk the whole range to catch an entry that is missing or used twice. The axis
 * tests cover ordinary readings as well as NaN, infinite and huge ones.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.App.Tests.Hosting;

public sealed class InputMappingTests
{
    [Fact]
    public void Every_key_has_its_own_raylib_key_and_maps_back()
    {
        var seen = new HashSet<Raylib_cs.KeyboardKey>();
        for (int k = 1; k < (int)Key.Count; k++)
        {
            var code = KeyMap.ToRaylib[k];
            Assert.NotEqual(Raylib_cs.KeyboardKey.Null, code);
            // Add returns false for a code already seen, which would leave the reverse table
            // unable to give both keys back.
            Assert.True(seen.Add(code), $"{(Key)k} shares {code}");
            Assert.Equal((Key)k, KeyMap.FromRaylib[(int)code]);
        }
        Assert.Equal(Raylib_cs.KeyboardKey.Grave, KeyMap.ToRaylib[(int)Key.BackQuote]);
        Assert.Equal(Raylib_cs.KeyboardKey.Nine, KeyMap.ToRaylib[(int)Key.Alpha9]);
        Assert.Equal(Raylib_cs.KeyboardKey.F12, KeyMap.ToRaylib[(int)Key.F12]);
        // A raylib key with no engine counterpart reads as None.
        Assert.Equal(Key.None, KeyMap.FromRaylib[(int)Raylib_cs.KeyboardKey.CapsLock]);
    }

    [Fact]
    public void Every_gamepad_button_has_its_own_raylib_button()
    {
        var buttons = GamepadMap.Buttons;
        Assert.Equal((int)GamepadButton.Count, buttons.Length);
        Assert.DoesNotContain(Raylib_cs.GamepadButton.Unknown, buttons);
        Assert.Equal(buttons.Length, buttons.Distinct().Count());
        Assert.Equal(Raylib_cs.GamepadButton.RightFaceDown, buttons[(int)GamepadButton.South]);
    }

    [Theory]
    [InlineData(0.1f, 0.05f, 0f, 0f)]     // rest noise
    [InlineData(1f, 0f, 1f, 0f)]          // full right
    [InlineData(0f, 1f, 0f, -1f)]         // pushed down reads as negative
    [InlineData(0f, -1f, 0f, 1f)]         // pushed up reads as positive
    [InlineData(0.575f, 0f, 0.5f, 0f)]    // halfway between the dead zone and the rim
    public void Sticks_have_a_dead_zone_and_read_up_as_positive(float rawX, float rawY, float x, float y)
    {
        // The examples fit a dead zone of 0.15 with the rest stretched to the full range: (0.575 -
        // 0.15) / 0.85 = 0.5.
        var v = GamepadMap.Stick(rawX, rawY);
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    [Fact]
    public void Stick_stays_within_the_unit_circle_and_ignores_garbage()
    {
        Assert.True(GamepadMap.Stick(1f, 1f).Length() <= 1.0001f);
        Assert.Equal(Vector2.Zero, GamepadMap.Stick(float.NaN, 0f));
    }

    [Theory]
    [InlineData(float.PositiveInfinity, 0f, 0f, 0f)]
    [InlineData(float.NegativeInfinity, float.NaN, 0f, 0f)]
    [InlineData(1e22f, 0f, 1f, 0f)]       // a driver's wild reading is held to the rim
    [InlineData(0f, -1e22f, 0f, 1f)]
    [InlineData(float.NaN, -1f, 0f, 1f)]  // the good half of the stick still counts
    public void Stick_readings_out_of_range_are_held_to_it(float rawX, float rawY, float x, float y)
    {
        // Infinite and NaN axes count as 0, while finite ones are held to the rim. Squaring 1e22
        // overflows a float, so a length taken from the raw values would be infinite.
        var v = GamepadMap.Stick(rawX, rawY);
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y), $"read {v}");
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(-0.95f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0.4737f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(1e22f, 1f)]
    public void Triggers_read_from_released_zero_to_pressed_one(float raw, float expected)
    {
        // Raw -1 to 1 is first mapped to 0 to 1, then a dead zone of 0.05 is cut off: raw 0 gives
        // (0.5 - 0.05) / 0.95 = 0.4737.
        Assert.Equal(expected, GamepadMap.Trigger(raw), 3);
    }
}
