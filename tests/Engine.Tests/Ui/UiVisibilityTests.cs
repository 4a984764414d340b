/*
 * Checks the UI's visibility answer by starting from a 50 by 50 element inside a full-screen group
 * and spoiling one condition per case. The case name selects the change; "shown" matches no branch
 * and leaves the scene as built.
 */
using System.Numerics;

namespace Dropzone.Engine.Tests;

public class UiVisibilityTests
{
    [Theory]
    [InlineData("shown", true)]
    [InlineData("partly off screen", true)]
    [InlineData("wholly off screen", false)]
    [InlineData("no size", false)]
    [InlineData("inactive parent", false)]
    [InlineData("canvas disabled", false)]
    [InlineData("no canvas", false)]
    [InlineData("destroyed", false)]
    public void An_element_is_visible_when_live_active_under_a_canvas_and_on_screen(string how, bool expected)
    {
        var s = new UiScene();
        var group = s.Element("Group", 0f, 0f, 800f, 600f);
        var element = s.Element("Element", 100f, 100f, 50f, 50f, group.Object);
        switch (how)
        {
            // On the 800 wide screen, 780 + 50 = 830 leaves 20 units inside the right edge, while
            // -60 + 50 = -10 in the next case ends left of the screen.
            case "partly off screen": element.AnchoredPosition = new Vector2(780f, 100f); break;
            case "wholly off screen": element.AnchoredPosition = new Vector2(-60f, 100f); break;
            case "no size": element.SizeDelta = new Vector2(50f, 0f); break;
            case "inactive parent": group.Object.SetActive(false); break;
            case "canvas disabled": s.Canvas.Enabled = false; break;
            case "no canvas": element.Object.SetParent(null); break;
            case "destroyed": s.World.Destroy(element.Object); s.Step(); break;
        }
        // Asked without a frame in between: the answer does not wait for the next layout.
        Assert.Equal(expected, s.Ui.IsVisible(element.Object));
    }
}
