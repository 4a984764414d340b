using System.Numerics;

namespace Dropzone.Game.WorldObjects;

/// <summary>Where a vehicle carries its driver, for those outside who would see or shoot him.</summary>
public interface IDriverSeat
{
    /// <summary>The driver sits in the open (a car's seat, not a cockpit), to be seen and shot at.</summary>
    bool Exposed { get; }
    /// <summary>The driver's eye, in the world.</summary>
    Vector3 Eye { get; }
}
