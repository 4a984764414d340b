using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Hud;

/// <summary>
/// Builds the in-level HUD: the hub object, the main canvas with the damage overlay, and the on-screen controls.
/// The scene hands it the player (<see cref="HUDManager.Follow"/>).
/// </summary>
public static class HudFactory
{
    public const string HudName = "HUDManager";

    public static HUDManager Create(World world)
    {
        var root = new SceneObject(world, HudName);
        var hud = root.AddBehaviour<HUDManager>();

        var main = new SceneObject(world, "HUD_Main", root);
        main.AddBehaviour<RectTransform>().Fill();
        main.AddBehaviour<Canvas>();
        hud.HUD_Main = main;

        var overlay = new SceneObject(world, "DamageReciver", main);
        overlay.AddBehaviour<RectTransform>().Fill();
        var image = overlay.AddBehaviour<Image>();
        image.Texture = DamageVignette.Create();
        image.Color = Color.White.WithAlpha(0f);
        image.RaycastTarget = false;
        image.Enabled = false;
        hud.DamageReciver = image;
        var widget = overlay.AddBehaviour<DamageOverlay>();
        widget.image = image;
        hud.damageOverlay = widget;

        TouchControlsLayout.Build(world, Style, root);
        return hud;
    }

    /// <summary>The on-screen controls in the game's colours: navy glass, orange when pressed.</summary>
    private static readonly TouchControlsStyle Style = new(
        Palette.Panel.WithAlpha(0.45f),
        Palette.Accent.WithAlpha(0.7f),
        Palette.Outline.WithAlpha(0.9f),
        Palette.AccentBright.WithAlpha(0.75f),
        Palette.Text);
}
