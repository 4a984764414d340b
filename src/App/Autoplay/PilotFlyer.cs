using Dropzone.Game.Vehicles;

namespace Dropzone.App.Autoplay;

/// <summary>
/// Aboard the helicopter: as soon as the controls answer, full collective to lift off, and once clear of the pad a
/// little forward cyclic to fly away, through the flight axes alone.
/// </summary>
public sealed class PilotFlyer
{
    /// <summary>Metres of climb before it noses forward, and how far forward it pushes the stick then.</summary>
    public float ClearHeight = 8f, Cruise = 0.3f;

    private float _startHeight = float.NaN;

    /// <summary>Metres it has climbed since the controls first answered.</summary>
    public float Climbed { get; private set; }

    public void Reset()
    {
        _startHeight = float.NaN;
        Climbed = 0f;
    }

    public void Fly(HelicopterControllerNew heli, PilotHands hands)
    {
        if (!heli.controlsEnabled) return;
        float height = heli.Transform.Position.Y;
        if (float.IsNaN(_startHeight)) _startHeight = height;
        Climbed = height - _startHeight;
        hands.Collective = 1f;
        hands.CyclicForward = Climbed > ClearHeight ? Cruise : 0f;
    }
}
