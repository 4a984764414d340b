namespace Dropzone.Game.Content;

/// <summary>The stored keys of the player's progress. Names are case-sensitive and never change.</summary>
public static class ProgressKeys
{
    public const string First = "first";
    public const string Sound = "Sound";
    public const string Senstivity = "Senstivity";
    public const string SelectedWeapon = "SelectedWeapon";
    public const string SelectedLevel = "SelectedLevel";
    public const string LevelUnlocked = "LevelUnlocked";
    public const string TotalCash = "TotalCash";
    public const string TotalGold = "TotalGold";
    /// <summary>1 once the player has finished the last mission of the campaign.</summary>
    public const string CampaignComplete = "CampaignComplete";

    private static readonly string[] GunKeys = ["Gun0", "Gun1", "Gun2", "Gun3", "Gun4", "Gun5"];

    /// <summary>The ownership key of a shop gun: "Gun" followed by its index.</summary>
    public static string Gun(int index) =>
        index >= 0 && index < GunKeys.Length ? GunKeys[index] : "Gun" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
