using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;
using Dropzone.Game.WorldObjects;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Scenes.Menu;

/// <summary>
/// Scene 0, the main menu: the drop-zone landscape at golden hour behind the interface, the gun stand for
/// the shop, and the menu's seven panels ("Home", "ModeSelect", "LevelSelect", "Briefing", "Loading",
/// "Settings", "GunShop") under one canvas, run by one <see cref="MainmenuManager"/>.
/// </summary>
public sealed class MainMenuScene : ISceneBuilder
{
    public static readonly string[] PanelNames = ["Home", "ModeSelect", "LevelSelect", "Briefing", "Loading", "Settings", "GunShop"];

    private static readonly Vector3 EyePosition = new(0f, 5.2f, -14f);
    private static readonly Vector3 EyeTarget = new(2f, 3.6f, 30f);

    public string Name => "Main menu";

    public IEnumerable<float> Build(World world)
    {
        DontDestroy.AddTo(world);
        var menu = new SceneObject(world, "MainmenuManager").AddBehaviour<MainmenuManager>();
        // Sounds are made once per run; doing it here keeps the first click from waiting on them.
        var audio = new SceneObject(world, "MenuAudio").AddBehaviour<UiAudio>();
        audio.Ambience = world.Service<Content.Sound.SoundBank>().MenuAmbience;
        var camera = DropZoneStage.AddCamera(world, EyePosition, EyeTarget);
        DropZoneStage.AddSun(world);
        DropZoneStage.AddTerrain(world);
        WorldBounds.AroundLandscape(world);
        yield return 0.3f;

        DropZoneStage.AddProps(world);
        var (stage, guns) = GunStageBuilder.Build(world, camera);
        menu.GunStage = stage;
        menu.Guns = guns;
        yield return 0.6f;

        BuildInterface(world, menu);
        yield return 0.9f;

        // The look changes last, when the scene goes live, so a background load leaves the old scene as it was.
        DropZoneStage.ApplyGoldenHour(world.Render);
    }

    private static void BuildInterface(World world, MainmenuManager menu)
    {
        var canvasObj = new SceneObject(world, "MenuCanvas");
        canvasObj.AddBehaviour<RectTransform>().Fill();
        canvasObj.AddBehaviour<Canvas>();

        // A soft darkening over the landscape keeps white text readable on the bright evening sky.
        var shade = MenuWidgets.Filling(canvasObj, "Shade");
        MenuWidgets.Paint(shade.Object, Palette.Veil.WithAlpha(0.15f), 0f, Palette.Veil.WithAlpha(0.55f)).RaycastTarget = false;

        var panels = new SceneObject[PanelNames.Length];
        SceneObject Panel(int index)
        {
            var rect = MenuWidgets.Element(canvasObj, PanelNames[index]);
            if (index == MainmenuManager.LoadingPanel) rect.Fill();
            else rect.Fill(0f, MenuLayout.TopBarHeight, 0f, 0f);
            panels[index] = rect.Object;
            return rect.Object;
        }

        // Drawing follows creation: the panels, then the top bar over them, then the loading screen over all.
        MenuHomePanel.Build(Panel(MainmenuManager.HomePanel), menu);
        MenuModePanel.Build(Panel(MainmenuManager.ModePanel), menu, world.Scenes.IsRegistered(SceneIndex.ProvingGround));
        MenuLevelPanel.Build(Panel(MainmenuManager.LevelPanel), menu);
        MenuBriefingPanel.Build(Panel(MainmenuManager.BriefingPanel), menu);
        MenuSettingsPanel.Build(Panel(MainmenuManager.SettingsPanel), menu);
        MenuGunShopPanel.Build(Panel(MainmenuManager.GunShopPanel), menu);
        menu.TopBar = MenuTopBar.Build(canvasObj, menu);
        MenuLoadingPanel.Build(Panel(MainmenuManager.LoadingPanel), menu);

        for (int i = 0; i < panels.Length; i++) panels[i].SetActive(i == MainmenuManager.HomePanel);
        menu.MainmenuPanels = panels;
        menu.QuitDialog = MenuQuitDialog.Build(world, menu);
        // What the keys start on when each panel opens; the level grid and the shop pick theirs as they open.
        menu.MainButtons =
        [
            MainButton(panels[MainmenuManager.HomePanel], "MainMenuPlayButton"),
            MainButton(panels[MainmenuManager.ModePanel], "ModeCompaignButton"),
            null,
            MainButton(panels[MainmenuManager.BriefingPanel], "StatementPlayBtn"),
            MainButton(panels[MainmenuManager.LoadingPanel], MenuLoadingPanel.BackName),
            menu.SoundSlid,
            null,
        ];
    }

    private static Selectable? MainButton(SceneObject panel, string name) => panel.FindDescendant(name)?.GetBehaviour<Selectable>();
}
