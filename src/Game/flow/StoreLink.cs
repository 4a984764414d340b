using Dropzone.Engine;

namespace Dropzone.Game.Flow;

/// <summary>Where the rate buttons send the player: the store listing of this game.</summary>
public static class StoreLink
{
    public const string ApplicationId = "games.dropzone.dropzone";
    public const string AddressPrefix = "https://dropzone.games/store?id=";
    public const string DefaultAddress = AddressPrefix + ApplicationId;

    /// <summary>Stored text that replaces the default address (a test or a regional store).</summary>
    public const string AddressKey = "StoreAddress";

    public static string Address(StoredSettings settings)
    {
        string stored = settings.GetString(AddressKey);
        return stored.Length > 0 ? stored : DefaultAddress;
    }

    /// <summary>Opens the listing in the desktop's browser; false when it could not.</summary>
    public static bool Open(World world) => world.Service<UrlOpener>().Open(Address(world.Settings));
}
