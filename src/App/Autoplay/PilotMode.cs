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
    /// <summary>The helicopter stage on foot: walking to the car or to the helicopter, getting in.</summary>
    Extract,
    /// <summary>The helicopter stage at the wheel of the car.</summary>
    Drive,
    /// <summary>Aboard the helicopter, lifting off while the mission ends.</summary>
    Fly,
    /// <summary>The mission completed (its panel shows), or the level ended otherwise.</summary>
    Done,
}
