/*
 * Checks the JSON that the state and targets commands print, from a small test scene up to the
 * real proving ground. Simple cases compare whole lines from ScriptHarness. The play scene cases
 * go through InFixture or InProvingGround, which build a game world, run a script at 60 frames a
 * second and return one parsed element per printed line. Tests then pick elements by index, so the
 * order of printing commands in a script decides what each index means.
 */
using System.Text.Json;
using Dropzone.Engine;
using Dropzone.App.Bench;
using Dropzone.App.Cli;
using Dropzone.App.Scripting;
using Dropzone.Game;
using Dropzone.Game.Scenes.ProvingGround;

namespace Dropzone.App.Tests.Scripting;

public class StateCommandTests
{
    [Fact]
    public void State_prints_the_scene_frame_time_scale_and_panel()
    {
        var h = new ScriptHarness();
        // The pause stops scaled time only, so frames still advance. The single frame waited after
        // the click is enough for scene 1 to be loaded, and the time scale of 0 carries over into
        // it.
        Assert.Equal(ExitCodes.Ok, h.Run("state\nwait 4\ncall * ScriptProbe.Pause\nstate\nclick StartLevel\nwait 1\nstate"));
        Assert.Equal(
        [
            "{\"scene\": 0, \"frame\": 0, \"timeScale\": 1.0, \"panel\": null, \"level\": null}",
            "{\"scene\": 0, \"frame\": 4, \"timeScale\": 0.0, \"panel\": null, \"level\": null}",
            "{\"scene\": 1, \"frame\": 5, \"timeScale\": 0.0, \"panel\": null, \"level\": null}",
        ], h.OutputLines);
    }

    [Fact]
    public void The_panel_comes_from_the_worlds_panel_source()
    {
        var h = new ScriptHarness();
        // The source is asked again for each state line: scene 0 has a Menu object and gives the
        // text, while scene 1 gives null. The quotes in the text check that the value is escaped
        // as JSON.
        h.World.Service<ShownPanel>().Source = w => w.Find("Menu") != null ? "Home \"main\"" : null;
        Assert.Equal(ExitCodes.Ok, h.Run("state\nclick StartLevel\nwait 1\nstate"));
        Assert.Equal("{\"scene\": 0, \"frame\": 0, \"timeScale\": 1.0, \"panel\": \"Home \\\"main\\\"\", \"level\": null}", h.OutputLines[0]);
        Assert.EndsWith("\"panel\": null, \"level\": null}", h.OutputLines[1]);
    }

    [Fact]
    public void A_failing_panel_source_reports_no_panel_and_is_logged()
    {
        var h = new ScriptHarness();
        // The exception must not end the script: the exit code stays Ok, the panel prints as null,
        // and the message reaches the log instead.
        h.World.Service<ShownPanel>().Source = _ => throw new InvalidOperationException("no panels yet");
        Assert.Equal(ExitCodes.Ok, h.Run("state"));
        Assert.EndsWith("\"panel\": null, \"level\": null}", Assert.Single(h.OutputLines));
        Assert.Contains(h.LogLines, l => l.Contains("no panels yet"));
    }

