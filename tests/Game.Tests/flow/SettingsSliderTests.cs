/*
 * Drives the settings sliders through a menu fixture with simulated mouse and keyboard, then
 * compares three views of a value: the slider, the running game's audio or settings, and the file
 * on disk. A test opens the settings panel, moves a slider frame by frame, and counts file writes
 * relative to a number taken just before the edit. Reading the disk goes through a separate
 * reader, so a value held only in memory can't pass for a saved one. The tests share no state,
 * because the profile folder has a new random name for each test instance.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Scenes;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Tests.Flow;

/// <summary>The menu's sliders on the real menu with a real settings file: applied every frame, written once an edit is over.</summary>
[Collection(MenuCollection.Name)]
public sealed class SettingsSliderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class per test case, so this initialiser gives each case
    /// its own folder and leftover settings can't leak between cases.
    /// </summary>
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "dz-sliders-" + Guid.NewGuid().ToString("N"));
    private string PrefsFile => Path.Combine(_profile, "prefs.json");

    public void Dispose()
    {
        // The folder exists only if something was written to it, and deleting a missing directory
        // would throw.
        if (Directory.Exists(_profile)) Directory.Delete(_profile, recursive: true);
    }

    private MenuFixture OpenSettings()
    {
        var f = new MenuFixture(profileFolder: _profile);
        f.Click("TopBarSettingBtn");
        return f;
    }

    /// <summary>
    /// Maps a value from 0 to 1 linearly onto the slider's screen rectangle at mid height: with X
    /// 100 and width 200, value 0.5 gives x = 200.
    /// </summary>
    private static Vector2 PointOn(Slider slider, float value)
    {
        var rect = slider.GetBehaviour<RectTransform>()!.ScreenRect;
        return new Vector2(rect.X + rect.Width * value, rect.Y + rect.Height * 0.5f);
    }

    private static void Mouse(MenuFixture f, Vector2 at, bool down)
    {
        f.World.Input.Current.MousePosition = at;
        f.World.Input.Current.MouseButtons[(int)MouseButton.Left] = down;
    }

    /// <summary>Presses on the slider at one value and drags it to another over some frames, still holding it.</summary>
    private static void Drag(MenuFixture f, Slider slider, float from, float to, int frames, Action? eachFrame = null)
    {
        // One frame with the button up over the start point, so that the next frame is seen as a
        // fresh press there.
        Mouse(f, PointOn(slider, from), false);
        f.Step();
        // Both ends are included, so 60 frames give 61 held steps, the first at from and the last
        // exactly at to. A frames value of 0 would divide zero by zero and yield NaN.
        for (int i = 0; i <= frames; i++)
        {
            Mouse(f, PointOn(slider, from + (to - from) * i / frames), true);
            f.Step();
            eachFrame?.Invoke();
        }
        Assert.True(slider.IsDragged);
    }

    /// <summary>
    /// Builds a new reader on each call, so the result comes from what the file holds now and not
    /// from the fixture's own settings object.
    /// </summary>
    private float OnDisk(string key) => new StoredSettings(new GameLog { WriteToStandardError = false }, PrefsFile).GetFloat(key);

    [Fact]
    public void Dragging_the_sound_slider_sets_the_volume_every_frame_and_writes_the_file_once_when_let_go()
    {
        var f = OpenSettings();
        var slider = f.Menu.SoundSlid!;
        int writes = f.Prefs.FileWrites;
        float last = -1f;
        int frames = 0;

        Drag(f, slider, 0.1f, 0.9f, 60, () =>
        {
            Assert.Equal(slider.Value, f.World.Audio.ListenerVolume);
            // Strictly greater, so a frame in which the slider failed to follow the mouse fails
            // the test. Starting last at -1 lets the first frame pass.
            Assert.True(slider.Value > last);
            last = slider.Value;
            frames++;
        });
        Assert.Equal(61, frames);
        // Still held: the volume has followed the slider for 61 frames, yet no write has happened
        // and the disk reads the old 1.
        Assert.Equal(writes, f.Prefs.FileWrites);
        Assert.Equal(1f, OnDisk("Sound"));
        Assert.Equal("90%", f.TextOf("SoundSlidValue").Value);

        Mouse(f, PointOn(slider, 0.9f) + new Vector2(0f, 200f), false); // let go below the slider
        f.Step(30);

        Assert.Equal(writes + 1, f.Prefs.FileWrites);
        Assert.Equal(0.9f, OnDisk("Sound"), 3);
        Assert.Equal(0.9f, f.World.Audio.ListenerVolume, 3);
        // The other slider's stored value must survive the write of this one.
        Assert.Equal(0.5f, OnDisk("Senstivity"));
        Assert.False(f.World.Service<GameSettings>().HasUnsavedChanges);
    }

    public enum EditEnd { LetGo, EscapeClosesThePanel, SceneSwitch }

    [Theory]
    [InlineData(EditEnd.LetGo)]
    [InlineData(EditEnd.EscapeClosesThePanel)]
    [InlineData(EditEnd.SceneSwitch)]
    public void A_drag_is_stored_once_however_it_ends(EditEnd end)
    {
        var f = OpenSettings();
        var slider = f.Menu.SenstivitySlide!;
        int writes = f.Prefs.FileWrites;
        Drag(f, slider, 0.5f, 0.8f, 20);
        Assert.Equal(writes, f.Prefs.FileWrites);

        // In the Escape and scene cases the mouse button is still down when the panel or scene
        // goes away, so the store can't depend on a release over the slider.
        switch (end)
        {
            case EditEnd.LetGo:
                Mouse(f, PointOn(slider, 0.8f), false);
                break;
            case EditEnd.EscapeClosesThePanel:
                f.World.Input.Current.Keys[(int)Key.Escape] = true;
                break;
            case EditEnd.SceneSwitch:
                f.World.Scenes.Load(SceneIndex.Level);
                break;
        }
        f.Step();
        // Escape is down for a single frame, and the button is then released in all cases. The ten
        // extra frames would expose a second write caused by that late release.
        f.World.Input.Current.Keys[(int)Key.Escape] = false;
        Mouse(f, Vector2.Zero, false);
        f.Step(10);

        Assert.Equal(writes + 1, f.Prefs.FileWrites);
        Assert.Equal(0.8f, OnDisk("Senstivity"), 3);
        Assert.Equal(1f, OnDisk("Sound"));
        if (end == EditEnd.EscapeClosesThePanel) Assert.Equal("Home", f.Panel);
    }

    [Fact]
    public void Each_keyboard_step_is_stored_as_one_write()
    {
        var f = OpenSettings();
        var slider = f.Menu.SoundSlid!;
        // The arrow keys act on the focused control, so focus has to be set before the presses.
        f.World.Ui.Focus(slider);
        int writes = f.Prefs.FileWrites;

        f.PressKey(Key.Left);
        f.PressKey(Key.Left);

        // Unlike a drag, each key press is a complete edit, so two presses make two writes.
        Assert.Equal(writes + 2, f.Prefs.FileWrites);
        Assert.Equal(0.9f, OnDisk("Sound"), 3);
        Assert.Equal(0.9f, f.World.Audio.ListenerVolume, 3);
    }

    [Fact]
    public void A_drag_the_disk_refuses_keeps_its_value_for_the_session_and_is_stored_with_the_next_write()
    {
        var f = OpenSettings();
        var slider = f.Menu.SoundSlid!;
        // A folder where the temporary file must go: every write fails, even for root.
        Directory.CreateDirectory(PrefsFile + ".tmp");
        Drag(f, slider, 0.9f, 0.3f, 10);
        Mouse(f, PointOn(slider, 0.3f), false);
        f.Step();

        var settings = f.World.Service<GameSettings>();
        Assert.Equal(0.3f, slider.Value, 3);
        Assert.Equal(0.3f, settings.Sound, 3);
        Assert.Equal(0.3f, f.World.Audio.ListenerVolume, 3);
        Assert.True(settings.HasUnsavedChanges);
        Assert.Equal(1f, OnDisk("Sound"));
        // Exactly one warning: the failed save is reported, but not repeated for each frame or
        // retry.
        Assert.Single(f.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("settings could not be saved"));

        // The disk is back: the next change stores both, the refused one included.
        Directory.Delete(PrefsFile + ".tmp");
        // Setting the value from code counts as a finished edit and is stored at once; no frame is
        // stepped before the checks.
        f.Menu.SenstivitySlide!.Value = 0.6f;

        Assert.False(settings.HasUnsavedChanges);
        Assert.Equal(0.3f, OnDisk("Sound"), 3);
        Assert.Equal(0.6f, OnDisk("Senstivity"), 3);
        // A second menu on the same folder stands for the next start of the game and must show the
        // recovered value.
        Assert.Equal(0.3f, new MenuFixture(profileFolder: _profile).Menu.SoundSlid!.Value, 3);
    }
}
