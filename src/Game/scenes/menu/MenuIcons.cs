/*
 * Draws each icon as a few rounded boxes layered from back to front inside one element, which is
 * returned to the caller. Inner shapes are sized from the given place, so an icon scales with it,
 * while outline widths and some insets stay fixed. Every painted shape has its raycast target
 * switched off, so an icon laid over a button does not take the button's clicks.
 */
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.Menu;

/// <summary>Small icons drawn from rounded shapes: a banknote, a coin and a padlock.</summary>
public static class MenuIcons
{
    /// <summary>A green banknote with a round seal, about 46 × 28.</summary>
    public static RectTransform Bill(SceneObject parent, string name, UiPlace place)
    {
        var rect = MenuWidgets.Element(parent, name, place);
        var note = MenuWidgets.Filling(rect.Object, "Note");
        MenuWidgets.Paint(note.Object, Palette.Cash, 5f, Palette.CashDeep, Palette.CashDeep, 2f).RaycastTarget = false;
        var inner = MenuWidgets.Filling(rect.Object, "Border", 4f);
        MenuWidgets.Paint(inner.Object, Color.Clear, 3f, outline: Palette.CashDeep.WithAlpha(0.9f), outlineWidth: 1.5f).RaycastTarget = false;
        // Half the note's height, with a corner radius of half that again, makes the box a circle:
        // a 28-unit note gets a 14-unit seal with radius 7.
        float s = place.Size.Y * 0.5f;
        MenuWidgets.Box(rect.Object, "Seal", UiPlace.At(0.5f, 0.5f, s, s), Palette.CashDeep, s * 0.5f).RaycastTarget = false;
        return rect;
    }

    /// <summary>A gold coin with a raised rim.</summary>
    public static RectTransform Coin(SceneObject parent, string name, UiPlace place)
    {
        var rect = MenuWidgets.Element(parent, name, place);
        // Only the width is used for the radii, so the place should be square for the coin to come
        // out round.
        float d = place.Size.X;
        MenuWidgets.Paint(MenuWidgets.Filling(rect.Object, "Rim").Object, Palette.Gold, d * 0.5f, Palette.GoldDeep, Palette.GoldDeep, 2f).RaycastTarget = false;
        float inner = d * 0.62f;
        MenuWidgets.Box(rect.Object, "Face", UiPlace.At(0.5f, 0.5f, inner, inner), Palette.GoldDeep.WithAlpha(0.55f), inner * 0.5f).RaycastTarget = false;
        // A narrow upright highlight, shifted a little left of centre; its radius is half its
        // width, which rounds the ends.
        MenuWidgets.Box(rect.Object, "Shine", UiPlace.At(0.5f, 0.5f, d * 0.14f, d * 0.4f, -d * 0.08f, -d * 0.02f), Color.White.WithAlpha(0.65f), d * 0.07f).RaycastTarget = false;
        return rect;
    }

    /// <summary>A padlock: an open ring for the shackle over a solid body with a keyhole.</summary>
    public static RectTransform Padlock(SceneObject parent, string name, UiPlace place)
    {
        var rect = MenuWidgets.Element(parent, name, place);
        float w = place.Size.X, h = place.Size.Y;
        // The shackle takes the top 62% of the height and the body the bottom 58%, so they overlap
        // by a fifth: 12 units on a 60-unit icon. The body is created later and hides the lower
        // part of the ring, leaving an arch.
        var shackle = MenuWidgets.Element(rect.Object, "Shackle", UiPlace.At(0.5f, 0f, w * 0.62f, h * 0.62f));
        MenuWidgets.Paint(shackle.Object, Color.Clear, w * 0.31f, outline: Palette.Steel, outlineWidth: w * 0.12f).RaycastTarget = false;
        var body = MenuWidgets.Element(rect.Object, "Body", UiPlace.At(0.5f, 1f, w, h * 0.58f));
        MenuWidgets.Paint(body.Object, Palette.Gold, w * 0.12f, Palette.GoldDeep, Palette.GoldDeep, 2f).RaycastTarget = false;
        MenuWidgets.Box(body.Object, "Keyhole", UiPlace.At(0.5f, 0.4f, w * 0.2f, w * 0.2f), Palette.Polymer, w * 0.1f).RaycastTarget = false;
        MenuWidgets.Box(body.Object, "Slot", UiPlace.At(0.5f, 0.62f, w * 0.09f, h * 0.2f), Palette.Polymer, w * 0.04f).RaycastTarget = false;
        return rect;
    }
}
