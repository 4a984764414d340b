/*
 * Assembles the HUD as one object tree and wires it to its hub. Create makes the root and the
 * HUDManager first; then one Add method per widget group builds the elements, attaches the
 * behaviour that updates them and stores the references the hub needs to switch or feed them. Some
 * widgets are given the hub and read its values, while health, damage, vehicle and points widgets
 * receive their source through the hub's Watch calls. The caller must pass the player to Follow
 * before the hub first becomes active, or the hub logs an error and hides the main and vehicle
 * canvases.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Hud;

/// <summary>
/// Builds the in-level HUD: the hub object; the main canvas with the scope, damage overlay, crosshair, hit
/// marker, ammunition, weapon notice, use prompt, gadget lists and health; the vehicle canvas; the score
/// canvas with the score and the points popup; and the on-screen controls. The scene hands it the player
/// (<see cref="HUDManager.Follow"/>) and the score keeper (<see cref="HUDManager.ShowScore"/>).
/// </summary>
public static class HudFactory
{
    public const string HudName = "HUDManager";
    /// <summary>The fade's canvas: above the HUD and the on-screen controls, below a level's panels.</summary>
    public const int FadeOrder = 30;
    public const string UsePromptText = "Press  <b><color=#FFA64D>E</color></b>  to use";
    /// <summary>
    /// Shared by the rounds, the reserve and the gadget counts, so these figures keep one look.
    /// </summary>
    private static readonly Color AmmoWhite = Color.White.WithAlpha(0.85f);

    /// <summary>
    /// Meant to run once per world, because HUDManager.Find looks for the only hub there. A score
    /// keeper that is not handed over is looked up by the hub on its first activation; a player is
    /// not.
    /// </summary>
    public static HUDManager Create(World world)
    {
        var root = new SceneObject(world, HudName);
        // The hub has to exist before any Add method runs: they write into its fields, and
        // AddSlots also reads the clip names from it.
        var hud = root.AddBehaviour<HUDManager>();

        var main = CanvasObject(world, "HUD_Main", root, 0);
        hud.HUD_Main = main;
        AddScope(hud, main);
        AddDamageOverlay(hud, main);
        AddCrosshair(hud, main);
        AddHitMarker(hud, main);
        AddAmmo(hud, main);
        AddWeaponInfo(hud, main);
        AddUsePrompt(hud, main);
        AddGadgets(hud, main);
        AddHealth(hud, main);
        AddSlots(hud, main);

        var vehicle = CanvasObject(world, "HUD_Vehicle", root, 0);
        AddVehicleGauges(hud, vehicle);
        // The player starts on foot, so this canvas stays hidden until HUDManager.SwitchHUD is
        // called with the vehicle state.
        vehicle.SetActive(false);
        hud.HUD_Vehicle = vehicle;

        // The score has a canvas of its own because SwitchHUD toggles only the main and vehicle
        // canvases; the score therefore stays up aboard a vehicle. ShowScore hides it when there
        // is no keeper.
        var score = CanvasObject(world, "HUD_ScoreManager", root, 1);
        hud.HUD_ScoreManager = score;
        AddScore(hud, score);

        AddFade(hud, CanvasObject(world, "HUD_Fade", root, FadeOrder));

        TouchControlsLayout.Build(world, Style, root);
        return hud;
    }

    private static SceneObject CanvasObject(World world, string name, SceneObject parent, int order)
    {
        // Parented to the HUD root and stretched over it; a canvas with a higher order draws above
        // one with a lower order.
        var obj = new SceneObject(world, name, parent);
        obj.AddBehaviour<RectTransform>().Fill();
        obj.AddBehaviour<Canvas>().SortOrder = order;
        return obj;
    }

    private static Image Picture(SceneObject obj, Texture? texture, Color color)
    {
        var image = obj.AddBehaviour<Image>();
        image.Texture = texture;
        image.Color = color;
        // HUD pictures only display. The scope, damage and fade pictures cover the whole screen,
        // so as raycast targets they could take presses meant for the on-screen controls.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The end-of-level fade: a dark picture tinted clear; the level's end sequence raises its opacity.</summary>
    private static void AddFade(HUDManager hud, SceneObject canvas)
    {
        var fade = new SceneObject(canvas.World, "FadeTexture", canvas);
        fade.AddBehaviour<RectTransform>().Fill();
        // One dark pixel is enough, since it is stretched over the canvas. With the darkness in
        // the texture, the tint can stay white and only its opacity has to change.
        var dark = new Texture("FadeDark", 1, 1);
        dark.SetPixel(0, 0, new Color(0.02f, 0.025f, 0.035f));
        dark.Apply();
        hud.FadeTexture = Picture(fade, dark, Color.White.WithAlpha(0f));
    }

    private static void AddScope(HUDManager hud, SceneObject main)
    {
        var scope = new SceneObject(main.World, "ScopeRoot", main);
        scope.AddBehaviour<RectTransform>().Fill();
        var overlay = scope.AddBehaviour<ScopeOverlay>();
        overlay.canvas = main.GetBehaviour<Canvas>();

        // The round view is centred, 1080 units wide and as high as the canvas. The two bars cover
        // what is left at its sides.
        var back = MenuWidgets.Element(scope, "BackScope");
        back.AnchorMin = new Vector2(0.5f, 0f);
        back.AnchorMax = new Vector2(0.5f, 1f);
        back.SizeDelta = new Vector2(1080f, 0f);
        Picture(back.Object, ScopePicture.Create(), Color.White);
        overlay.view = back;
        overlay.left = Bar(scope, "ScopeLeft", 0f, new Vector2(0f, 0.5f));
        overlay.right = Bar(scope, "ScopeRight", 0.5f, new Vector2(1f, 0.5f));
        var center = MenuWidgets.Element(scope, "ScopeCenter", UiPlace.At(0.5f, 0.5f, 6f, 6f));
        // A radius of 3 on a 6 by 6 square turns it into a round dot.
        Picture(center.Object, null, new Color(0.9f, 0.15f, 0.1f, 0.9f)).CornerRadius = 3f;
        hud.ScopeRoot = scope;
        hud.BackScope = back.Object;
        hud.ScopeCenter = center.Object;
        // Hidden until the weapon side calls HUDManager.ShowScope, which switches this root and
        // with it the picture, both bars and the dot.
        scope.SetActive(false);
    }

    /// <summary>A black bar over one half of the screen, cut back to the round view by its widget.</summary>
    private static RectTransform Bar(SceneObject scope, string name, float from, Vector2 pivot)
    {
        var bar = MenuWidgets.Element(scope, name);
        bar.AnchorMin = new Vector2(from, 0f);
        bar.AnchorMax = new Vector2(from + 0.5f, 1f);
        bar.Pivot = pivot;
        // The bar spans half the canvas less 540, which is half of the 1080-wide view. On a canvas
        // 1920 units wide that is 960 - 540 = 420, and 420 + 1080 + 420 fills the width. The
        // outer-edge pivot makes the cut fall on the side facing the view, so this figure and the
        // view's width must change together.
        bar.SizeDelta = new Vector2(-540f, 0f);
        Picture(bar.Object, null, new Color(0.01f, 0.01f, 0.012f));
        return bar;
    }

    private static void AddDamageOverlay(HUDManager hud, SceneObject main)
    {
        var overlay = new SceneObject(main.World, "DamageReciver", main);
        overlay.AddBehaviour<RectTransform>().Fill();
        var image = Picture(overlay, DamageVignette.Create(), Color.White.WithAlpha(0f));
        // Starts clear and disabled, so nothing is drawn over the screen before the first hurt.
        image.Enabled = false;
        hud.DamageReciver = image;
        var widget = overlay.AddBehaviour<DamageOverlay>();
        widget.image = image;
        // Follow reaches the widget through this field with a null-conditional call; if it were
        // left unset, the overlay would get no health source and no error would tell.
        hud.damageOverlay = widget;
    }

    private static void AddCrosshair(HUDManager hud, SceneObject main)
    {
        // The behaviour sits on a holder above RootCross, because ShowVehicle deactivates
        // RootCross while the player is aboard; the holder itself stays active through that call.
        var holder = MenuWidgets.Element(main, "Crosshair", UiPlace.At(0.5f, 0.5f, 0f, 0f));
        var crosshair = holder.Object.AddBehaviour<DynamicCrosshairNew>();
        crosshair.HUD = hud;
        crosshair.SizeRoot = 2f;
        var rootCross = MenuWidgets.Element(holder.Object, "RootCross", UiPlace.At(0.5f, 0.5f, 0f, 0f)).Object;
        hud.RootCross = rootCross;
        // Y runs downwards here, so a pivot y of 1 is the lower end of the upper arm, the end
        // nearest the centre. The other three pivots follow the same rule: the right arm, for
        // example, pivots on its left side.
        hud.CrossUp = Arm(rootCross, "CrossUp", new Vector2(0.5f, 1f));
        hud.CrossDown = Arm(rootCross, "CrossDown", new Vector2(0.5f, 0f));
        hud.CrossRight = Arm(rootCross, "CrossRight", new Vector2(0f, 0.5f));
        hud.CrossLeft = Arm(rootCross, "CrossLeft", new Vector2(1f, 0.5f));
    }

    /// <summary>An arm with its pivot at its inner end, so its place is its distance from the centre.</summary>
    private static SceneObject Arm(SceneObject root, string name, Vector2 pivot)
    {
        var arm = MenuWidgets.Element(root, name, new UiPlace(new Vector2(0.5f), new Vector2(6f, 20f), Pivot: pivot));
        var image = Picture(arm.Object, null, Color.White);
        image.OutlineWidth = 1f;
        image.OutlineColor = Color.Black.WithAlpha(0.6f);
        return arm.Object;
    }

    private static void AddHitMarker(HUDManager hud, SceneObject main)
    {
        const float size = 40f; // the keeper's crosshairSize
        // 40 * 1.6 gives 64 units, the default size of the picture in pixels, so one pixel covers
        // one unit. Changing either alone scales the strokes.
        var marker = MenuWidgets.Element(main, "hitCross", UiPlace.At(0.5f, 0.5f, size * 1.6f, size * 1.6f));
        var image = Picture(marker.Object, HitMarkerPicture.Create(), Color.White.WithAlpha(0f));
        // Only the image is disabled, not its object, since HitMarker lives on the same object and
        // must keep running to enable the image again once the hit value rises above zero.
        image.Enabled = false;
        hud.hitCross = image;
        var widget = marker.Object.AddBehaviour<HitMarker>();
        widget.image = image;
        widget.hud = hud;
    }

    private static void AddAmmo(HUDManager hud, SceneObject main)
    {
        // The panel is 300 wide: the rounds take 0 to 170 and are right-aligned, the reserve takes
        // 180 to 300 and is left-aligned, so the two figures meet at the 10-unit gap however many
        // digits they have.
        var panel = MenuWidgets.Element(main, "AmmoPanel", new UiPlace(Vector2.One, new Vector2(300f, 80f), new Vector2(-48f, -44f)));
        var ammo = MenuWidgets.Label(panel.Object, "Ammo", UiPlace.At(0f, 0.5f, 170f, 80f, 0f, 0f) with { Pivot = new Vector2(0f, 0.5f) },
            AmmoCounter.NoAmmo, 30f, AmmoWhite, bold: true, alignment: TextAnchor.MiddleRight);
        ammo.FontSize = 34f;
        var reserve = MenuWidgets.Label(panel.Object, "Mags", UiPlace.At(0f, 0.5f, 120f, 80f, 180f, 4f) with { Pivot = new Vector2(0f, 0.5f) },
            "", 24f, AmmoWhite, alignment: TextAnchor.MiddleLeft);
        reserve.Enabled = false;
        // Anchored to the panel's top right corner with its own bottom right as pivot, so the line
        // sits 4 units above the panel instead of inside it.
        var kind = MenuWidgets.Label(panel.Object, "AmmoKind", new UiPlace(new Vector2(1f, 0f), new Vector2(420f, 30f), new Vector2(0f, -4f),
            new Vector2(1f, 1f)), "", 22f, AmmoCounter.PlainColor, bold: true, alignment: TextAnchor.MiddleRight);
        kind.Enabled = false;
        hud.Ammo = ammo;
        var widget = panel.Object.AddBehaviour<AmmoCounter>();
        widget.text = ammo;
        widget.reserve = reserve;
        widget.kind = kind;
        widget.hud = hud;
    }

    private static void AddWeaponInfo(HUDManager hud, SceneObject main)
    {
        var text = MenuWidgets.Label(main, "WeaponInfo_Text", UiPlace.At(0.5f, 0.5f, 900f, 120f, 0f, 150f), "", 30f, Palette.Text,
            bold: true);
        // The text is disabled rather than its object, because the WeaponInfo behaviour is
        // attached to that object and has to go on running to bring the notice up.
        text.Enabled = false;
        hud.WeaponInfo_Text = text;
        var widget = text.Object.AddBehaviour<WeaponInfo>();
        widget.text = text;
        widget.hud = hud;
    }

    private static void AddUsePrompt(HUDManager hud, SceneObject main)
    {
        // The behaviour goes on this holder and the visible prompt is a child, so that hiding the
        // prompt does not also stop the behaviour that shows it.
        var holder = MenuWidgets.Element(main, "UsePrompt", UiPlace.At(0.5f, 0.5f, 420f, 56f, 0f, 90f));
        var key = MenuWidgets.Element(holder.Object, "UseKey", UiPlace.At(0.5f, 0.5f, 420f, 56f)).Object;
        MenuWidgets.Paint(key, Palette.Panel.WithAlpha(0.6f), 12f, outline: Palette.Outline.WithAlpha(0.8f));
        MenuWidgets.FillLabel(key, "UseKeyText", UsePromptText, 28f, Palette.Text);
        key.SetActive(false);
        hud.UseKey = key;
        var widget = holder.Object.AddBehaviour<UsePrompt>();
        widget.prompt = key;
        widget.hud = hud;
    }

    public const string SpeedUnit = "km/h", FuelLabel = "FUEL", HealthLabel = "HULL";

    /// <summary>The vehicle HUD: speed, fuel and hull in a panel at the bottom right.</summary>
    private static void AddVehicleGauges(HUDManager hud, SceneObject vehicle)
    {
        // Inside the 340 by 190 panel the speed ends at x 220 and its unit starts at 230; the fuel
        // row covers y 98 to 138 and the hull row 140 to 180, which leaves 10 units at the foot.
        var panel = MenuWidgets.Element(vehicle, "VehicleGauges", new UiPlace(Vector2.One, new Vector2(340f, 190f), new Vector2(-48f, -48f)));
        MenuWidgets.Paint(panel.Object, Palette.Panel.WithAlpha(0.6f), 14f, outline: Palette.Outline.WithAlpha(0.8f));
        var widget = panel.Object.AddBehaviour<VehicleGauges>();
        widget.speedText = MenuWidgets.Label(panel.Object, "SpeedText", new UiPlace(Vector2.Zero, new Vector2(200f, 80f),
            new Vector2(20f, 12f), Vector2.Zero), "0", 64f, Palette.Text, bold: true, alignment: TextAnchor.MiddleRight);
        MenuWidgets.Label(panel.Object, "SpeedUnit", new UiPlace(Vector2.Zero, new Vector2(100f, 80f),
            new Vector2(230f, 12f), Vector2.Zero), SpeedUnit, 28f, Palette.Gold, alignment: TextAnchor.MiddleLeft);
        widget.fuelText = Row(panel.Object, "Fuel", FuelLabel, 98f);
        widget.healthText = Row(panel.Object, "Health", HealthLabel, 140f);
        // Row returns only the figure, so its parent is taken to reach the whole row, label
        // included.
        widget.healthRow = widget.healthText.Object.Parent;
        hud.vehicleGauges = widget;
    }

    /// <summary>
    /// Builds a row 300 wide, split into a 150-wide label on the left and a 150-wide figure on the
    /// right, and returns the figure because that is the part that changes.
    /// </summary>
    private static Text Row(SceneObject panel, string name, string label, float y)
    {
        var row = MenuWidgets.Element(panel, name + "Row", new UiPlace(Vector2.Zero, new Vector2(300f, 40f), new Vector2(20f, y), Vector2.Zero));
        MenuWidgets.Label(row.Object, name + "Label", new UiPlace(new Vector2(0f, 0.5f), new Vector2(150f, 40f), default, new Vector2(0f, 0.5f)),
            label, 26f, Palette.Gold, alignment: TextAnchor.MiddleLeft);
        return MenuWidgets.Label(row.Object, name + "Text", new UiPlace(new Vector2(1f, 0.5f), new Vector2(150f, 40f), default, new Vector2(1f, 0.5f)),
            "0", 32f, Palette.Text, bold: true, alignment: TextAnchor.MiddleRight);
    }

    private static void AddGadgets(HUDManager hud, SceneObject main)
    {
        // Stacked above the ammunition panel, measured from the bottom edge: the panel reaches 44
        // + 80 = 124, the arrow-kind line above it 124 + 4 + 30 = 158, this row 158 + 44 = 202,
        // where the C4 row begins. A change to one height or offset shifts what the rows above it
        // need.
        var holder = MenuWidgets.Element(main, "Gadgets", new UiPlace(Vector2.One, new Vector2(300f, 44f), new Vector2(-48f, -158f)));
        // One watch serves all four lists, the C4 list included. It sits outside them because
        // lists get deactivated and could not wake themselves; its starting values match no real
        // state, so its first frame with a hub refreshes every list.
        holder.Object.AddBehaviour<GadgetWatch>().hud = hud;
        hud.GrenadeList = GadgetList(holder.Object, "GrenadeList", new Color(0.45f, 0.6f, 0.3f));
        hud.ClaymoreList = GadgetList(holder.Object, "ClaymoreList", new Color(0.55f, 0.5f, 0.35f));
        hud.StickyList = GadgetList(holder.Object, "StickyList", new Color(0.3f, 0.55f, 0.75f));
        var c4 = MenuWidgets.Element(main, "C4Gadgets", new UiPlace(Vector2.One, new Vector2(330f, 44f), new Vector2(-48f, -202f)));
        hud.C4List = GadgetList(c4.Object, "C4List", new Color(0.79f, 0.73f, 0.54f), cells: 10, label: "C4", cellWidth: 14f);
    }

    /// <summary>
    /// The cell count is the most the row can draw. GadgetStrip still writes the full number beside
    /// it, so 12 grenades show 8 cells and "x12".
    /// </summary>
    private static SceneObject GadgetList(SceneObject holder, string name, Color color, int cells = 8, string? label = null, float cellWidth = 18f)
    {
        var list = MenuWidgets.Filling(holder, name).Object;
        // A labelled list has its name between the count and the cells.
        float first = label != null ? 112f : 70f;
        // Must sit on the list object itself, because the hub finds the strip with GetBehaviour on
        // the list it shows.
        var strip = list.AddBehaviour<GadgetStrip>();
        strip.cells = new SceneObject[cells];
        for (int i = 0; i < cells; i++)
        {
            // Cells run leftwards from the count with 6 units between them. The tenth C4 cell has
            // its right side at 112 + 9 * 20 = 292 and its left at 306, inside the 330-wide
            // holder; the name is replaced when the strip is refilled.
            var cell = MenuWidgets.Element(list, "Cell", new UiPlace(new Vector2(1f, 0.5f), new Vector2(cellWidth, 30f),
                new Vector2(-first - i * (cellWidth + 6f), 0f), new Vector2(1f, 0.5f))).Object;
            MenuWidgets.Paint(cell, color, 5f, outline: Color.Black.WithAlpha(0.5f), outlineWidth: 1.5f);
            strip.cells[i] = cell;
        }
        strip.count = MenuWidgets.Label(list, "Count", new UiPlace(new Vector2(1f, 0.5f), new Vector2(60f, 44f), default,
            new Vector2(1f, 0.5f)), "", 26f, AmmoWhite, bold: true, alignment: TextAnchor.MiddleRight);
        if (label != null)
            MenuWidgets.Label(list, "Label", new UiPlace(new Vector2(1f, 0.5f), new Vector2(40f, 44f),
                new Vector2(-66f, 0f), new Vector2(1f, 0.5f)), label, 22f, Palette.Gold, bold: true, alignment: TextAnchor.MiddleRight);
        list.SetActive(false);
        return list;
    }

    private static void AddHealth(HUDManager hud, SceneObject main)
    {
        var panel = MenuWidgets.Element(main, "Health", new UiPlace(new Vector2(0f, 1f), new Vector2(360f, 40f), new Vector2(48f, -56f)));
        var track = MenuWidgets.Element(panel.Object, "HealthTrack", new UiPlace(new Vector2(0f, 0.5f), new Vector2(260f, 16f),
            new Vector2(92f, 0f), new Vector2(0f, 0.5f)));
        MenuWidgets.Paint(track.Object, Palette.Track.WithAlpha(0.7f), 8f, outline: Color.Black.WithAlpha(0.5f), outlineWidth: 1.5f);
        var fill = MenuWidgets.Filling(track.Object, "HealthBar", 2f);
        var bar = Picture(fill.Object, null, Color.White);
        bar.CornerRadius = 6f;
        // HealthDisplay only sets FillAmount and the colour, so the image needs a horizontal fill
        // for the bar to shorten with the health.
        bar.Fill = ImageFill.Horizontal;
        var text = MenuWidgets.Label(panel.Object, "HealthText", new UiPlace(new Vector2(0f, 0.5f), new Vector2(84f, 40f), default,
            new Vector2(0f, 0.5f)), "", 32f, Palette.Text, bold: true, alignment: TextAnchor.MiddleRight);
        var widget = panel.Object.AddBehaviour<HealthDisplay>();
        widget.bar = bar;
        widget.text = text;
        hud.healthDisplay = widget;
    }

    /// <summary>The slot strip along the foot of the screen: a cell per slot with its key and what it holds.</summary>
    private static void AddSlots(HUDManager hud, SceneObject main)
    {
        const float cellWidth = 230f, cellHeight = 46f, gap = 12f;
        // Slots are numbered from 0 up to the gadget slot, so there is one more slot than that
        // index.
        const int n = WeaponsPlayer.GadgetSlot + 1;
        // Gaps lie only between cells, hence one fewer than cells: three cells would take 3 * 230
        // + 2 * 12 = 714.
        float width = n * cellWidth + (n - 1) * gap;
        var strip = MenuWidgets.Element(main, "Slots", new UiPlace(new Vector2(0.5f, 1f), new Vector2(width, cellHeight + 12f),
            new Vector2(0f, -26f))).Object;
        var widget = strip.AddBehaviour<WeaponSlots>();
        widget.hud = hud;
        // All three arrays share the slot index, and the loop below fills every entry, so cell,
        // name and key at one index belong to the same slot.
        widget.cells = new Image?[n];
        widget.names = new Text?[n];
        widget.keys = new Text?[n];
        for (int s = 0; s < n; s++)
        {
            // Placed by its centre from the strip's left edge: slot 0 at 115, slot 1 at 115 + 242
            // = 357. The displayed key is the index plus one.
            var cell = MenuWidgets.Element(strip, "Slot" + (s + 1), UiPlace.At(0f, 0.5f, cellWidth, cellHeight,
                cellWidth * 0.5f + s * (cellWidth + gap), 0f) with { Pivot = new Vector2(0.5f, 0.5f) }).Object;
            widget.cells[s] = MenuWidgets.Paint(cell, WeaponSlots.DimCell, 10f, outline: WeaponSlots.DimOutline);
            widget.keys[s] = MenuWidgets.Label(cell, "Key", new UiPlace(new Vector2(0f, 0.5f), new Vector2(34f, cellHeight),
                new Vector2(6f, 0f), new Vector2(0f, 0.5f)), (s + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 24f,
                WeaponSlots.DimText, bold: true);
            var name = MenuWidgets.Label(cell, "Name", new UiPlace(new Vector2(0f, 0.5f), new Vector2(cellWidth - 48f, cellHeight),
                new Vector2(40f, 0f), new Vector2(0f, 0.5f)), WeaponSlots.Empty, 24f, WeaponSlots.DimText, alignment: TextAnchor.MiddleLeft);
            // Keeps a long weapon name on one line, as the cell is only 46 units high.
            name.WordWrap = false;
            widget.names[s] = name;
        }
        var clips = strip.AddBehaviour<ClipPlayer>();
        // The clips are installed under the names held by the hub at this moment; renaming the
        // hub's fields later would not rename them.
        SlotClips.Install(clips, hud.AnimSlot1, hud.AnimSlot2);
        hud.Slots = clips;
        hud.weaponSlots = widget;
    }

    private static void AddScore(HUDManager hud, SceneObject canvas)
    {
        var panel = MenuWidgets.Element(canvas, "Score", new UiPlace(new Vector2(1f, 0f), new Vector2(300f, 110f), new Vector2(-48f, 36f)));
        MenuWidgets.Label(panel.Object, "ScoreLabel", UiPlace.TopLeft(0f, 0f, 300f, 30f), "SCORE", 22f, Palette.TextMuted,
            bold: true, alignment: TextAnchor.MiddleRight);
        var score = MenuWidgets.Label(panel.Object, "ScoreText", UiPlace.TopLeft(0f, 28f, 300f, 50f), "0", 44f, Palette.Text,
            bold: true, alignment: TextAnchor.MiddleRight);
        var counter = panel.Object.AddBehaviour<ScoreCounter>();
        counter.text = score;
        // The counter is given the hub, whereas the popup below has no hub reference and gets its
        // keeper when ShowScore calls Watch.
        counter.hud = hud;
        var points = MenuWidgets.Label(panel.Object, "PointsText", UiPlace.TopLeft(0f, 80f, 300f, 60f), "", 40f, Palette.Gold,
            bold: true, alignment: TextAnchor.MiddleRight);
        points.Enabled = false;
        var popup = panel.Object.AddBehaviour<PointsPopup>();
        popup.text = points;
        popup.color = Palette.Gold;
        hud.pointsPopup = popup;
    }

    /// <summary>The on-screen controls in the game's colours: navy glass, orange when pressed.</summary>
    private static readonly TouchControlsStyle Style = new(
        Palette.Panel.WithAlpha(0.45f),
        Palette.Accent.WithAlpha(0.7f),
        Palette.Outline.WithAlpha(0.9f),
        Palette.AccentBright.WithAlpha(0.75f),
        Palette.Text);
}
