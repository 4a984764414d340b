/*
 * Covers the player's look: Turn swings the body sideways, Tilt raises and lowers the cameras, and
 * both add recoil and depend on the sensitivity. The frame tests settle a PlayerScene, set the
 * look axes and compare the running angles rotationX and rotationY, including their limits when
 * prone. The last tests need no such scene: they store the menu's sensitivity in a bare World and
 * check what GameSettings and the HUD make of it.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Hud;
using Dropzone.Game.Scenes;
using Dropzone.Game.Player;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Player;

public class LookTests
{
    private static float Yaw(PlayerScene s) => s.Player.Transform.EulerAngles.Y;

    /// <summary>
    /// Both look classes have their own ClampAngle, and running the same cases through each keeps
    /// them in step. With limits of 20, 400 first folds to 40 and then stops at 20.
    /// </summary>
    [Theory]
    [InlineData(400f, -360f, 360f, 40f)]
    [InlineData(-400f, -360f, 360f, -40f)]
    [InlineData(400f, -20f, 20f, 20f)]   // folded first, then limited
    [InlineData(100f, -90f, 85f, 85f)]
    [InlineData(-100f, -90f, 85f, -90f)]
    [InlineData(30f, -90f, 85f, 30f)]
    public void ClampAngle_folds_one_turn_then_clamps(float angle, float min, float max, float expected)
    {
        Assert.Equal(expected, MouseLookNew.ClampAngle(angle, min, max), 4);
        Assert.Equal(expected, JSmouseLookNew.ClampAngle(angle, min, max), 4);
    }

    /// <summary>
    /// The turn is sensitivity / 30 × field of view, times the time scale, and halved when prone: 2
    /// / 30 × 65 is 4.3333, and half of that is 2.1667.
    /// </summary>
    [Theory]
    [InlineData(65f, 0, 1f, 4.3333f)]   // sensitivity 2 / 30 × 65°
    [InlineData(30f, 0, 1f, 2f)]        // zoomed in: slower
    [InlineData(65f, 2, 1f, 2.1667f)]   // prone: half
    [InlineData(65f, 0, 0.5f, 2.1667f)] // slow motion: slower
    public void One_unit_of_look_turns_by_the_sensitivity_and_the_field_of_view(float fov, int stance, float timeScale, float degrees)
    {
        var s = new PlayerScene();
        s.Settle();
        if (stance == 2) s.Press(TouchInput.GoProne);
        // Lets the change of stance take effect before the single measured frame.
        s.Step(5);
        s.Turn.FirstCamera!.FieldOfView = fov;
        s.World.Clock.TimeScale = timeScale;
        float before = s.Turn.rotationX;
        s.Axis(TouchInput.MouseX, 1f);
        s.Step();
        Assert.Equal(degrees, s.Turn.rotationX - before, 3);
        // rotationX is a running total that may leave the range of a full turn, so it is wrapped
        // before it is compared with the body's yaw.
        Assert.Equal(Rotation.Wrap360(s.Turn.rotationX), Yaw(s), 2);
    }

    [Fact]
    public void Looking_up_turns_the_main_camera_and_the_weapon_camera_together()
    {
        var s = new PlayerScene();
        s.Settle();
        s.Axis(TouchInput.MouseY, 2f);
        s.Step();
        // Up and down divides by 60 where sideways divides by 30, so two units of look tilt by 2 ×
        // 2 / 60 × 65, about 4.33 degrees.
        Assert.Equal(2f * 2f / 60f * 65f, s.Tilt.rotationY, 3);
        var main = s.Tilt.Transform;
        // For a forward vector of length one, the height is the sine of the tilt, so this fixes
        // both the sign and the size.
        Assert.Equal(MathF.Sin(s.Tilt.rotationY * Mathx.Deg2Rad), main.Forward.Y, 3); // up is up
        Assert.Equal(main.LocalRotation, s.Tilt.SecondCamera[0].Transform.LocalRotation);
        // At more than 4 degrees a frame, 200 frames would go far past the limit if nothing held
        // the tilt.
        s.Step(200);
        Assert.Equal(s.Tilt.normalMaximumY, s.Tilt.rotationY, 3); // and no further than the limit
    }

    [Fact]
    public void While_paused_the_look_does_not_turn_and_recoil_waits()
    {
        var s = new PlayerScene();
        s.Settle();
        var rotation = s.Player.Transform.Rotation;
        s.Turn.offsetX = 1f;
        // A negative kick time means the hold is over and the offset is due to fade, so an
        // unchanged offset shows that the pause itself stops it.
        s.Turn.kickTime = -1f;
        s.World.Clock.TimeScale = 0f;
        s.Axis(TouchInput.MouseX, 5f);
        s.Axis(TouchInput.MouseY, 5f);
        s.Step(30);
        Assert.Equal(rotation, s.Player.Transform.Rotation);
        Assert.Equal(0f, s.Tilt.rotationY);
        Assert.Equal(1f, s.Turn.offsetX);

        s.World.Clock.TimeScale = 1f;
        s.Step();
        Assert.NotEqual(rotation, s.Player.Transform.Rotation);
    }

    [Fact]
    public void Recoil_holds_for_its_kick_time_then_fades_within_a_few_frames()
    {
        var s = new PlayerScene();
        s.Settle();
        s.Tilt.offsetY = 0.5f;
        s.Tilt.kickTime = 0.1f;
        float start = s.Tilt.rotationY;
        s.Step(6); // 0.1 s
        Assert.Equal(0.5f, s.Tilt.offsetY);
        Assert.Equal(start + 6 * 0.5f, s.Tilt.rotationY, 3); // each held frame climbs by the offset
        int frames = 0;
        // Summing six frame times may land just above or below 0.1, so the first fading frame can
        // come one step later than plain arithmetic says.
        while (s.Tilt.offsetY == 0.5f && frames < 3)
        {
            s.Step();
            frames++;
        }
        Assert.InRange(frames, 1, 2); // the kick time runs out at about 0.1 s
        // One fading frame takes 0.5 to about 0.222. Six more at the same rate leave about 0.002,
        // well inside the limit checked next.
        Assert.Equal(0.5f * (3f + PlayerScene.Frame) / 6.8f, s.Tilt.offsetY, 5); // about 0.44 of it a frame
        s.Step(6);
        Assert.True(MathF.Abs(s.Tilt.offsetY) < 0.005f);
    }

    [Fact]
    public void Going_prone_while_looking_steeply_up_eases_the_view_down_and_ignores_the_stick_meanwhile()
    {
        var s = new PlayerScene();
        s.Settle();
        s.Axis(TouchInput.MouseY, 10f);
        s.Step(30);
        Assert.Equal(85f, s.Tilt.rotationY, 2);
        // The stick is left pushed up on purpose: if it still counted during the easing, the
        // recorded angles would rise.
        s.Press(TouchInput.GoProne); // still pushing up
        var seen = new List<float> { s.Tilt.rotationY };
        // Records each frame until the view is inside the prone limit, so that the whole path can
        // be checked and not just its end.
        for (int i = 0; i < 120 && s.Tilt.rotationY > s.Tilt.proneMaximumY; i++)
        {
            s.Step();
            seen.Add(s.Tilt.rotationY);
        }
        Assert.True(seen.Count > 10, "eases over many frames, no snap");
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] <= seen[i - 1] + 1e-3f, "never climbs while easing");
        Assert.InRange(seen[^1], 35f, 40f);
        s.Step(30);
        Assert.InRange(s.Tilt.rotationY, 35f, s.Tilt.proneMaximumY); // now the prone limit holds the stick
    }

    [Fact]
    public void Going_prone_while_looking_steeply_down_eases_the_view_up()
    {
        var s = new PlayerScene();
        s.Settle();
        s.Axis(TouchInput.MouseY, -10f);
        s.Step(30);
        // The stick is let go, so any upward movement from here on comes from the easing alone.
        s.Axis(TouchInput.MouseY, 0f);
        s.Press(TouchInput.GoProne);
        s.Step(5);
        Assert.True(s.Tilt.rotationY < s.Tilt.proneMinimumY); // still on its way
        s.Step(120);
        // The upper bound shows that the view stops near the prone limit and doesn't drift on
        // towards level.
        Assert.InRange(s.Tilt.rotationY, s.Tilt.proneMinimumY, -14f);
    }

    /// <summary>
    /// Chooses which setter writes the value before the settings are read; Nothing leaves the key
    /// absent.
    /// </summary>
    public enum StoredAs { Nothing, Real, Integer }

    /// <summary>
    /// The stored value is kept within 0 to 1, multiplied by 4 and never allowed under 0.2: 0.25
    /// gives 1, while 0.02 would give 0.08 and is raised to 0.2. Without a usable value the result
    /// is 2.
    /// </summary>
    [Theory]
    [InlineData(StoredAs.Nothing, 0f, 2f, false)]    // never stored (no first run yet): the default, not the floor
    [InlineData(StoredAs.Real, 0.5f, 2f, false)]     // the slider's middle
    [InlineData(StoredAs.Real, 1f, 4f, false)]
    [InlineData(StoredAs.Real, 0.25f, 1f, false)]
    [InlineData(StoredAs.Real, 0f, 0.2f, false)]     // the lowest setting still turns
    [InlineData(StoredAs.Real, 0.02f, 0.2f, false)]
    [InlineData(StoredAs.Real, 7f, 4f, true)]        // a hand-edited store is kept in range, and said so
    [InlineData(StoredAs.Real, -3f, 0.2f, true)]
    [InlineData(StoredAs.Real, float.NaN, 2f, false)] // refused by the store: as never stored
    [InlineData(StoredAs.Integer, 1f, 2f, true)]     // the wrong kind costs only itself
    public void Stored_menu_sensitivity_maps_to_the_look_sensitivity(StoredAs kind, float stored, float expected, bool reported)
    {
        var world = new World();
        world.Log.WriteToStandardError = false;
        if (kind == StoredAs.Real) world.Settings.SetFloat("Senstivity", stored);
        if (kind == StoredAs.Integer) world.Settings.SetInt("Senstivity", (int)stored);
        // A second setting beside the tested one, to show that a bad sensitivity leaves its
        // neighbours alone.
        world.Settings.SetInt("TotalCash", 300);
        var lines = new List<string>();
        // Attached before the service is first asked for, because the report is made while the
        // settings are being read.
        world.Log.LineWritten += (_, line) => lines.Add(line);

        var settings = world.Service<GameSettings>();

        Assert.Equal(expected, settings.LookSensitivity, 4);
        Assert.Equal(reported ? 1 : 0, lines.Count(l => l.Contains("\"Senstivity\"")));
        Assert.Equal(300, world.Settings.GetInt("TotalCash"));
        Assert.False(settings.HasUnsavedChanges); // reading never writes
    }

    [Fact]
    public void The_hud_reads_the_stored_sensitivity_when_the_level_starts()
    {
        var world = new World();
        world.Log.WriteToStandardError = false;
        world.Settings.SetFloat("Senstivity", 0.75f);
        var (player, hud) = LevelPlayer.Create(world, Vector3.Zero, 0f);
        Assert.Same(hud, world.FindOnly<HUDManager>());
        // 0.75 on the menu's scale times 4 gives 3.
        Assert.Equal(3f, hud.sensitivity, 4);
        // The look must hold this same HUD object, or it would take its sensitivity from somewhere
        // else.
        Assert.Same(hud, player.GetBehaviour<MouseLookNew>()!.HUD);
    }
}
