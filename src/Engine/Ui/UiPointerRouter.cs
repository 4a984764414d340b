/*
 * Turns the input snapshot into per-pointer state and acts on it. Process runs Update first, which
 * records each slot's position and button state beside the previous frame's, then calls Route for
 * the active slots, where Down against WasDown separates press, hold and release. Pressed, Scroll
 * and Scrolling stay in the slot and carry a gesture from its press to its release. Hit tests read
 * the tree's last layout, so the tree must be laid out before Process runs.
 */
using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// Routes the mouse and the touches to the elements: hover, press, drag (sliders, scroll bars, scroll views)
/// and click on release over the element that was pressed.
/// </summary>
internal sealed class UiPointerRouter
{
    private readonly UiSystem _ui;
    private readonly World _world;
    private readonly UiTree _tree;
    private readonly UiFocus _focus;

    public UiPointerRouter(UiSystem ui, World world, UiTree tree, UiFocus focus)
    {
        _ui = ui;
        _world = world;
        _tree = tree;
        _focus = focus;
        for (int i = 0; i < Pointers.Length; i++) Pointers[i] = new UiPointer { Id = i == 0 ? UiPointer.MouseId : 0 };
    }

    /// <summary>The mouse first, then one slot per finger.</summary>
    public UiPointer[] Pointers { get; } = new UiPointer[1 + InputSnapshot.MaxTouches];

    /// <summary>How far (pixels) a finger moves before a press inside a scroll view becomes a scroll.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Reads this frame's pointers and routes each; true while one is over the interface or holds a press begun on it.</summary>
    public bool Process(InputState input)
    {
        Update(input);
        bool over = false;
        for (int i = 0; i < Pointers.Length; i++)
        {
            var p = Pointers[i];
            if (!p.Active) continue;
            Route(p, input.Current);
            over |= p.OverUi || (p.Down && p.PressOnUi);
        }
        return over;
    }

    private void Update(InputState input)
    {
        var snap = input.Current;
        var mouse = Pointers[0];
        if (input.CursorLocked) mouse.Reset();
        else
        {
            bool was = mouse.Active;
            // After a locked spell the mouse starts with no past: no movement is seen, but a
            // button already held reads as a new press.
            mouse.WasDown = was && mouse.Down;
            mouse.LastPosition = was ? mouse.Position : snap.MousePosition;
            mouse.Position = snap.MousePosition;
            mouse.Down = snap.MouseButtons[(int)MouseButton.Left];
            mouse.Active = true;
            if (was && mouse.Position != mouse.LastPosition) _focus.Shown = false;
        }

        Span<bool> seen = stackalloc bool[Pointers.Length];
        for (int i = 1; i < Pointers.Length; i++)
        {
            var p = Pointers[i];
            p.WasDown = p.Active && p.Down;
            p.LastPosition = p.Position;
        }
        int touches = Math.Min(snap.TouchCount, InputSnapshot.MaxTouches);
        for (int t = 0; t < touches; t++)
        {
            var touch = snap.Touches[t];
            int slot = -1;
            for (int i = 1; i < Pointers.Length; i++)
                if (Pointers[i].Active && Pointers[i].Id == touch.Id && !seen[i]) { slot = i; break; }
            // A finger lifted this frame still occupies its slot for the release, so a new touch
            // can't take it; with no slot free, the touch is skipped and tried again next frame.
            if (slot < 0)
            {
                for (int i = 1; i < Pointers.Length; i++)
                    if (!Pointers[i].Active) { slot = i; break; }
                if (slot < 0) continue;
                var fresh = Pointers[slot];
                fresh.Reset();
                fresh.Id = touch.Id;
                fresh.LastPosition = touch.Position;
            }
            var p = Pointers[slot];
            seen[slot] = true;
            p.Active = true;
            p.Down = true;
            p.Position = touch.Position;
        }
        for (int i = 1; i < Pointers.Length; i++)
        {
            var p = Pointers[i];
            if (!p.Active || seen[i]) continue;
            if (p.WasDown) p.Down = false; // lifted: this frame is its release
            else p.Reset();
        }
    }

