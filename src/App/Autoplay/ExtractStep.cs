namespace Dropzone.App.Autoplay;

/// <summary>The steps of the way out at the helicopter stage.</summary>
public enum ExtractStep
{
    /// <summary>Walking to the car, which saves walking to the helicopter.</summary>
    ToCar,
    /// <summary>At the wheel on the way to the helicopter.</summary>
    Driving,
    /// <summary>Walking to the helicopter.</summary>
    ToHelicopter,
    /// <summary>In the helicopter.</summary>
    Aboard,
}
