using System.Collections;

namespace Dropzone.Game.Weapons;

/// <summary>
/// The player's explosive in the off hand, as whatever is in the main hand drives it: G pressed starts
/// <see cref="Pull"/>(1), G released once <see cref="ReadyToThrow"/> starts <see cref="Throw"/>(2).
/// </summary>
public interface IGrenadeThrower
{
    /// <summary>A press would start a pull: something is carried, none is pulled or ready, and the count is above 0.</summary>
    bool CanPull { get; }
    bool ReadyToThrow { get; }
    bool Throwing { get; }

    IEnumerator Pull(int status);
    IEnumerator Throw(int status);

    /// <summary>Bought at a stand: <paramref name="amount"/> of <paramref name="kind"/>; false when it would not fit.</summary>
    bool TryStock(Exposives kind, int amount);
}