    private void Route(UiPointer p, InputSnapshot snap)
    {
        bool onGui = _ui.Gui.Blocks(p.Position);
        int hit = onGui ? -1 : _tree.Raycast(p.Position);
        var target = hit >= 0 ? _tree.SelectableOf(hit) : null;
        // An unusable element still counts as interface under the pointer, but can't be hovered or
        // pressed.
        if (target is { IsUsable: false }) target = null;
        p.OverUi = onGui || hit >= 0;
        p.Hover = target;

        if (p.PressedThisFrame)
        {
            p.PressPosition = p.Position;
            p.PressOnGui = onGui;
            p.PressOnUi = p.OverUi;
            p.Pressed = target;
            p.Scrolling = false;
            p.Scroll = hit >= 0 ? _tree.ScrollViewOf(hit, out p.ScrollScale) : null;
            _focus.Shown = false;
            // Focus comes before PlaceCaret below, because gaining it begins the edit. A press
            // elsewhere ends a running edit, except one on the immediate-mode GUI.
            if (target is InputField) _focus.Set(target);
            else if (!onGui && _focus.Editing && !ReferenceEquals(target, _focus.Focused)) _focus.Set(null);
            switch (target)
            {
                case Slider slider: slider.SetFromPointer(p.Position.X); break;
                case Scrollbar bar: bar.BeginDrag(p.Position); break;
                case InputField field: PlaceCaret(field, p.Position.X, hit); break;
            }
        }
        else if (p.Down && p.WasDown)
        {
            // An element that becomes unusable while held loses its click, yet the gesture can
            // still turn into a scroll through the default case.
            if (p.Pressed is { IsUsable: false }) p.Pressed = null;
            switch (p.Pressed)
            {
                case Slider slider: slider.SetFromPointer(p.Position.X); break;
                case Scrollbar bar: bar.Drag(p.Position); break;
                default:
                    if (p.Scroll == null || !p.Scroll.IsActiveAndEnabled) break;
                    // With a threshold of 10, a press at y 300 does nothing at 308; at 312 it
                    // scrolls the whole 12 pixels, so the content catches up, and later frames add
                    // only their own movement. Clearing Pressed cancels the click.
                    if (!p.Scrolling && Vector2.Distance(p.Position, p.PressPosition) > DragThreshold)
                    {
                        p.Scrolling = true;
                        p.Pressed = null;
                        p.Scroll.ScrollBy(p.Position - p.PressPosition);
                    }
                    else if (p.Scrolling) p.Scroll.ScrollBy(p.Position - p.LastPosition);
                    break;
            }
        }
        else if (p.ReleasedThisFrame)
        {
            // The slot is cleared before the click runs, so a handler that throws or reads the
            // pointers finds no press left behind.
            var pressed = p.Pressed;
            p.Pressed = null;
            p.Scroll = null;
            p.Scrolling = false;
            p.PressOnUi = false;
            if (pressed != null && ReferenceEquals(pressed, target))
            {
                try { pressed.OnPointerClick(); }
                catch (Exception e) { _world.ReportFault(pressed, "click", e); }
            }
        }

        // The wheel acts on the nearest scroll view at or above the hit node, whether or not a
        // button is held.
        if (p.Id == UiPointer.MouseId && snap.Wheel != 0f && hit >= 0)
            _tree.ScrollViewOf(hit, out float scale)?.Wheel(snap.Wheel, scale);
    }

    private void PlaceCaret(InputField field, float x, int node)
    {
        var text = field.TextComponent;
        var box = text?.GetBehaviour<RectTransform>();
        if (text == null || box == null || node < 0) return;
        // The hit node may be a child of the field; its scale still fits, since a canvas's nodes
        // all share one.
        var layout = _ui.LayoutOf(text, box.ScreenRect, _tree[node].Scale, _ui.ActiveMeasurer);
        field.PlaceCaret(x, layout, box.ScreenRect);
    }
}
