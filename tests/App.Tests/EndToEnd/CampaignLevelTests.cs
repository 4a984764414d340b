/*
 * Plays mission 1 by script from the main menu to the start of the next mission, without the
 * autopilot. The script opens the parachute, kills the three soldiers and boards the helicopter by
 * calling game methods directly, with waits between for the game to react. Output is read by line
 * number, from 0 for the first state to 11 for the last prefs, so adding or removing a printing
 * command moves each index after it.
 */
using System.Text.Json;

namespace Dropzone.App.Tests.EndToEnd;

/// <summary>The first mission played from the menu through the real game, headless, by script.</summary>
public sealed class CampaignLevelTests : IDisposable
{
    private readonly HeadlessSession _session = new("campaign");

    public void Dispose() => _session.Dispose();

    private (int Code, string[] Out, string Err) Play(string script) => _session.Play(script);

    private static JsonElement Json(string line) => JsonDocument.Parse(line).RootElement.Clone();

    [Fact]
    public void Mission_1_from_the_menu_the_drop_the_kills_the_helicopter_the_reward_and_next()
    {
        // The soldiers' damage is set to 0 before the landing, so the player reaches the ground
        // with all 200 hit points however the fight would go. Kills go through the hit box with
        // 1000 damage, and the 10 frames after them let the counter on screen catch up before it
        // is read.
        var run = Play("""
            click MainMenuPlayButton
            click ModeCompaignButton
            click LevelObj/0
            click StatementPlayBtn
            wait 1s
            state
            wait 2s
            get MissionPanel Text.Value
            set LevelEnemies/Post1/EnemySoldier SoldierGun.damage 0
            set LevelEnemies/Post2/EnemySoldier SoldierGun.damage 0
            set LevelEnemies/Post3/EnemySoldier SoldierGun.damage 0
            call * LevelManager.PlayerParashotOpen
            call * LevelManager.OffHelp
            set PlayerController PlayerController.parachute true
            wait 22s
            state
            get MissionPanel Text.Value
            call LevelEnemies/Post1/EnemySoldier/Hips/Spine/Spine1 SoldierHitBox.ApplyDamage 1000
            call LevelEnemies/Post2/EnemySoldier/Hips/Spine/Spine1 SoldierHitBox.ApplyDamage 1000
            wait 10
            get NeedToKill Text.Value
            call LevelEnemies/Post3/EnemySoldier/Hips/Spine/Spine1 SoldierHitBox.ApplyDamage 1000
            wait 10
            get NeedToKill Text.Value
            get MissionPanel Text.Value
            get * LevelManager.once3
            call * LevelManager.PlayerInHeli
            wait 7s
            state
            prefs
            click NextButton
            wait 1s
            state
            prefs
            """);
        Assert.True(run.Code == 0, run.Err);
        var lines = run.Out;
        // ToString lets one helper serve text and booleans; a JSON true becomes "True", with a
        // capital letter.
        string Value(int i) => Json(lines[i]).GetProperty("value").ToString();

        var arrived = Json(lines[0]);
        Assert.Equal(1, arrived.GetProperty("scene").GetInt32());
        Assert.Equal("PlayControls", arrived.GetProperty("panel").GetString());
        // Element 1 of the position is the height: one second after the start the player must
        // still be above 100.
        Assert.True(arrived.GetProperty("player").GetProperty("position")[1].GetDouble() > 100.0, "the mission opens with the jump");
        Assert.StartsWith("Jump!", Value(1));

        var landed = Json(lines[2]);
        // 22 seconds after the parachute opens the player must be standing; a slower descent would
        // fail here first.
        Assert.True(landed.GetProperty("player").GetProperty("grounded").GetBoolean(), "still in the air");
        Assert.Equal(200.0, landed.GetProperty("player").GetProperty("hitPoints").GetDouble());
        Assert.StartsWith("Boots on the ground", Value(3));

        // Two of the three soldiers are dead at the first reading, so one is left; the second
        // reading follows the last kill.
        Assert.Equal("1", Value(4));
        Assert.Equal("0", Value(5));
        Assert.StartsWith("The drop zone is clear", Value(6));
        Assert.Equal("True", Value(7));

        var completed = Json(lines[8]);
        Assert.Equal("LevelCompleted", completed.GetProperty("panel").GetString());
        var paid = Json(lines[9]);
        Assert.Equal(1, paid.GetProperty("LevelUnlocked").GetInt32());
        // Absolute amounts work here because the key is absent or zero in a new profile, so the
        // reward is the whole balance.
        Assert.Equal(200, paid.GetProperty("TotalCash").GetInt32());
        Assert.Equal(2, paid.GetProperty("TotalGold").GetInt32());

        var next = Json(lines[10]);
        Assert.Equal(1, next.GetProperty("scene").GetInt32());
        Assert.Equal("PlayControls", next.GetProperty("panel").GetString());
        // Missions count from 0, so 1 is the second one, selected by NextButton and started in the
        // same scene.
        Assert.Equal(1, Json(lines[11]).GetProperty("SelectedLevel").GetInt32());
    }
}
