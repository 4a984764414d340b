/*
 * Builds the whole settings screen in code and wires it to one SettingsPanel, which then runs it.
 * Build makes the canvas, the root and the sheet, then calls one method per page; each creates its
 * widgets, hands the panel the references it needs later (tabs, first focus, sliders, rows) and
 * hooks the buttons to the panel's methods. The panel must exist before the pages, since their
 * callbacks capture it. All pages are left active under a hidden root, and the panel's ShowPage
 * and ShowLayout pick the visible one on opening.
 */
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Flow;

/// <summary>Builds the settings panel on its own canvas, hidden: the page tabs, the three pages (the controls one with a
/// page per layout: on foot, driving, flying) and Back.</summary>
public static class SettingsPanelBuilder
{
    /// <summary>
    /// Size of the sheet. The widgets on it are placed from its top left corner, so the bottom row
    /// of buttons sits at Height - 110 = 890.
    /// </summary>
    private const float Width = 1800f, Height = 1000f;
    /// <summary>
    /// Rows before a controls page starts its second column. With a 50 pitch from 255, the twelfth
    /// row starts at 805 and ends at 851, just above the bottom buttons.
    /// </summary>
    private const float RowsPerColumn = 12;

    public static SettingsPanel Build(World world, int sortOrder)
    {
        var canvasObj = new SceneObject(world, "SettingsCanvas");
        canvasObj.AddBehaviour<RectTransform>().Fill();
        canvasObj.AddBehaviour<Canvas>().SortOrder = sortOrder;
        var root = MenuWidgets.Filling(canvasObj, SettingsPanel.PanelName).Object;
        root.AddBehaviour<MenuCanvas>();
        MenuWidgets.Paint(root, Palette.Veil.WithAlpha(0.35f), 0f);
        // The panel sits on the very object it shows and hides, while the canvas above it stays
        // active.
        var panel = root.AddBehaviour<SettingsPanel>();
        panel.root = root;

        var sheet = MenuWidgets.Panel(root, "Sheet", UiPlace.At(0.5f, 0.5f, Width, Height)).Object;
        MenuWidgets.Label(sheet, "Heading", UiPlace.TopLeft(60f, 30f, 500f, 80f), "SETTINGS", 60f, Palette.Text, bold: true, TextAnchor.MiddleLeft);
        for (int i = 0; i < SettingsPanel.PageNames.Length; i++)
        {
            // A for loop has one shared variable, so the callback needs its own copy; otherwise
            // each tab would pass 3, which ShowPage ignores.
            int page = i;
            // The object name drops the ampersand and spaces: "Sound & look" becomes
            // "TabSoundAndlook".
            panel.tabs[i] = MenuWidgets.Button(sheet, "Tab" + SettingsPanel.PageNames[i].Replace(" & ", "And").Replace(" ", ""),
                UiPlace.TopLeft(640f + i * 380f, 35f, 350f, 76f), ButtonStyle.Secondary, SettingsPanel.PageNames[i].ToUpperInvariant(),
                () => panel.ShowPage(page), 30f);
        }
        MenuWidgets.Rule(sheet, "Rule", UiPlace.TopLeft(60f, 130f, Width - 120f, 3f), Palette.OutlineSoft);

        // ShowPage uses one number for both pages and tabs, so these slots must follow the order
        // of PageNames.
        panel.pages[SettingsPanel.DisplayPage] = DisplayPage(sheet, panel);
        panel.pages[SettingsPanel.SoundPage] = SoundPage(sheet, panel);
        panel.pages[SettingsPanel.ControlsPage] = ControlsPage(sheet, panel);

        MenuWidgets.Button(sheet, "BackButton", UiPlace.TopLeft(60f, Height - 110f, 260f, 80f), ButtonStyle.Primary, "BACK", panel.Back, 34f);
        panel.notice = MenuWidgets.Label(sheet, "Notice", UiPlace.TopLeft(350f, Height - 110f, 1000f, 80f), "", 26f, Palette.TextMuted,
            alignment: TextAnchor.MiddleLeft);
        // IsOpen reads the root's active flag, so without this the panel would count as open from
        // the start.
        root.SetActive(false);
        return panel;
    }