    /// <summary>A fixture opened by name as <c>--fixture</c> opens it, and a script on it.</summary>
    private static List<JsonElement> InFixture(string name, string script)
    {
        var world = GameSetup.CreateWorld(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        // Registration has to come before LoadNow, which looks the scene up by its index.
        Assert.True(Dropzone.Game.Scenes.Fixtures.FixtureCatalog.TryRegister(world, name));
        world.Scenes.LoadNow(Dropzone.Game.Scenes.Fixtures.FixtureCatalog.SceneIndex);
        var host = new HeadlessHost(world, new HostSettings { FixedFrameTime = 1f / 60f, Scripted = true });
        var output = new StringWriter();
        Assert.Equal(ExitCodes.Ok, new ScriptRunner(host, output, new StringWriter()).Run(new StringReader(script)));
        var states = new List<JsonElement>();
        // Each printed line is a complete JSON document. Cloning the root detaches the element
        // from its JsonDocument, so the list does not depend on that document's lifetime.
        foreach (string line in output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
            states.Add(JsonDocument.Parse(line).RootElement.Clone());
        return states;
    }

    /// <summary>
    /// GetProperty throws when a name is missing, so reading a flag also proves that the state
    /// reports a player.
    /// </summary>
    private static bool PlayerFlag(JsonElement state, string name) => state.GetProperty("player").GetProperty(name).GetBoolean();

    [Fact]
    public void The_player_shows_an_open_parachute_from_its_opening_to_its_landing()
    {
        // The three states fall before the key press, half a second after it, and 25 seconds
        // later. The last one must show the flag cleared with the player on the ground.
        var states = InFixture("parachute", "state\nwait 1.2s\nkey Space\nwait 0.5s\nstate\nwait 25s\nstate");
        Assert.Equal([false, true, false], states.ConvertAll(s => PlayerFlag(s, "parachute")));
        Assert.True(states[2].GetProperty("player").GetProperty("grounded").GetBoolean());
    }

    [Fact]
    public void The_player_shows_climbing_while_a_climb_runs_and_stays_in_the_line_meanwhile()
    {
        // Its movement is switched off during the climb; the player is still reported.
        var states = InFixture("parkour", "teleport 0 1.02 -5.8\nwait 0.5s\nstate\nkeydown Space\nwait 0.5s\nstate\nkeyup Space\nwait 2s\nstate");
        // Space is held from keydown to keyup, so the middle state is taken during the climb and
        // the last one two seconds after release.
        Assert.Equal([false, true, false], states.ConvertAll(s => PlayerFlag(s, "climbing")));
    }

    /// <summary>The real proving ground, optionally with the range benchmark's rifle in the player's hands, and a script on it.</summary>
    private static (List<JsonElement> States, string Err) InProvingGround(bool armed, string script)
    {
        var world = GameSetup.CreateWorld(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        world.Scenes.LoadNow(5);
        // Done after the load, because the preparation works on the scene that is now in the
        // world.
        if (armed) RangeBench.Prepare(world);
        var host = new HeadlessHost(world, new HostSettings { FixedFrameTime = 1f / 60f, Scripted = true });
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(ExitCodes.Ok, new ScriptRunner(host, output, error).Run(new StringReader(script)));
        var states = new List<JsonElement>();
        foreach (string line in output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
            states.Add(JsonDocument.Parse(line).RootElement.Clone());
        // The error text goes back with the states so that callers can show it when the number of
        // states is wrong.
        return (states, error.ToString());
    }

    [Fact]
    public void In_a_play_scene_the_weapon_is_null_with_empty_hands_and_the_score_starts_at_zero()
    {
        // Assert.Single also checks that the script printed exactly one line.
        var state = Assert.Single(InProvingGround(armed: false, "wait 5\nstate").States);
        Assert.Equal(JsonValueKind.Null, state.GetProperty("weapon").ValueKind);
        Assert.Equal(0.0, state.GetProperty("score").GetProperty("currentScore").GetDouble());
        Assert.Equal(0.0, state.GetProperty("score").GetProperty("tempScore").GetDouble());
    }

    [Fact]
    public void The_weapon_in_hand_shows_its_clip_aim_and_reload_and_hits_on_a_target_show_in_the_score()
    {
        float x = ProvingGroundLayout.RangeLaneX(1) - 1.4f;
        // The volley's rate is set to 0 so that it does not add shots of its own. Fire2 is held
        // before and beyond Fire1, so the second state is taken while still aiming but no longer
        // firing. The third follows four seconds later for the score, and the fourth comes three
        // frames after R, early enough to catch the reload.
        var run = InProvingGround(armed: true, $"""
            set {RangeBench.VolleyName} RangeVolley.shotsPerSecond 0
            teleport {x} 1.02 -44.5
            look 0 4
            wait 2s
            state
            hold Fire2
            wait 1s
            hold Fire1
            wait 0.5s
            release Fire1
            state
            release Fire2
            wait 4s
            state
            key R
            wait 3
            state
            """);
        // Checked before any indexing, so a script that printed too little fails with its error
        // text rather than an index error.
        Assert.True(run.States.Count == 4, run.Err);
        var ready = run.States[0].GetProperty("weapon");
        Assert.Equal("Falcon AR-7", ready.GetProperty("name").GetString());
        Assert.Equal(30, ready.GetProperty("bulletsLeft").GetInt32());
        Assert.Equal(RangeBench.Clips, ready.GetProperty("numberOfClips").GetInt32());
        Assert.False(ready.GetProperty("aiming").GetBoolean());
        Assert.False(ready.GetProperty("reloading").GetBoolean());

        var fired = run.States[1].GetProperty("weapon");
        // Half a second of fire must use between 3 and 10 of the 30 rounds. The range leaves room
        // for timing without fixing an exact rate of fire.
        Assert.InRange(fired.GetProperty("bulletsLeft").GetInt32(), 20, 27);
        Assert.True(fired.GetProperty("aiming").GetBoolean());

        var score = run.States[2].GetProperty("score");
        Assert.True(score.GetProperty("tempScore").GetDouble() > 0, run.States[2].ToString());
        Assert.True(run.States[3].GetProperty("weapon").GetProperty("reloading").GetBoolean());
    }

    [Fact]
    public void The_state_shows_the_explosive_carried_its_count_and_the_throw_under_way()
    {
        // Holding Grenade readies the throw and releasing it throws, so the states show the time
        // before, the hold and one second after the release.
        var run = InProvingGround(armed: true, """
            wait 2s
            state
            hold Grenade
            wait 1s
            state
            release Grenade
            wait 1s
            state
            """);
        Assert.True(run.States.Count == 3, run.Err);
        var before = run.States[0].GetProperty("explosives");
        Assert.Equal("GRENADES", before.GetProperty("kind").GetString());
        Assert.Equal(3, before.GetProperty("count").GetInt32());
        Assert.Equal(5, before.GetProperty("c4").GetInt32());
        // The display text is the count with an x in front, so it must follow the number in the
        // same state: 3 gives x3 here, and 2 gives x2 after the throw.
        Assert.Equal("x3", run.States[0].GetProperty("hud").GetProperty("gadgets").GetString());
        Assert.Equal("x5", run.States[0].GetProperty("hud").GetProperty("c4").GetString());
        Assert.True(run.States[1].GetProperty("explosives").GetProperty("ready").GetBoolean());
        var after = run.States[2].GetProperty("explosives");
        Assert.Equal(2, after.GetProperty("count").GetInt32());
        Assert.Equal(1, after.GetProperty("thrown").GetInt32());
        Assert.False(after.GetProperty("ready").GetBoolean());
        Assert.Equal("x2", run.States[2].GetProperty("hud").GetProperty("gadgets").GetString());
    }

    [Fact]
    public void In_a_play_scene_the_state_shows_the_hud_as_read_and_targets_lists_the_range_with_a_hit_target_down()
    {
        float x = ProvingGroundLayout.RangeLaneX(1) - 1.4f;
        // State and targets both print a line, so indexes 0 and 3 are states while 1 and 2 are
        // target lists. Fire1 is held for only two frames, and the 20 frames after it give the hit
        // time to show before the second list.
        var run = InProvingGround(armed: true, $"""
            set {RangeBench.VolleyName} RangeVolley.shotsPerSecond 0
            wait 2s
            state
            targets
            teleport {x} 1.02 -44.5
            look 0 4
            hold Fire2
            wait 1s
            hold Fire1
            wait 2
            release Fire1
            wait 20
            targets
            state
            """);
        Assert.True(run.States.Count == 4, run.Err);
        var hud = run.States[0].GetProperty("hud");
        var weapon = run.States[0].GetProperty("weapon");
        // The expected text is built from the weapon in the same state, so this checks that
        // display and weapon agree rather than a fixed number of rounds.
        Assert.Equal($"<size=30><color=#FFF24D>{weapon.GetProperty("bulletsLeft").GetInt32()}</color></size>", hud.GetProperty("ammo").GetString());
        Assert.Equal($"/ {weapon.GetProperty("numberOfClips").GetInt32()}", hud.GetProperty("reserve").GetString());
        Assert.Equal("0", hud.GetProperty("score").GetString());
        Assert.Equal(JsonValueKind.Null, hud.GetProperty("info").ValueKind);
        Assert.False(hud.GetProperty("scope").GetBoolean());
        Assert.Equal("Falcon AR-7", hud.GetProperty("slots")[0].GetString());
        Assert.Equal(0, hud.GetProperty("slot").GetInt32());
        Assert.Equal("Auto", weapon.GetProperty("fireMode").GetString());
        Assert.Equal(0, weapon.GetProperty("shots").GetInt32());

        var before = run.States[1].GetProperty("targets").EnumerateArray().ToArray();
        Assert.Equal(5, before.Count(t => t.GetProperty("kind").GetString() == "zombie"));
        // Single throws unless exactly one target has this place, so the name must be unique in
        // the list. The same name finds the same target again after the shots.
        var target = before.Single(t => t.GetProperty("place").GetString() == ProvingGroundRange.TargetName + "1");
        Assert.False(target.GetProperty("down").GetBoolean());
        Assert.True(target.GetProperty("headHeight").GetDouble() > 1.5);
        var after = run.States[2].GetProperty("targets").EnumerateArray().Single(t => t.GetProperty("place").GetString() == ProvingGroundRange.TargetName + "1");
        Assert.True(after.GetProperty("down").GetBoolean(), after.ToString());
        // The target must have lost hit points as well as being down.
        Assert.True(after.GetProperty("hitPoints").GetDouble() < 30.0);
        Assert.True(run.States[3].GetProperty("weapon").GetProperty("shots").GetInt32() >= 1);
    }

    [Fact]
    public void Targets_takes_no_argument()
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.ScriptError, h.Run("targets now"));
        Assert.Contains("targets takes no arguments", Assert.Single(h.ErrorLines));
        // A fresh harness shows that the plain command also succeeds in the small test scene,
        // which is not the range.
        Assert.Equal(ExitCodes.Ok, new ScriptHarness().Run("targets"));
    }
}
