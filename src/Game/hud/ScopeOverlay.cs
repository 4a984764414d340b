using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Hud;

/// <summary>
/// The scope's full-screen picture: a round view as tall as the screen, black beyond it. It keeps the view
/// round on any screen shape; it only runs while the scope is up (<see cref="HUDManager.ShowScope"/>).
/// </summary>
public sealed class ScopeOverlay : Behaviour
{
    /// <summary>The round view, and the black bars to its left and right.</summary>
    public RectTransform? view, left, right;
    public Canvas? canvas;

    [NotCopied] private float _side = -1f;

    protected override void OnFrame()
    {
        if (view == null || canvas == null) return;
        var screen = World.Input.Current;
        if (screen.ScreenWidth <= 0 || screen.ScreenHeight <= 0) return;
        float side = screen.ScreenHeight / canvas.ScaleFor(screen.ScreenWidth, screen.ScreenHeight);
        if (side == _side) return;
        _side = side;
        view.SizeDelta = new Vector2(side, 0f);
        if (left != null) left.SizeDelta = new Vector2(-side * 0.5f, 0f);
        if (right != null) right.SizeDelta = new Vector2(-side * 0.5f, 0f);
    }
}
