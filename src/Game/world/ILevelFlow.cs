namespace Dropzone.Game.WorldObjects;

/// <summary>
/// What the rest of the game reports to the running level: the drop, cars, the helicopter, kills and failure.
/// The level's manager implements it and registers itself in <see cref="LevelFlowRegistry"/>; scenes without
/// a mission register nothing, so every report is simply skipped there.
/// </summary>
public interface ILevelFlow
{
    /// <summary>The parachute opened: the drop step is done.</summary>
    void PlayerParashotOpen();
    /// <summary>Hides the jump hint shown before the drop.</summary>
    void OffHelp();
    /// <summary>The player got into a car: the car control layout.</summary>
    void CarControls();
    void PlayerInCar();
    /// <summary>The player left a vehicle: the on-foot control layout.</summary>
    void NormalControls();
    void PlayerInHeli();
    /// <summary>One soldier died; called exactly once per death.</summary>
    void PlayerKilledAnEnemy();
    void PlayerFaildLevel();
}
