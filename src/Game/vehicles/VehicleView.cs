using Dropzone.Engine;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// The views of whoever is aboard: the driver's own (with the hands on the wheel) and the one from behind.
/// "Change View" (V) switches between them; the choice is kept for the next time aboard.
/// </summary>
public sealed class VehicleView : Behaviour, IDriverSeat
{
    /// <summary>The driver's seat camera and the follow camera, each on its own object.</summary>
    public SceneObject? driverView, followView;
    public bool fromBehind;
    /// <summary>The driver sits in the open (a car, not a cockpit).</summary>
    public bool exposed;

    public bool Exposed => exposed && driverView != null;
    public System.Numerics.Vector3 Eye => driverView != null ? driverView.Transform.Position : Transform.Position;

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
