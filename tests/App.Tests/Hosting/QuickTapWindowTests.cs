/*
 * Builds a canvas with one button filling it, then uses the XTest extension to move the pointer
 * and tap over the middle of the real window. Frames are run by hand through the shared fixture,
 * so the test decides which events arrive between two polls. It needs a reachable X server and the
 * two native libraries imported at the end.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Dropzone.Engine;
using Raylib_cs;

namespace Dropzone.App.Tests.Hosting;

/// <summary>Button presses sent to the real window through the X server, as a touchpad delivers them.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuickTapWindowTests(WindowFixture window)
{
    [Fact]
    public void A_tap_pressed_and_released_between_two_frames_clicks_exactly_once()
    {
        var world = window.World;
        var root = new SceneObject(world, "TapCanvas");
        root.AddBehaviour<Canvas>();
        var obj = new SceneObject(world, "TapButton", root);
        obj.AddBehaviour<RectTransform>().Fill();
        obj.AddBehaviour<Dropzone.Engine.Image>();
        int clicks = 0;
        obj.AddBehaviour<Button>().OnClick.Add(() => clicks++);
        try
        {
            // A null name makes Xlib take the display from the DISPLAY environment variable.
            IntPtr display = XOpenDisplay(null);
            Assert.True(display != IntPtr.Zero, "no X display to send the tap through");
            try
            {
                var at = Raylib.GetWindowPosition() + new Vector2(window.Host.RenderWidth * 0.5f, window.Host.RenderHeight * 0.5f);
                // Screen -1 means the screen the pointer is already on.
                XTestFakeMotionEvent(display, -1, (int)at.X, (int)at.Y, 0);
                XSync(display, false);
                // Lets the window take in the new pointer position first; moving alone must not
                // click.
                for (int i = 0; i < 10; i++) window.Host.RunFrame();
                Assert.Equal(0, clicks);

                // Press and release leave together, so the window polls both at once.
                XTestFakeButtonEvent(display, 1, true, 0);
                XTestFakeButtonEvent(display, 1, false, 0);
                // Flushes both requests and waits until the server has handled them, so they are
                // queued before the next frame polls.
                XSync(display, false);
                for (int i = 0; i < 30; i++) window.Host.RunFrame();
            }
            finally { XCloseDisplay(display); }
            Assert.Equal(1, clicks);
        }
        finally
        {
            world.Destroy(root);
            window.Host.RunFrame();
        }
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, bool discard);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool press, ulong delay);
}
