/*
 * Builds the small world the indicator tests share: a 60° camera, a canvas filling the screen and
 * an OffScreenIndicators component on a child of it. Tests place objects with Target, list them
 * through the component, advance with Step or StepAndDraw, and read the result back with View.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.Indicators;

namespace Dropzone.Kits.Tests.Indicators;

/// <summary>A camera at the origin looking along +Z, a HUD canvas and the indicator component with two kinds.</summary>
internal sealed class IndicatorScene
{
    public const float Frame = 1f / 60f;
    public const int Width = 1152, Height = 648;

    public IndicatorScene()
    {
        World.Log.WriteToStandardError = false;
        // Log lines are kept so that tests can count warnings.
        World.Log.LineWritten += (level, text) => Lines.Add(text);
        World.Input.Current.ScreenWidth = Width;
        World.Input.Current.ScreenHeight = Height;
        var eye = new SceneObject(World, "Main Camera") { Tag = "MainCamera" };
        Camera = eye.AddBehaviour<Camera>();
        Camera.FieldOfView = 60f;
        var canvas = new SceneObject(World, "HUD");
        canvas.AddBehaviour<RectTransform>().Fill();
        canvas.AddBehaviour<Canvas>();
        var holder = new SceneObject(World, "Indicators", canvas);
        holder.AddBehaviour<RectTransform>().Fill();
        Indicators = holder.AddBehaviour<OffScreenIndicators>();
        // Kind 0 leaves OnScreenMarker and Label unset; kind 1 sets both, so tests pick a kind by
        // its index here.
        Indicators.Kinds.Add(new IndicatorKind { Color = Color.Hex("#E04A3A"), Scale = 0.8f });
        Indicators.Kinds.Add(new IndicatorKind { Color = Color.Hex("#FF8A1F"), Label = "DROP", OnScreenMarker = true });
    }

    public World World { get; } = new();
    public Camera Camera { get; }
    public OffScreenIndicators Indicators { get; }
    public List<string> Lines { get; } = new();

    public SceneObject Target(string name, Vector3 at, int? markedAs = null)
    {
        var obj = new SceneObject(World, name);
        obj.Transform.Position = at;
        // Without a kind the object carries no marker, so BuildList passes it over and a test must
        // call AddTarget.
        if (markedAs is { } kind) IndicatorTarget.Mark(obj, kind);
        return obj;
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    /// <summary>Steps a frame and lays the canvas out as the window would draw it.</summary>
    public void StepAndDraw()
    {
        // The step comes first so that the layout works from this frame's positions.
        Step();
        World.Ui.BuildDrawList(Width, Height);
    }

    public IndicatorView View(SceneObject target)
    {
        // A target that is not listed fails the test by name.
        Assert.True(Indicators.TryGetView(target, out var view), $"{target.Name} has no indicator");
        return view;
    }

    /// <summary>How many widgets the component has ever made.</summary>
    public int Widgets => Indicators.Object.ChildCount;
}
