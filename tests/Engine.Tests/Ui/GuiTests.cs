/*
 * Tests the GUI that a behaviour draws by calling methods in OnGuiPass each frame, next to the
 * retained canvas elements. GuiProbe issues a box, a label and a button and counts the frames on
 * which Button returns true. The tests drive it through UiScene, which moves the pointer, steps
 * frames and returns the draw list, and they compare the probe's count with the canvas's own
 * clicks.
 */
namespace Dropzone.Engine.Tests;

public class GuiTests
{
    private sealed class GuiProbe : Behaviour
    {
        public int Clicks;
        public bool Show = true;
        public string Label = "Score 10";

        /// <summary>
        /// Button both draws and reports the click, so skipping the call while Show is false
        /// removes the picture and the hit area together.
        /// </summary>
        protected internal override void OnGuiPass()
        {
            var gui = World.Ui.Gui;
            gui.Box(new UiRect(0f, 0f, 50f, 50f), Color.Red);
            gui.Label(new UiRect(0f, 0f, 200f, 30f), Label, 20f, Color.Yellow);
            if (Show && gui.Button(new UiRect(300f, 300f, 100f, 40f), "OK")) Clicks++;
        }
    }

    [Fact]
    public void A_button_returns_true_once_on_the_frame_it_is_clicked()
    {
        var s = new UiScene();
        var probe = new SceneObject(s.World, "Overlay").AddBehaviour<GuiProbe>();
        s.MoveMouse(350f, 320f);
        s.Step();
        s.Mouse(true);
        s.Step(3);
        // Three frames with the button held give no click; it comes with the release.
        Assert.Equal(0, probe.Clicks);
        Assert.True(s.Ui.PointerOverUi);
        s.Mouse(false);
        s.Step();
        Assert.Equal(1, probe.Clicks);
        s.Step(5);
        Assert.Equal(1, probe.Clicks);

        s.Mouse(true);                            // pressed outside, released over it: no click
        s.MoveMouse(10f, 500f);
        s.Step();
        s.MoveMouse(350f, 320f);
        s.Step();
        s.Mouse(false);
        s.Step();
        Assert.Equal(1, probe.Clicks);
    }

    [Fact]
    public void Its_commands_follow_the_canvas_and_start_over_each_frame()
    {
        var s = new UiScene();
        s.Panel("Under", 0f, 0f, 800f, 600f).Color = Color.Green;
        var probe = new SceneObject(s.World, "Overlay").AddBehaviour<GuiProbe>();
        s.Step();
        // The canvas panel comes first, then the probe's calls in the order it made them: box,
        // label, button.
        var list = s.Draw();
        Assert.Equal(Color.Green, list[0].Color);
        Assert.Equal(Color.Red, list[1].Color);
        Assert.Equal(UiDrawKind.Text, list[2].Kind);
        Assert.Equal("Score 10", list[2].Run);
        Assert.Equal(Color.Yellow, list[2].Color);
        int count = list.Count;
        s.Step(3);
        // An equal count after three more frames shows that commands do not pile up.
        Assert.Equal(count, s.Draw().Count);

        probe.Enabled = false;
        s.Step();
        Assert.Equal(1, s.Draw().Count);
    }

    [Fact]
    public void A_gui_button_takes_the_click_from_a_canvas_button_under_it()
    {
        var s = new UiScene();
        var under = s.Button("Under", 300f, 300f);
        int canvasClicks = 0;
        under.OnClick.Add(() => canvasClicks++);
        var probe = new SceneObject(s.World, "Overlay").AddBehaviour<GuiProbe>();
        s.Click(350f, 320f);
        Assert.Equal((1, 0), (probe.Clicks, canvasClicks));

        probe.Show = false;
        // This frame runs a pass without the button before the next press arrives.
        s.Step();
        s.Click(350f, 320f);
        // The same point now reaches the canvas button, which proves it lay under the GUI button
        // during the first click.
        Assert.Equal((1, 1), (probe.Clicks, canvasClicks));
    }
}
