using Dropzone.Engine;

namespace Dropzone.Game.Hud;

/// <summary>The hit marker: its opacity is the score keeper's hit value, 1 at a hit and 0 a second later.</summary>
public sealed class HitMarker : Behaviour
{
    public Image? image;
    public HUDManager? hud;

    [NotCopied] private float _shown = -1f;

    protected override void OnFrame()
    {
        if (image == null || hud == null || hud._StateHud == StateHUD.Vehicle) return;
        float opacity = Mathx.Clamp01(hud.ScoreManager?.alphaHit ?? 0f);
        if (opacity == _shown) return;
        _shown = opacity;
        image.Color = Color.White.WithAlpha(opacity);
        image.Enabled = opacity > 0f;
    }
}
