/*
 * Builds a world with one root canvas and lets a test play the user: the input helpers write
 * mouse, key and typed state into the world's current input snapshot, and stepping frames lets the
 * UI react to it. MoveMouse, Mouse and Press only write state, so the caller must Step afterwards;
 * Click, Tap and Type step by themselves. Draw builds the draw list on demand, and RectAt and
 * Texts search it.
 */
using System.Numerics;

namespace Dropzone.Engine.Tests;

/// <summary>A canvas filling a screen of a given size, with helpers to place elements and drive the mouse and keys.</summary>
internal sealed class UiScene
{
    public UiScene(int width = 800, int height = 600)
    {
        World = new World(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        Input.ScreenWidth = width;
        Input.ScreenHeight = height;
        Root = new SceneObject(World, "Canvas");
        Canvas = Root.AddBehaviour<Canvas>();
        // Equal to the screen size, so a test can use the same numbers for element positions and
        // mouse positions.
        Canvas.ReferenceResolution = new Vector2(width, height);
    }

    public World World { get; }
    public SceneObject Root { get; }
    public Canvas Canvas { get; }
    public InputSnapshot Input => World.Input.Current;
    public UiSystem Ui => World.Ui;

    /// <summary>An element with its top left at (x, y) of its parent, in canvas units.</summary>
    public RectTransform Element(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var o = new SceneObject(World, name, parent ?? Root);
        return o.AddBehaviour<RectTransform>().Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y));
    }

    public Image Panel(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var image = Element(name, x, y, w, h, parent).Object.AddBehaviour<Image>();
        return image;
    }

    public Button Button(string name, float x, float y, float w = 100f, float h = 40f, SceneObject? parent = null, string? label = null)
    {
        var image = Panel(name, x, y, w, h, parent);
        var button = image.Object.AddBehaviour<Button>();
        button.TargetGraphic = image;
        if (label != null)
        {
            var text = new SceneObject(World, "Label", image.Object).AddBehaviour<Text>();
            // The label stretches over the whole button, so it follows the size given to the
            // button.
            text.Object.AddBehaviour<RectTransform>().Fill();
            text.Value = label;
        }
        return button;
    }

    public void Step(int frames = 1) => World.StepFrames(frames);

    public void MoveMouse(float x, float y) => Input.MousePosition = new Vector2(x, y);

    public void Mouse(bool down) => Input.MouseButtons[(int)MouseButton.Left] = down;

    /// <summary>
    /// Takes three frames: pointer over the spot, button down, button up. Without the step between
    /// down and up, no frame would see the button held.
    /// </summary>
    public void Click(float x, float y)
    {
        MoveMouse(x, y);
        Step();
        Mouse(true);
        Step();
        Mouse(false);
        Step();
    }

    public void Press(Key key, bool held = true) => Input.Keys[(int)key] = held;

    /// <summary>
    /// Holds the key for one frame and releases it for another. Left shift is released even when
    /// shift is false, so a shift held earlier through Press does not outlast a Tap.
    /// </summary>
    public void Tap(Key key, bool shift = false)
    {
        Press(key);
        if (shift) Press(Key.LeftShift);
        Step();
        Press(key, false);
        Press(Key.LeftShift, false);
        Step();
    }

    /// <summary>
    /// The whole string is queued before a single step, so its characters arrive in the same frame.
    /// </summary>
    public void Type(string s)
    {
        foreach (char c in s) Input.AddTypedChar(c);
        Step();
    }

    public UiDrawList Draw()
    {
        Ui.BuildDrawList(Input.ScreenWidth, Input.ScreenHeight);
        return Ui.DrawList;
    }

    /// <summary>The first rectangle command drawn exactly at a rectangle, or null.</summary>
    public UiDrawCommand? RectAt(UiRect r)
    {
        var list = Draw();
        for (int i = 0; i < list.Count; i++)
            if (list[i].Kind == UiDrawKind.Rect && list[i].Rect == r) return list[i];
        return null;
    }

    public List<UiDrawCommand> Texts()
    {
        var list = Draw();
        var result = new List<UiDrawCommand>();
        for (int i = 0; i < list.Count; i++)
            if (list[i].Kind == UiDrawKind.Text) result.Add(list[i]);
        return result;
    }
}