    private static SceneObject DisplayPage(SceneObject sheet, SettingsPanel panel)
    {
        var page = MenuWidgets.Filling(sheet, "DisplayPage").Object;
        // The row number doubles as the option's Settings value, so the SettingsOption constants
        // must run from 0 to FrameRate without gaps.
        for (int row = 0; row <= SettingsOption.FrameRate; row++)
        {
            float y = 175f + row * 125f;
            var name = MenuWidgets.Label(page, "Name" + row, UiPlace.TopLeft(100f, y, 560f, 100f), "", 38f, Palette.Text, bold: true, TextAnchor.MiddleLeft);
            var face = MenuWidgets.Element(page, "Value" + row, UiPlace.TopLeft(810f, y, 580f, 100f)).Object;
            var image = MenuWidgets.Paint(face, Palette.Card, MenuWidgets.Radius, Palette.CardBottom, Palette.Outline);
            var stepper = face.AddBehaviour<OptionStepper>();
            stepper.TargetGraphic = image;
            var option = face.AddBehaviour<SettingsOption>();
            option.Settings = row;
            option.OptionName = name;
            option.Submit = stepper;
            // Set here directly because the option's OnCreate attaches Step only if Submit is
            // already assigned when it runs.
            stepper.OnStep = option.Step;
            option.SettingCurrent = MenuWidgets.FillLabel(face, "Label", "", 36f, Palette.AccentBright, bold: true);
            // Only the first three rows have arrows: Left and Right do nothing for full screen and
            // frame rate, which Step toggles whatever the direction.
            if (row <= SettingsOption.AnisotropicFiltering)
            {
                MenuWidgets.Button(page, "Left" + row, UiPlace.TopLeft(700f, y + 5f, 90f, 90f), ButtonStyle.Secondary, "<", option.Left, 40f);
                MenuWidgets.Button(page, "Right" + row, UiPlace.TopLeft(1410f, y + 5f, 90f, 90f), ButtonStyle.Secondary, ">", option.Right, 40f);
            }
            if (row == 0) panel.firstOfPage[SettingsPanel.DisplayPage] = stepper;
        }
        return page;
    }

    private static SceneObject SoundPage(SceneObject sheet, SettingsPanel panel)
    {
        var page = MenuWidgets.Filling(sheet, "SoundPage").Object;
        panel.soundSlider = SliderRow(page, panel, 200f, "SOUND", "SoundSlider", panel.OnSoundChanged);
        panel.sensitivitySlider = SliderRow(page, panel, 340f, "LOOK SENSITIVITY", "SensitivitySlider", panel.OnSensitivityChanged);
        panel.firstOfPage[SettingsPanel.SoundPage] = panel.soundSlider;
        return page;
    }

    /// <summary>
    /// Places a caption, a slider and its value on one line. Moving the slider calls onChanged,
    /// which passes the value to the settings; they are saved once the edit ends. Open loads the
    /// slider's value without raising onChanged.
    /// </summary>
    private static Slider SliderRow(SceneObject page, SettingsPanel panel, float y, string caption, string name, Action onChanged)
    {
        MenuWidgets.Label(page, name + "Caption", UiPlace.TopLeft(100f, y, 560f, 90f), caption, 38f, Palette.Text, bold: true, TextAnchor.MiddleLeft);
        var slider = MenuWidgets.Slider(page, name, UiPlace.TopLeft(700f, y + 20f, 700f, 50f), onChanged);
        slider.OnEditEnded.Add(_ => panel.OnSliderEditEnded());
        var value = MenuWidgets.Label(page, name + "Value", UiPlace.TopLeft(1420f, y, 160f, 90f), "0%", 38f, Palette.AccentBright, bold: true, TextAnchor.MiddleRight);
        var shown = slider.Object.AddBehaviour<SliderValueText>();
        shown.Slider = slider;
        shown.Label = value;
        return slider;
    }

    /// <summary>What each layout does with the inputs that are not rebound, shown beside its tabs.</summary>
    private static readonly string[] LayoutHints =
    [
        "Also: the mouse or right stick looks, the arrows or left stick move, the wheel or LB takes the next weapon.",
        "Also: the arrows or left stick steer and drive, the triggers press the pedals part way. Hold brake at a standstill to reverse. V changes the view.",
        "Also: the mouse or right stick tilts the helicopter, the left stick climbs and turns. Let go of Climb and Descend and it holds its height. V changes the view.",
    ];

