/*
 * Builds one busy menu scene and checks that stepping and drawing it allocates no managed memory
 * on the calling thread. Warm-up frames run first, so first-use costs fall outside the measured
 * span, and both loops go through the same Frame helper. The scene mixes rich text, buttons, a
 * slider, a field being edited, a masked scroll view and immediate-mode calls, so an allocation in
 * one of these paths fails the test.
 */
using System.Numerics;

namespace Dropzone.Engine.Tests;

[Collection(Dropzone.Engine.Tests.AllocationCollection.Name)]
public class UiAllocationTests
{
    private sealed class Overlay : Behaviour
    {
        public int Clicks;

        protected internal override void OnGuiPass()
        {
            var gui = World.Ui.Gui;
            gui.Box(new UiRect(600f, 10f, 180f, 80f), new Color(0f, 0f, 0f, 0.5f));
            // The strings are literals, so the overlay itself adds no allocation to the count.
            gui.Label(new UiRect(610f, 20f, 160f, 30f), "<b>FPS</b> 60\nping", 16f);
            if (gui.Button(new UiRect(610f, 50f, 160f, 30f), "Pause")) Clicks++;
        }
    }

    [Fact]
    public void A_steady_interface_allocates_nothing_per_frame()
    {
        var s = new UiScene();
        var panel = s.Panel("Panel", 20f, 20f, 400f, 500f);
        panel.CornerRadius = 8f;
        panel.GradientBottom = Color.Black;
        var title = s.Element("Title", 10f, 10f, 380f, 40f, panel.Object).Object.AddBehaviour<Text>();
        title.Value = "<size=30><color=#FFF24D>Level 3</color></size> <b>ready</b>";
        title.BestFit = true;
        s.Button("Play", 10f, 60f, 180f, 40f, panel.Object, "Play");
        s.Button("Shop", 200f, 60f, 180f, 40f, panel.Object, "<color=yellow>Gun shop</color>");
        var slider = s.Element("Volume", 10f, 120f, 380f, 20f, panel.Object).Object.AddBehaviour<Slider>();
        slider.Object.AddBehaviour<Image>();
        var fill = new SceneObject(s.World, "Fill", slider.Object).AddBehaviour<RectTransform>();
        fill.Object.AddBehaviour<Image>().Fill = ImageFill.Horizontal;
        slider.FillRect = fill;
        slider.Value = 0.5f;

        var field = s.Panel("Command", 10f, 160f, 380f, 30f, panel.Object).Object.AddBehaviour<InputField>();
        var fieldText = new SceneObject(s.World, "Text", field.Object).AddBehaviour<Text>();
        fieldText.Object.AddBehaviour<RectTransform>().Fill();
        field.TextComponent = fieldText;

        var view = s.Panel("View", 10f, 200f, 380f, 200f, panel.Object);
        view.Object.AddBehaviour<RectMask>();
        var scroll = view.Object.AddBehaviour<ScrollRect>();
        var content = s.Element("Content", 0f, 0f, 380f, 600f, view.Object);
        scroll.Content = content;
        // Ten rows of 60 fill the 600-high content, while the view shows 200, so most rows lie
        // outside the mask.
        for (int i = 0; i < 10; i++) s.Button("Row" + i, 0f, i * 60f, 380f, 50f, content.Object, "Row " + i);

        new SceneObject(s.World, "Overlay").AddBehaviour<Overlay>();

        // The pointer moves between two buttons and the field is being edited, as in a live menu.
        s.Click(200f, 195f);
        // With the panel at (20, 20) the field spans x 30..410 and y 180..210, so the click lands
        // in it.
        Assert.True(field.IsEditing);
        // The first point lies over Play (x 30..210) and the second over Shop (x 220..400), so the
        // hover changes on each frame.
        var a = new Vector2(100f, 100f);
        var b = new Vector2(300f, 100f);
        for (int i = 0; i < 30; i++) Frame(s, i % 2 == 0 ? a : b);

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Frame(s, i % 2 == 0 ? a : b);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty pass: zero bytes would prove nothing if the scene had drawn
        // nothing.
        Assert.True(s.Ui.DrawList.Count > 20);
        Assert.Equal(0L, allocated);
    }

    private static void Frame(UiScene s, Vector2 mouse)
    {
        s.Input.MousePosition = mouse;
        s.World.Step(1f / 60f);
        s.Ui.BuildDrawList(s.Input.ScreenWidth, s.Input.ScreenHeight);
    }
}
