/*
 * Scripts a first visit through the menus into mission 1, then starts the game again to see what
 * was kept. Both starts go through one HeadlessSession and so share its profile folder, which is
 * the only link between them. The script's `state` lines come back as JSON lines that are checked
 * in order, and Dispose removes the profile after the test.
 */
namespace Dropzone.App.Tests.EndToEnd;

/// <summary>A new player's first session, scripted against the real game, then a restart on the same profile.</summary>
public sealed class NewPlayerTests : IDisposable
{
    private readonly HeadlessSession _session = new("e2e");

    public void Dispose() => _session.Dispose();

    private (int Code, string[] Out, string Err) Play(string script) => _session.Play(script);

    /// <summary>
    /// A JSON null panel becomes the text "null", so it can stand in a list of expected names; a
    /// line with no `panel` property at all throws.
    /// </summary>
    private static string Panel(string stateLine) =>
        System.Text.Json.JsonDocument.Parse(stateLine).RootElement.GetProperty("panel").GetString() ?? "null";

    [Fact]
    public void Clicks_through_every_panel_buys_and_selects_gun_1_and_lands_in_mission_1_with_it_and_a_restart_keeps_it_all()
    {
        // The cash must be set before the purchase: the 1000 given here is what the `prefs` line
        // below shows as spent, down to 0.
        var first = Play("""
            state
            click MainMenuPlayButton
            state
            click ModeSettingButton
            state
            slider SoundSlid 0.35
            slider SenstivitySlide 0.8
            click TopBarBackBtn
            state
            click TopBarGunsBtn
            state
            setpref TotalCash int 1000
            click NextButton
            click BuyingOfGun
            state
            prefs
            click ModeCompaignButton
            state
            click LevelObj/0
            state
            click StatementPlayBtn
            state
            wait 2s
            state
            """);
        Assert.True(first.Code == 0, first.Err);
        // Keeps the ten `state` reports and drops the `prefs` line, so the panels line up one for
        // one with the script's `state` commands.
        var panels = first.Out.Where(l => l.StartsWith("{\"scene\"")).Select(Panel).ToArray();
        Assert.Equal(["Home", "ModeSelect", "Settings", "Home", "GunShop", "ModeSelect", "LevelSelect", "Briefing", "Loading", "PlayControls"], panels);
        Assert.StartsWith("{\"scene\": 1,", first.Out[^1]);
        // The real mission: the player stands in it carrying the gun just bought.
        Assert.Contains("\"player\": {", first.Out[^1]);
        Assert.Contains("\"weapon\": {\"name\": \"" + Dropzone.Game.Weapons.WeaponRecords.Shop[1].Name + "\"", first.Out[^1]);
        string prefs = first.Out.Single(l => l.StartsWith("{\"Gun0\""));
        Assert.Contains("\"Gun1\":1", prefs);
        Assert.Contains("\"SelectedWeapon\":1", prefs);
        Assert.Contains("\"TotalCash\":0", prefs);

        var second = Play("state\nprefs\nget SoundSlid Slider.Value\nget SenstivitySlide Slider.Value\nget * MainmenuManager.m_currentGun\n");
        Assert.True(second.Code == 0, second.Err);
        Assert.Equal("Home", Panel(second.Out[0]));
        foreach (string kept in new[] { "\"Gun0\":1", "\"Gun1\":1", "\"SelectedLevel\":0", "\"SelectedWeapon\":1", "\"Senstivity\":0.8", "\"Sound\":0.35", "\"TotalCash\":0", "\"first\":1" })
            Assert.Contains(kept, second.Out[1]);
        Assert.Equal("{\"get\": \"SoundSlid Slider.Value\", \"value\": 0.35}", second.Out[2]);
        Assert.Equal("{\"get\": \"SenstivitySlide Slider.Value\", \"value\": 0.8}", second.Out[3]);
    }
}
