using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Hud;

/// <summary>
/// The crosshair: four arms round the centre that move apart with the spread the weapon in hand writes into
/// the HUD (<see cref="HUDManager.spread"/>), hidden while the HUD's <see cref="HUDManager.showCrosshair"/> is clear.
/// An arm sits spread × (screen height − spread) / 600 − <see cref="borderSize"/> units from the centre.
/// </summary>
public sealed class DynamicCrosshairNew : Behaviour
{
    public HUDManager? HUD;
    /// <summary>Colour of the arms.</summary>
    public Color Color = Color.White.WithAlpha(0.9f);
    /// <summary>Arm length and thickness in canvas units.</summary>
    public float cLength = 10f, cWidth = 3f;
    public float borderSize = 0.4f;
    /// <summary>Scale of the whole crosshair.</summary>
    public float SizeRoot = 1f;

    [NotCopied] private float _offset = float.NaN, _scale = float.NaN;
    [NotCopied] private Color _color;

    /// <summary>How far an arm sits from the centre for a spread on a screen of the given height in pixels.</summary>
    public float ArmOffset(float spread, float screenHeight) => spread * (screenHeight - spread) / 600f - borderSize;

    protected override void OnFirstActive() => HUD ??= HUDManager.Find(World);

    protected override void OnFrame()
    {
        if (HUD == null || HUD.RootCross == null) return;
        var root = HUD.RootCross;
        if (!HUD.showCrosshair)
        {
            if (root.ActiveSelf) root.SetActive(false);
            return;
        }
        if (!root.ActiveSelf) root.SetActive(true);
        float o = ArmOffset(HUD.spread, World.Input.Current.ScreenHeight);
        if (o == _offset && SizeRoot == _scale && Color == _color) return;
        _offset = o;
        _scale = SizeRoot;
        _color = Color;
        float s = SizeRoot;
        Arm(HUD.CrossUp, new Vector2(0f, -o), new Vector2(cWidth, cLength), s);
        Arm(HUD.CrossDown, new Vector2(0f, o), new Vector2(cWidth, cLength), s);
        Arm(HUD.CrossRight, new Vector2(o, 0f), new Vector2(cLength, cWidth), s);
        Arm(HUD.CrossLeft, new Vector2(-o, 0f), new Vector2(cLength, cWidth), s);
    }

    /// <summary>Places an arm; the canvas's y runs down, so "up" is −y. The arm's pivot is its inner end.</summary>
    private void Arm(SceneObject? arm, Vector2 at, Vector2 size, float scale)
    {
        var rect = arm?.GetBehaviour<RectTransform>();
        if (rect == null) return;
        rect.AnchoredPosition = at * scale;
        rect.SizeDelta = size * scale;
        var image = arm!.GetBehaviour<Image>();
        if (image != null) image.Color = Color;
    }
}
