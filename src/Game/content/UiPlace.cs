using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// A fixed-size spot in a parent element: an anchor (0..1 of the parent, top left origin), a size and an
/// offset in canvas units, and the pivot (the anchor unless given).
/// </summary>
public readonly record struct UiPlace(Vector2 Anchor, Vector2 Size, Vector2 Offset = default, Vector2? Pivot = null)
{
    public static UiPlace At(float anchorX, float anchorY, float width, float height, float offsetX = 0f, float offsetY = 0f) =>
        new(new Vector2(anchorX, anchorY), new Vector2(width, height), new Vector2(offsetX, offsetY));

    /// <summary>A spot measured from the parent's top left corner.</summary>
    public static UiPlace TopLeft(float x, float y, float width, float height) =>
        new(Vector2.Zero, new Vector2(width, height), new Vector2(x, y));

    public UiPlace Moved(float dx, float dy) => this with { Offset = Offset + new Vector2(dx, dy) };

    public RectTransform ApplyTo(RectTransform rect) => rect.Place(Anchor, Size, Offset, Pivot);
}
