using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>Where an on-screen control sits, from this frame's interface layout.</summary>
internal static class ScreenArea
{
    /// <summary>
    /// The element's rectangle in screen pixels and its canvas's pixels per canvas unit; false when it has no
    /// rectangle or no enabled canvas above it.
    /// </summary>
    public static bool TryGet(SceneObject element, int screenWidth, int screenHeight, out UiRect rect, out float scale)
    {
        rect = default;
        scale = 0f;
        var rt = element.GetBehaviour<RectTransform>();
        var canvas = element.GetBehaviourInParent<Canvas>();
        if (rt == null || canvas == null || !canvas.IsActiveAndEnabled) return false;
        // The interface is laid out just before the touch controls sample it, so the rectangle is this frame's.
        rect = rt.ScreenRect;
        scale = canvas.ScaleFor(screenWidth, screenHeight);
        return true;
    }
}
