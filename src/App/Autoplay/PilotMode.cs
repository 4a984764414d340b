namespace Dropzone.App.Autoplay;

/// <summary>What the autopilot is busy with.</summary>
public enum PilotMode
{
    /// <summary>The level is not under way yet (loading, film, objects not placed).</summary>
    Waiting,
    /// <summary>In the air: free fall, the parachute, steering for the drop zone.</summary>
    Drop,
    /// <summary>Hunting and shooting the living enemies.</summary>
    Fight,
    /// <summary>Hurt: out of the enemies' sight until recovered.</summary>
    Cover,
    /// <summary>The helicopter stage: walking to the helicopter.</summary>
    Extract,
    /// <summary>At the helicopter, or the level ended.</summary>
    Done,
}
