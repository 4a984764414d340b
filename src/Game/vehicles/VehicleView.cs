using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// The views of whoever is aboard: the driver's own (with the hands on the wheel) and the one from behind.
/// "Change View" (V) switches between them; the choice is kept for the next time aboard.
/// </summary>
public sealed class VehicleView : Behaviour
{
    /// <summary>The driver's seat camera and the follow camera, each on its own object.</summary>
    public SceneObject? driverView, followView;
    public bool fromBehind;

    [NotCopied] private TouchInput? _input;

    protected override void OnFirstActive() => _input = World.Service<TouchInput>();

    protected override void OnEnabled() => Apply();

    protected override void OnFrame()
    {
        if (_input == null || !_input.GetButtonDown(TouchInput.ChangeView)) return;
        fromBehind = !fromBehind;
        Apply();
    }

    private void Apply()
    {
        Show(driverView, !fromBehind);
        Show(followView, fromBehind);
    }

    private static void Show(SceneObject? view, bool shown)
    {
        if (view != null && view.ActiveSelf != shown) view.SetActive(shown);
    }
}
