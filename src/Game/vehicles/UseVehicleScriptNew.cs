using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Hud;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// On the player's view: looks along it for a vehicle within <see cref="maxRayDistance"/>, shows the use prompt
/// while one is there and on the Use key sends it "Action" 1 (get in). What stands in between (a wall) hides it.
/// </summary>
public sealed class UseVehicleScriptNew : Behaviour
{
    public const string ActionMessage = "Action";

    public float maxRayDistance = 2f;
    /// <summary>The layers of usable vehicles.</summary>
    public int layerMask = LayerMask.Of(Layers.Vehicle);
    /// <summary>What the look is stopped by: everything solid.</summary>
    public int blockMask = Layers.DefaultMask;
    /// <summary>Parts of a vehicle that other rays pass (an open car's cabin) but the look finds.</summary>
    public int partsMask = LayerMask.Of(Layers.IgnoreRaycast);
    public bool showGui;
    public HUDManager? HUD;

    [NotCopied] private TouchInput? _input;

    protected override void OnFirstActive()
    {
        HUD ??= HUDManager.Find(World);
        _input = World.Service<TouchInput>();
    }

    protected override void OnDisabled()
    {
        if (HUD != null) HUD.ShowVehicleInfo = false;
    }

    protected override void OnFrame()
    {
        var vehicle = World.Physics.Raycast(Transform.Position, Transform.Forward, out var at, maxRayDistance, blockMask | layerMask | partsMask, QueryTriggers.Ignore)
            ? Vehicle(at) : null;
        bool hit = vehicle != null;
        if (HUD != null) HUD.ShowVehicleInfo = hit;
        if (!hit || _input == null || !_input.GetButtonDown(TouchInput.Use)) return;
        vehicle!.SendMessage(ActionMessage, UseVehicleNew.GetIn, MessageScope.Downwards);
        if (HUD != null) HUD.ShowVehicleInfo = false;
    }

    /// <summary>The vehicle a hit found: its collider's object on a vehicle layer, or the vehicle body a cabin part rides on.</summary>
    private SceneObject? Vehicle(in RaycastHit at)
    {
        if ((LayerMask.Of(at.Object.Layer) & layerMask) != 0) return at.Object;
        if ((LayerMask.Of(at.Object.Layer) & partsMask) == 0) return null;
        var body = at.Rigidbody?.Object;
        return body != null && (LayerMask.Of(body.Layer) & layerMask) != 0 ? body : null;
    }
}
