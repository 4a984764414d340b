/*
 * Builds a small stand-alone stage with the chosen mission's number and title over it, and a
 * button back to the menu. Build is an iterator: each yielded fraction tells the caller how far
 * loading has come, and the next piece of work runs only when the caller asks for the next value.
 * The caller therefore has to run it to the end, since camera, sun and lighting come after the
 * last yield.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// Scene 1 until the campaign level is built: the drop zone with the chosen level's title on screen and a
/// way back to the menu. The level scene replaces this builder.
/// </summary>
public sealed class LevelPlaceholderScene : ISceneBuilder
{
    public const string ReturnHint = "Press Escape to return to the menu";

    public string Name => "Level (placeholder)";

    public IEnumerable<float> Build(World world)
    {
        // Taken as stored, without a range check; BuildInterface copes with a number outside the
        // campaign.
        int level = world.Settings.GetInt(ProgressKeys.SelectedLevel);
        yield return 0.1f;

        DropZoneStage.AddTerrain(world);
        WorldBounds.AroundLandscape(world);
        yield return 0.45f;

        DropZoneStage.AddProps(world);
        yield return 0.75f;

        // Made before the interface, because the menu button is bound to this behaviour's
        // ReturnToMenu.
        var exit = new SceneObject(world, "LevelPlaceholder").AddBehaviour<LevelPlaceholderExit>();
        BuildInterface(world, level, exit);
        yield return 0.95f;

        DropZoneStage.AddCamera(world, new Vector3(4f, 3.4f, -8f), new Vector3(16f, 1.5f, 34f), 60f);
        DropZoneStage.AddSun(world);
        DropZoneStage.ApplyGoldenHour(world.Render);
    }

    private static void BuildInterface(World world, int level, LevelPlaceholderExit exit)
    {
        var canvas = new SceneObject(world, "LevelCanvas");
        canvas.AddBehaviour<RectTransform>().Fill();
        canvas.AddBehaviour<Canvas>();
        var band = MenuWidgets.Box(canvas, "TitleBand", UiPlace.At(0.5f, 0.5f, 1500f, 330f, 0f, -40f), Palette.Panel, MenuWidgets.Radius + 4f).Object;
        // Level 3 shows "MISSION 04"; a level that Campaign does not contain shows "MISSION ?"
        // with the fallback title.
        string number = Campaign.Contains(level) ? "MISSION " + (level + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture) : "MISSION ?";
        MenuWidgets.Label(band, "MissionNumber", UiPlace.At(0.5f, 0f, 1200f, 50f, 0f, 36f), number, 36f, Palette.AccentBright, bold: true);
        var title = MenuWidgets.Label(band, "LevelTitle", UiPlace.At(0.5f, 0f, 1400f, 150f, 0f, 92f), Campaign.TitleOrFallback(level).ToUpperInvariant(),
            120f, Palette.Text, bold: true);
        // Titles differ in length, so the size is fitted to the 1400 × 150 box.
        title.BestFit = true;
        title.Shadow = Palette.AccentDeep.WithAlpha(0.7f);
        MenuWidgets.Label(band, "Hint", UiPlace.At(0.5f, 1f, 1200f, 50f, 0f, -30f), ReturnHint, 32f, Palette.TextMuted);
        MenuWidgets.Button(canvas, "ReturnToMenu", UiPlace.At(0.5f, 1f, 420f, 100f, 0f, -90f), ButtonStyle.Secondary, "MAIN MENU", exit.ReturnToMenu, 36f);
    }
}
