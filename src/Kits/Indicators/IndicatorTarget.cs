using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.Indicators;

/// <summary>
/// Marks its object as a target for <see cref="OffScreenIndicators.BuildList"/>. Switching it off, like
/// deactivating or destroying the object, drops the target's indicator.
/// </summary>
public sealed class IndicatorTarget : Behaviour
{
    /// <summary>Index into the component's kinds.</summary>
    public int kind;
    /// <summary>The point shown, from the object's position in world axes (a soldier's head, not his feet).</summary>
    public Vector3 offset;

    /// <summary>True once the marker itself was destroyed.</summary>
    [field: NotCopied] public bool Removed { get; private set; }

    protected override void OnDestroyed() => Removed = true;

    /// <summary>Marks <paramref name="obj"/> (again, if it already carries a marker).</summary>
    public static IndicatorTarget Mark(SceneObject obj, int kind, Vector3 offset = default)
    {
        var marker = obj.GetBehaviour<IndicatorTarget>() ?? obj.AddBehaviour<IndicatorTarget>();
        marker.kind = kind;
        marker.offset = offset;
        marker.Enabled = true;
        return marker;
    }
}
