/*
 * Pins down when the canvas snapshot asks for a redraw. Its Update method takes the current draw
 * list and screen size, compares them with what it last saw, and returns true when the picture
 * must be drawn again. Most tests first feed it a standard three-command menu and then a second
 * list that is equal or differs in one respect. The order matters: without that first call, the
 * second would return true simply because nothing had been drawn yet.
 */
using System.Numerics;
using Dropzone.App.Rendering;
using Dropzone.Engine;

namespace Dropzone.App.Tests.Hosting;

/// <summary>When the kept canvas picture is drawn afresh: only when the draw list would draw something else.</summary>
public sealed class DrawListSnapshotTests
{
    private const int Width = 1280, Height = 720;
    /// <summary>
    /// Shared by all menus built here, because a different texture object counts as a change even
    /// at the same size; a new icon per menu would break the tests that expect no redraw.
    /// </summary>
    private static readonly Texture Icon = new("icon", 4, 4);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with a
    /// snapshot that has seen nothing.
    /// </summary>
    private readonly DrawListSnapshot _snapshot = new();

    /// <summary>A panel with an icon and a label, as a menu draws it; <paramref name="change"/> alters one thing.</summary>
    private static UiDrawList Menu(Action<UiDrawList>? change = null)
    {
        // Each call builds a new list, so two menus can only match by content. The tests rely on
        // the order: 0 is the panel, 1 the icon, 2 the label.
        var list = new UiDrawList();
        var screen = new UiRect(0, 0, Width, Height);
        ref var panel = ref list.Add();
        panel.Kind = UiDrawKind.Rect;
        panel.Rect = new UiRect(100, 100, 400, 300);
        panel.Clip = screen;
        panel.Color = new Color(0.1f, 0.1f, 0.2f, 0.8f);
        panel.CornerRadius = 12f;
        panel.OutlineWidth = 2f;
        panel.OutlineColor = Color.White;
        ref var icon = ref list.Add();
        icon.Kind = UiDrawKind.Rect;
        icon.Rect = new UiRect(120, 120, 32, 32);
        icon.Clip = screen;
        icon.Color = Color.White;
        icon.Texture = Icon;
        icon.UvMax = Vector2.One;
        ref var label = ref list.Add();
        label.Kind = UiDrawKind.Text;
        label.Rect = new UiRect(160, 120, 200, 30);
        label.Clip = screen;
        label.Color = Color.White;
        label.Run = "PLAY";
        label.Position = new Vector2(160, 120);
        label.FontSize = 24f;
        // Runs last, when all three commands exist and can be reached by index.
        change?.Invoke(list);
        return list;
    }

    [Fact]
    public void Same_list_frame_after_frame_is_drawn_once()
    {
        Assert.True(_snapshot.Update(Menu(), Width, Height), "the first frame draws the picture");
        for (int i = 0; i < 3; i++) Assert.False(_snapshot.Update(Menu(), Width, Height));
    }

    [Fact]
    public void Equal_text_in_a_new_string_is_no_change()
    {
        _snapshot.Update(Menu(), Width, Height);
        // Identical literals share one string object, so a separate copy is needed to show that
        // text is compared by its characters and not by reference.
        string again = new string("PLAY".AsSpan());
        Assert.False(_snapshot.Update(Menu(l => l[2].Run = again), Width, Height));
    }

    /// <summary>
    /// Each name must have a case in the switch of the test below. A name without one leaves the
    /// menu unaltered, and the test then fails because no redraw is asked for.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "panel moved", "panel colour", "corner radius", "outline width", "outline colour", "gradient", "clip",
        "icon swapped", "icon region", "radial fill", "turned", "text", "text colour", "text moved", "font size", "bold", "text shadow",
        "command added", "command removed", "order",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_on_the_canvas_draws_the_picture_again(string change)
    {
        _snapshot.Update(Menu(), Width, Height);
        var changed = Menu(l =>
        {
            switch (change)
            {
                case "panel moved": l[0].Rect = new UiRect(101, 100, 400, 300); break;
                // Only alpha differs, by 0.01, so even a faint change has to be noticed.
                case "panel colour": l[0].Color = new Color(0.1f, 0.1f, 0.2f, 0.81f); break;
                case "corner radius": l[0].CornerRadius = 11f; break;
                case "outline width": l[0].OutlineWidth = 3f; break;
                case "outline colour": l[0].OutlineColor = Color.Black; break;
                case "gradient": l[0].HasGradient = true; l[0].GradientBottom = Color.Black; break;
                case "clip": l[0].Clip = new UiRect(0, 0, 640, 720); break;
                case "icon swapped": l[1].Texture = new Texture("other", 4, 4); break;
                case "icon region": l[1].UvMax = new Vector2(0.5f, 1f); break;
                case "radial fill": l[1].RadialFill = 0.5f; break;
                case "turned": l[1].Rotation = 7.5f; break;
                case "text": l[2].Run = "PLAN"; break;
                case "text colour": l[2].Color = Color.Black; break;
                case "text moved": l[2].Position = new Vector2(161, 120); break;
                case "font size": l[2].FontSize = 25f; break;
                case "bold": l[2].Bold = true; break;
                case "text shadow": l[2].HasShadow = true; l[2].ShadowColor = Color.Black; break;
                // Add returns a reference to the new slot, and the panel is copied into it, giving
                // a fourth command equal to the first.
                case "command added": l.Add() = l[0]; break;
                // The list is empty after Clear, so the panel is taken from another freshly built
                // menu.
                case "command removed": l.Clear(); l.Add() = Menu()[0]; break;
                // Swaps the two commands by value. The content is the same but the icon would now
                // be painted before the panel.
                case "order": (l[0], l[1]) = (l[1], l[0]); break;
            }
        });
        Assert.True(_snapshot.Update(changed, Width, Height), change);
        Assert.False(_snapshot.Update(changed, Width, Height), "kept once drawn");
    }

    [Fact]
    public void New_pixels_in_a_shown_texture_draw_the_picture_again()
    {
        var texture = new Texture("badge", 2, 2);
        var list = Menu(l => l[1].Texture = texture);
        _snapshot.Update(list, Width, Height);
        Assert.False(_snapshot.Update(list, Width, Height));
        // Neither the list nor the texture object changes here; Apply alone has to be enough to
        // make the kept picture stale.
        texture.Apply();
        Assert.True(_snapshot.Update(list, Width, Height));
    }

    [Fact]
    public void Resized_screen_draws_the_picture_again()
    {
        _snapshot.Update(Menu(), Width, Height);
        // The commands and their clips are still those of the old size, so the height passed in,
        // 721 instead of 720, is the only difference.
        Assert.True(_snapshot.Update(Menu(), Width, Height + 1));
    }

    [Fact]
    public void Live_camera_picture_on_the_canvas_is_drawn_every_frame()
    {
        // A render target's content can change while the command showing it stays the same, so
        // comparing lists cannot prove the picture current and each update must return true.
        var list = Menu(l => l[1].Target = new RenderTarget("picture", 64, 64));
        _snapshot.Update(list, Width, Height);
        Assert.True(_snapshot.Update(list, Width, Height));
        Assert.True(_snapshot.Update(list, Width, Height));
    }

    [Fact]
    public void Forgotten_picture_is_drawn_again()
    {
        _snapshot.Update(Menu(), Width, Height);
        _snapshot.Invalidate();
        Assert.True(_snapshot.Update(Menu(), Width, Height));
    }
}
