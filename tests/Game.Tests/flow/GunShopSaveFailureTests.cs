/*
 * Checks that the gun shop stays honest when its settings file cannot be written. ShopAt opens the
 * shop on a prepared profile, BlockWrites then makes saving fail, and the tests click buy or
 * select and compare the screen, the settings in memory and the file. The order matters: the
 * fixture has to store its starting values before writes are blocked.
 */
using Dropzone.Engine;
using Dropzone.Game.Flow;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Tests.Flow;

/// <summary>The gun shop on the real menu scene, with a profile folder whose settings file cannot be replaced.</summary>
[Collection(MenuCollection.Name)]
public sealed class GunShopSaveFailureTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder.
    /// </summary>
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "dz-shop-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Recursive, because a test may end with the blocking folder still in place.
    /// </summary>
    public void Dispose() => Directory.Delete(_profile, recursive: true);

    private string PrefsPath => Path.Combine(_profile, "prefs.json");

    // A folder where the temporary file must go: every write fails, even for root.
    private void BlockWrites() => Directory.CreateDirectory(PrefsPath + ".tmp");
    /// <summary>
    /// Not recursive, so it works while the blocking folder is empty.
    /// </summary>
    private void UnblockWrites() => Directory.Delete(PrefsPath + ".tmp");

    /// <summary>
    /// Opening the shop shows gun 0, so the number of Next clicks equals the gun's index.
    /// </summary>
    private MenuFixture ShopAt(int gun, Action<StoredSettings> prepare)
    {
        var f = new MenuFixture(prepare, _profile);
        f.Click("TopBarGunsBtn");
        for (int i = 0; i < gun; i++) f.Click("NextButton");
        return f;
    }

    [Theory]
    [InlineData(1, "TotalCash", 1000)]
    [InlineData(5, "TotalGold", 40)]
    public void A_purchase_that_cannot_be_stored_says_so_and_shows_what_the_disk_holds(int gun, string balanceKey, int balance)
    {
        var f = ShopAt(gun, p => p.SetInt(balanceKey, balance));
        // Taken before the failed purchase, to prove afterwards that the file did not change by a
        // single character.
        string onDisk = File.ReadAllText(PrefsPath);
        BlockWrites();

        f.Click("BuyingOfGun");

        Assert.Equal("GunShop", f.Panel);
        Assert.True(f.IsShown("SaveStatus"));
        Assert.Equal("Progress could not be saved", f.TextOf("SaveStatus").Value);
        Assert.True(f.IsShown("BuyingOfGun"));
        Assert.False(f.IsShown("SelectionOfGun"));
        // The settings in memory must be rolled back too: no gun owned and the full balance, as on
        // disk.
        Assert.Equal((0, balance), (f.Prefs.GetInt("Gun" + gun), f.Prefs.GetInt(balanceKey)));
        Assert.Equal(balance.ToString(), f.TextOf(balanceKey).Value);
        Assert.Equal(onDisk, File.ReadAllText(PrefsPath));

        // With the disk back the same click buys the gun, and the message goes.
        UnblockWrites();
        f.Click("BuyingOfGun");
        Assert.Equal("ModeSelect", f.Panel);
        Assert.False(f.IsShown("SaveStatus"));
        var stored = new StoredSettings(f.Log, PrefsPath);
        // Gun 5 costs 15 gold, so 40 leaves 25; gun 1 costs 1000 cash and leaves 0.
        Assert.Equal((1, balance - WeaponRecords.Shop[gun].Price.Amount, gun), (stored.GetInt("Gun" + gun), stored.GetInt(balanceKey), stored.GetInt("SelectedWeapon")));
    }

    [Fact]
    public void A_selection_that_cannot_be_stored_says_so_and_keeps_the_stored_choice()
    {
        // Gun 2 is already owned, so its page offers selection instead of a purchase.
        var f = ShopAt(2, p => { p.SetInt("Gun2", 1); p.SetInt("SelectedWeapon", 0); });
        BlockWrites();

        f.Click("SelectionOfGun");

        Assert.Equal("GunShop", f.Panel);
        Assert.True(f.IsShown("SaveStatus"));
        Assert.Equal(0, f.Prefs.GetInt("SelectedWeapon"));

        // Reopening the shop starts without the old message.
        f.Click("TopBarHomeBtn");
        f.Click("TopBarGunsBtn");
        Assert.False(f.IsShown("SaveStatus"));
    }
}
