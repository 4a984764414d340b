namespace Dropzone.Game.Vehicles;

/// <summary>The game's helicopters.</summary>
public static class HeliRecords
{
    /// <summary>The olive transport the player flies out of a level.</summary>
    public static readonly HeliRecord Transport = new() { Name = "Helicopter" };
}
