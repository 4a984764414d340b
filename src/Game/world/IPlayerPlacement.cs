using System.Numerics;

namespace Dropzone.Game.WorldObjects;

/// <summary>Puts the on-foot player somewhere at rest, as if it had always stood there (no fall is counted).</summary>
public interface IPlayerPlacement
{
    /// <summary>Moves the player's body (its centre, one metre over the feet) to <paramref name="position"/>.</summary>
    void PlaceAt(Vector3 position);
}
