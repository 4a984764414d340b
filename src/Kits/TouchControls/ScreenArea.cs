using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>Where an interface element sits on the screen, resolved through its rectangles up to its canvas.</summary>
internal static class ScreenArea
{
    /// <summary>The element's rectangle in screen pixels and its canvas's pixels per canvas unit; false without a canvas.</summary>
    public static bool TryGet(SceneObject element, int screenWidth, int screenHeight, out UiRect rect, out float scale)
    {
        var canvas = element.GetBehaviourInParent<Canvas>();
        if (canvas == null)
        {
            rect = default;
            scale = 0f;
            return false;
        }
        scale = canvas.ScaleFor(screenWidth, screenHeight);
        rect = Resolve(element, canvas.Object, new UiRect(0f, 0f, screenWidth, screenHeight), scale);
        return true;
    }

    private static UiRect Resolve(SceneObject o, SceneObject canvasObject, UiRect screen, float scale)
    {
        if (o == canvasObject || o.Parent == null) return screen;
        var parent = Resolve(o.Parent, canvasObject, screen, scale);
        var rt = o.GetBehaviour<RectTransform>();
        return rt == null ? parent : rt.Resolve(parent, scale);
    }
}
