/*
 * Checks when CursorCapture holds the mouse cursor and when it lets go. The constructor puts the
 * behaviour on a player object and runs one frame, so the tests start with the cursor captured.
 * They then change one condition (the player's active state, the time scale, a menu canvas or a
 * key) and read Input.CursorLocked, for the most part after another frame.
 */
using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Kits.Tests.TouchControls;

public class CursorCaptureTests
{
    private const float Frame = 1f / 60f;

    private readonly World _world = new();
    private readonly TouchInput _touch;
    private readonly SceneObject _player;

    public CursorCaptureTests()
    {
        _world.Log.WriteToStandardError = false;
        _touch = _world.Service<TouchInput>();
        _touch.UseDesktopBindings();
        _player = new SceneObject(_world, "Player");
        _player.AddBehaviour<CursorCapture>();
        _world.Step(Frame);
    }

    [Fact]
    public void The_cursor_is_captured_while_the_player_plays_and_freed_when_it_is_disabled()
    {
        Assert.True(_world.Input.CursorLocked);
        _player.SetActive(false);
        // Disabling frees the cursor at once, with no frame in between, while taking it back below
        // is checked after a step.
        Assert.False(_world.Input.CursorLocked);
        _player.SetActive(true);
        _world.Step(Frame);
        Assert.True(_world.Input.CursorLocked);
    }

    [Fact]
    public void Pausing_frees_the_cursor_and_resuming_takes_it_back()
    {
        _world.Clock.TimeScale = 0f;
        _world.Step(Frame);
        Assert.False(_world.Input.CursorLocked);
        _world.Clock.TimeScale = 1f;
        _world.Step(Frame);
        Assert.True(_world.Input.CursorLocked);
    }

    [Fact]
    public void A_menu_canvas_frees_the_cursor_while_it_is_up()
    {
        var menu = new SceneObject(_world, "PauseMenu");
        menu.AddBehaviour<Canvas>();
        menu.AddBehaviour<MenuCanvas>();
        _world.Step(Frame);
        Assert.False(_world.Input.CursorLocked);
        menu.SetActive(false);
        _world.Step(Frame);
        Assert.True(_world.Input.CursorLocked);
        // The menu is already hidden, so its release has been counted; a second count on
        // destruction would upset the tally that decides whether a menu is up.
        _world.Destroy(menu);
        _world.Step(Frame);
        Assert.True(_world.Input.CursorLocked); // a hidden menu destroyed is not counted twice
    }

    [Fact]
    public void Pause_frees_the_cursor_until_a_click_in_the_window()
    {
        var keys = _world.Input.Current.Keys;
        keys[(int)Key.Escape] = true;
        _world.Step(Frame);
        keys[(int)Key.Escape] = false;
        _world.Step(Frame);
        Assert.False(_world.Input.CursorLocked);
        // Another frame without a click shows that letting go of Escape does not bring the capture
        // back.
        _world.Step(Frame);
        Assert.False(_world.Input.CursorLocked);

        _world.Input.Current.MouseButtons[(int)MouseButton.Left] = true;
        _world.Step(Frame);
        Assert.True(_world.Input.CursorLocked);
    }
}
