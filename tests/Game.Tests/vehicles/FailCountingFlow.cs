using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.Vehicles;

/// <summary>A level flow that counts the failures it is told of.</summary>
public sealed class FailCountingFlow : ILevelFlow
{
    public int Failed;
    public void PlayerParashotOpen() { }
    public void OffHelp() { }
    public void CarControls() { }
    public void PlayerInCar() { }
    public void NormalControls() { }
    public void PlayerInHeli() { }
    public void PlayerKilledAnEnemy() { }
    public void PlayerFaildLevel() => Failed++;
}
