using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// Marks an obstacle the player can vault over or climb onto. The marker is an invisible volume on the
/// climbable layer; the player's parkour probe reads where the climb ends and how long it takes.
/// </summary>
public sealed class ParkourConfigNew : Behaviour
{
    /// <summary>Where the climb ends, relative to the player once turned to face the obstacle: z ahead, y up.</summary>
    public Vector3 endPosition;
    /// <summary>Seconds of the slide along the climb path.</summary>
    public float climbTime = 0.6f;
    /// <summary>Vault over (true) or climb up onto (false).</summary>
    public bool climbOver;

    protected override void OnFirstActive()
    {
        var mesh = Object.GetBehaviour<MeshRenderer>();
        if (mesh != null) mesh.Enabled = false;
    }
}
