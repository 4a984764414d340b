using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Kits.Indicators;

namespace Dropzone.Game.Hud;

/// <summary>
/// The HUD's target indicators: a canvas of their own under the HUD (so they stay up on foot and in a vehicle)
/// with the kit's component and the game's kinds, in <see cref="TargetKind"/> order: enemies small and red,
/// the vehicle, the drop zone and the extraction with a label. Arrows on the screen's edge keep clear of the HUD's panels.
/// </summary>
public static class TargetIndicators
{
    public const string CanvasName = "HUD_Indicators";
    /// <summary>The HUD's panels the arrows keep clear of: the weapon slots, ammunition, gadgets, health, score and the vehicle gauges.</summary>
    public static readonly string[] KeptClear = ["Slots", "AmmoPanel", "Gadgets", "Health", "Score", "VehicleGauges"];
    private static readonly Color EnemyRed = Color.Hex("#F0503F");

    public static OffScreenIndicators Create(HUDManager hud)
    {
        var canvas = new SceneObject(hud.World, CanvasName, hud.Object);
        canvas.AddBehaviour<RectTransform>().Fill();
        canvas.AddBehaviour<Canvas>().SortOrder = 0;
        var holder = new SceneObject(hud.World, "OffScreenIndicators", canvas);
        holder.AddBehaviour<RectTransform>().Fill();
        var indicators = holder.AddBehaviour<OffScreenIndicators>();
        indicators.Backing = Palette.Panel.WithAlpha(0.72f);
        foreach (var name in KeptClear)
            if (hud.Object.FindDescendant(name)?.GetBehaviour<RectTransform>() is { } panel) indicators.KeepOut.Add(panel);
        indicators.Kinds.Add(new IndicatorKind { Color = EnemyRed, Icon = IndicatorIcons.Enemy(), Scale = 0.78f, DistanceOnScreen = false });
        indicators.Kinds.Add(new IndicatorKind { Color = Palette.GunBlue, Icon = IndicatorIcons.Vehicle(), Label = "CAR", HideWithin = 5f });
        indicators.Kinds.Add(new IndicatorKind { Color = Palette.Accent, Icon = IndicatorIcons.Drop(), Label = "DROP ZONE" });
        indicators.Kinds.Add(new IndicatorKind { Color = Palette.Gold, Icon = IndicatorIcons.Extraction(), Label = "EXTRACTION", HideWithin = 7f });
        return indicators;
    }
}