    private static SceneObject ControlsPage(SceneObject sheet, SettingsPanel panel)
    {
        var page = MenuWidgets.Filling(sheet, "ControlsPage").Object;
        var all = ControlScheme.DesktopActions;
        var rows = new List<ControlBindingRow>();
        for (int layout = 0; layout < SettingsPanel.LayoutNames.Length; layout++)
        {
            // A copy for the callback, for the same reason as with the page tabs.
            int shown = layout;
            string name = SettingsPanel.LayoutNames[layout].Replace(" ", "");
            panel.layoutTabs[layout] = MenuWidgets.Button(page, "Layout" + name, UiPlace.TopLeft(60f + layout * 280f, 145f, 260f, 60f),
                ButtonStyle.Secondary, SettingsPanel.LayoutNames[layout].ToUpperInvariant(), () => panel.ShowLayout(shown), 26f);
            // Holds just what changes with the layout. The layout tabs and the reset button hang
            // on the page itself, so they stay when ShowLayout switches layouts.
            var sub = MenuWidgets.Filling(page, "Controls" + name).Object;
            var hint = MenuWidgets.Label(sub, "Hint", UiPlace.TopLeft(920f, 140f, 820f, 70f), LayoutHints[layout], 22f, Palette.TextMuted,
                alignment: TextAnchor.MiddleLeft);
            hint.WordWrap = true;
            int index = 0;
            for (int i = 0; i < all.Count; i++)
            {
                // Compares the enum's number with the loop index, so LayoutNames and LayoutHints
                // must keep the order of ControlLayout.
                if ((int)all[i].Layout != layout) continue;
                // Here i is the action's place in the full list and index its place on this
                // layout's page. The panel looks i up in the scheme's Actions, so both lists must
                // agree on positions.
                var row = Row(sub, panel, all[i], i, index++);
                rows.Add(row);
                // The increment has already happened, so 1 means the first row. A layout without
                // actions leaves this null, and ShowLayout then focuses its tab.
                if (index == 1) panel.firstOfLayout[layout] = row.KeyButton;
            }
            // Must match the column rule in Row: 12 rows need one set of headings, while a
            // thirteenth starts the second column.
            int columns = index > RowsPerColumn ? 2 : 1;
            for (int col = 0; col < columns; col++)
            {
                float x = 60f + col * 860f;
                MenuWidgets.Label(sub, "KeyHeading" + col, UiPlace.TopLeft(x + 330f, 210f, 250f, 40f), "KEY / MOUSE", 24f, Palette.TextMuted, bold: true);
                MenuWidgets.Label(sub, "PadHeading" + col, UiPlace.TopLeft(x + 590f, 210f, 220f, 40f), "GAMEPAD", 24f, Palette.TextMuted, bold: true);
            }
            panel.layoutPages[layout] = sub;
        }
        // Rows of all layouts go into one array, so a change of scheme refreshes the hidden ones
        // too.
        panel.rows = rows.ToArray();
        panel.firstOfPage[SettingsPanel.ControlsPage] = panel.firstOfLayout[0];
        MenuWidgets.Button(page, "ResetButton", UiPlace.TopLeft(Width - 420f, Height - 110f, 360f, 80f),
            ButtonStyle.Secondary, "RESET TO DEFAULTS", panel.ResetControls, 28f);
        return page;
    }

    /// <summary>The <paramref name="place"/>-th row of a layout's page, for the action at <paramref name="action"/> of the scheme.</summary>
    private static ControlBindingRow Row(SceneObject sub, SettingsPanel panel, ControlAction a, int action, int place)
    {
        // Place 11 gives column 0 and y = 805; place 12 gives column 1, x = 920 and y = 255 again.
        // Two columns hold 24 rows, and place 24 would land on top of place 12.
        int col = place < RowsPerColumn ? 0 : 1;
        float x = 60f + col * 860f;
        float y = 255f + (place % (int)RowsPerColumn) * 50f;
        var rowObj = MenuWidgets.Element(sub, "Row" + a.Id, UiPlace.TopLeft(x, y, 820f, 46f)).Object;
        var row = rowObj.AddBehaviour<ControlBindingRow>();
        row.Action = action;
        row.Panel = panel;
        row.Caption = MenuWidgets.Label(rowObj, "Caption", UiPlace.TopLeft(10f, 0f, 320f, 46f), a.Caption, 28f, Palette.Text,
            alignment: TextAnchor.MiddleLeft);
        row.Caption.WordWrap = false;
        // Made without a caption so that the row can keep its own label for the binding's text.
        // The offsets 330 and 590 line up with the column headings.
        row.KeyButton = MenuWidgets.Button(rowObj, "KeyBinding", UiPlace.TopLeft(330f, 2f, 240f, 42f), ButtonStyle.Card, null, row.CaptureKey, withShadow: false);
        row.KeyLabel = MenuWidgets.FillLabel(row.KeyButton.Object, "Label", "", 26f, Palette.Text, bold: true);
        row.PadButton = MenuWidgets.Button(rowObj, "PadBinding", UiPlace.TopLeft(590f, 2f, 220f, 42f), ButtonStyle.Card, null, row.CapturePad, withShadow: false);
        row.PadLabel = MenuWidgets.FillLabel(row.PadButton.Object, "Label", "", 26f, Palette.Text, bold: true);
        return row;
    }
}
