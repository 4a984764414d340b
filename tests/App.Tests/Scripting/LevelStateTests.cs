/*
 * Runs the launcher on real scenes and checks the level object in the JSON that the state command
 * prints. Play feeds a script through standard input and returns one parsed element per output
 * line, so a test can compare states taken before and after an event. Outside a level the same
 * property must be null.
 */
using System.Text.Json;
using Dropzone.App.Cli;

namespace Dropzone.App.Tests.Scripting;

/// <summary>The <c>level</c> part of the state line, read in the real campaign level.</summary>
public sealed class LevelStateTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance keeps saved progress from leaking between tests or from
    /// the user's own profile.
    /// </summary>
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "dropzone-levelstate-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing directory raises DirectoryNotFoundException, which is an IOException, so
        // cleanup also passes when no profile was written.
        try { Directory.Delete(_profile, recursive: true); } catch (IOException) { }
    }

    private List<JsonElement> Play(string level, string script)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The second argument would open a window; throwing there makes the test fail if a
        // headless run ever asks for one.
        int code = GameLauncher.Run(["--headless", "--profile", _profile, "--scene", "1", "--level", level, "--script", "-"],
            (_, _) => throw new InvalidOperationException("no window here"), new LaunchContext(new StringReader(script), output, error));
        Assert.True(code == 0, error.ToString());
        // Each element is cloned so that it no longer depends on the JsonDocument it was parsed
        // from.
        var states = new List<JsonElement>();
        foreach (string line in output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
            states.Add(JsonDocument.Parse(line).RootElement.Clone());
        return states;
    }

    [Fact]
    public void The_level_shows_the_mission_its_flags_and_the_kills_and_living_enemies()
    {
        // The three state commands give the list its order: index 0 is the start, 1 follows the
        // lethal hit and 2 follows the pause.
        var states = Play("1", """
            wait 1s
            state
            call LevelEnemies/Post1/EnemySoldier/Hips/Spine/Spine1 SoldierHitBox.ApplyDamage 1000
            wait 5
            state
            call * LevelManager.PauseButton
            wait 1
            state
            """);
        var start = states[0].GetProperty("level");
        // Levels count from 0, so index 1 is the second mission.
        Assert.Equal(1, start.GetProperty("m_CurrentLevel").GetInt32());
        Assert.Equal(0, start.GetProperty("m_EnemiesKilled").GetInt32());
        Assert.Equal(4, start.GetProperty("EnemyKills").GetInt32());
        Assert.True(start.GetProperty("Parashot").GetBoolean(), "mission 2 starts on the ground");
        foreach (string flag in new[] { "GetinCar", "GoCity", "GetHeli", "m_Paused", "m_Failed", "m_Completed" })
            Assert.False(start.GetProperty(flag).GetBoolean(), flag);
        Assert.Equal(5, start.GetProperty("enemiesAlive").GetInt32());

        var hit = states[1].GetProperty("level");
        Assert.Equal(1, hit.GetProperty("m_EnemiesKilled").GetInt32());
        // One kill must show in both counts: killed goes from 0 to 1 and living enemies from 5 to
        // 4.
        Assert.Equal(4, hit.GetProperty("enemiesAlive").GetInt32());
        Assert.True(states[2].GetProperty("level").GetProperty("m_Paused").GetBoolean());
    }

    [Fact]
    public void Outside_a_level_the_level_is_null()
    {
        var output = new StringWriter();
        int code = GameLauncher.Run(["--headless", "--profile", _profile, "--scene", "5", "--script", "-"],
            (_, _) => throw new InvalidOperationException("no window here"), new LaunchContext(new StringReader("wait 2\nstate"), output, new StringWriter()));
        Assert.Equal(0, code);
        Assert.Equal(JsonValueKind.Null, JsonDocument.Parse(output.ToString().Trim()).RootElement.GetProperty("level").ValueKind);
    }
}
