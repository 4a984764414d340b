using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.App.Tests.Scripting.Fixtures;

/// <summary>
/// The scene the script commands are tried on:
/// <code>
/// Menu (canvas)
///   PlayButton      label "&lt;b&gt;Play&lt;/b&gt;"
///   ShopButton      label "&lt;color=#FFCC00&gt;Gun shop&lt;/color&gt;"
///   LockedButton    label "Locked", not interactable
///   HiddenButton    label "Hidden", inactive
///   StartLevel      loads scene 1
///   Again (inactive), Again
///   FarButton       off screen
///   Levels: Level0 (button in its child Frame), Level1 (button), Decor (no button)
///   Volume          slider 0..1
/// Dimmed (canvas disabled): DimButton
/// Orphan          a button under no canvas
/// ProbeObject     tag "Probe": ScriptProbe
/// TwinA, TwinB    ScriptTwin each
/// Recorder        InputRecorder
/// </code>
/// Every button click is written to the probe's <c>clicked</c> list as "name@frame".
/// </summary>
public sealed class ScriptScene : ISceneBuilder
{
    public string Name => "Script test";

    public IEnumerable<float> Build(World world)
    {
        var probeObject = new SceneObject(world, "ProbeObject") { Tag = "Probe" };
        var probe = probeObject.AddBehaviour<ScriptProbe>();

        var menu = new SceneObject(world, "Menu");
        menu.AddBehaviour<Canvas>();
        AddButton(world, menu, "PlayButton", "<b>Play</b>", probe);
        AddButton(world, menu, "ShopButton", "<color=#FFCC00>Gun shop</color>", probe);
        AddButton(world, menu, "LockedButton", "Locked", probe).Interactable = false;
        AddButton(world, menu, "HiddenButton", "Hidden", probe).Object.SetActive(false);
        AddButton(world, menu, "StartLevel", "Start", probe).OnClick.Add(() => world.Scenes.Load(1));
        var hiddenAgain = AddButton(world, menu, "Again", "Again (old)", probe);
        hiddenAgain.Object.SetActive(false);
        hiddenAgain.OnClick.Add(() => probe.clicked.Add("old Again"));
        AddButton(world, menu, "Again", "Again", probe);
        AddButton(world, menu, "FarButton", "Far", probe).GetBehaviour<RectTransform>()!.AnchoredPosition = new Vector2(-5000f, 0f);
        yield return 0.5f;

        var levels = new SceneObject(world, "Levels", menu);
        var level0 = new SceneObject(world, "Level0", levels);
        AddButton(world, level0, "Frame", "1", probe);
        AddButton(world, levels, "Level1", "2", probe);
        new SceneObject(world, "Decor", levels).AddBehaviour<Text>().Value = "~";

        var volume = new SceneObject(world, "Volume", menu).AddBehaviour<Slider>();
        volume.OnValueChanged.Add(v => probe.volume = v);

        var dimmed = new SceneObject(world, "Dimmed");
        dimmed.AddBehaviour<Canvas>().Enabled = false;
        AddButton(world, dimmed, "DimButton", "Dim", probe);

        AddButton(world, null, "Orphan", "Orphan", probe);

        new SceneObject(world, "TwinA").AddBehaviour<ScriptTwin>();
        new SceneObject(world, "TwinB").AddBehaviour<ScriptTwin>();
        var recorder = new SceneObject(world, "Recorder");
        recorder.AddBehaviour<InputRecorder>();
        probe.target = recorder;
        yield return 1f;
    }

    private static Button AddButton(World world, SceneObject? parent, string name, string label, ScriptProbe probe)
    {
        var o = new SceneObject(world, name, parent);
        o.AddBehaviour<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 80f));
        var button = o.AddBehaviour<Button>();
        button.OnClick.Add(() => probe.clicked.Add($"{name}@{world.Clock.FrameCount}"));
        new SceneObject(world, "Label", o).AddBehaviour<Text>().Value = label;
        return button;
    }
}
