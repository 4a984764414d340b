/*
 * Drives the player through scene 5 with text scripts and checks falls, death with the reload
 * after it, and record and replay. Play runs the launcher once and returns the parsed `state`
 * reports in script order, which the tests then index by position. The fall tests build their
 * scripts with WalkOff, which reports once on the deck and once after the landing. Profile and
 * recording live in a temporary folder made by the constructor and deleted by Dispose.
 */
using System.Text.Json;
using Dropzone.App.Cli;

namespace Dropzone.App.Tests.EndToEnd;

/// <summary>The real player in the real proving ground, driven by scripts through the launcher, headless.</summary>
public sealed class ProvingGroundTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every row of the theory gets a folder,
    /// and with it a profile, of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dropzone-pg-" + Guid.NewGuid().ToString("N"));

    public ProvingGroundTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private (int Code, List<JsonElement> States, string Err) Play(string script, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        string[] all = ["--headless", "--profile", Path.Combine(_dir, "profile"), .. args, "--script", "-"];
        // A replay is started without a scene argument; the other runs are sent to scene 5.
        if (!args.Contains("--replay")) all = [.. all, "--scene", "5"];
        int code = GameLauncher.Run(all, (_, _) => throw new InvalidOperationException("no window here"),
            new LaunchContext(new StringReader(script), output, error));
        var states = new List<JsonElement>();
        // Only `state` reports are kept. The answer to a `get` is skipped, so it does not shift
        // the indices the tests use.
        foreach (string line in output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
            if (line.StartsWith("{\"scene\"", StringComparison.Ordinal)) states.Add(JsonDocument.Parse(line).RootElement.Clone());
        return (code, states, error.ToString());
    }

    /// <summary>
    /// Throws when the report has no `player`, so the death test looks the property up with
    /// TryGetProperty instead.
    /// </summary>
    private static JsonElement Player(JsonElement state) => state.GetProperty("player");
    private static double Hp(JsonElement state) => Player(state).GetProperty("hitPoints").GetDouble();

    /// <summary>Stand on a deck's open edge, face out, walk off, land (or not), and report.</summary>
    private static string WalkOff(float x, float deck, float z, float yaw) => $"""
        teleport {x} {deck + 1.02f} {z}
        look {yaw} 0
        wait 10
        state
        axis Vertical 1
        wait 1s
        axis Vertical 0
        wait 4s
        state
        """;

    /// <summary>
    /// The bounds bracket 200 hit points less 5 per metre: 12 m leaves 140 and 25 m leaves 75,
    /// while 5 m must cost nothing. Yaw 90 walks towards +x and -90 towards -x.
    /// </summary>
    [Theory]
    [InlineData(-47f, 5f, -11f, 90f, 200.0, 200.0)]  // 5 m: unhurt
    [InlineData(42f, 12f, -24f, -90f, 130.0, 145.0)] // 12 m: 5 per metre fallen
    [InlineData(42f, 25f, -6f, -90f, 60.0, 80.0)]    // 25 m
    public void Falls_hurt_by_their_height(float x, float deck, float z, float yaw, double minHp, double maxHp)
    {
        var run = Play(WalkOff(x, deck, z, yaw));
        Assert.True(run.Code == 0, run.Err);
        var before = run.States[0];
        var after = run.States[1];
        Assert.True(Player(before).GetProperty("grounded").GetBoolean(), "not standing on the deck");
        // Precision 0 rounds both sides to whole metres, so for the 5 m deck the height must round
        // to 6.
        Assert.Equal(deck + 1.0, Player(before).GetProperty("position")[1].GetDouble(), 0);
        Assert.True(Player(after).GetProperty("grounded").GetBoolean(), "still falling");
        // A standing player reads about 1 m above the surface, so a height under 1.5 means the
        // ground and not a deck.
        Assert.True(Player(after).GetProperty("position")[1].GetDouble() < 1.5, "did not come down");
        Assert.InRange(Hp(after), minHp, maxHp);
    }

    [Fact]
    public void A_45_metre_fall_kills_into_a_ragdoll_and_the_yard_reloads()
    {
        // A raw string ends without a line break, so the "\n" keeps WalkOff's last `state` and the
        // `get` on separate lines. At 5 per metre, 45 m would cost 225, more than the 200 the
        // player has.
        var run = Play(WalkOff(42f, 45f, 16f, -90f) + "\n" + """
            get SoldierRagdoll/Hips Rigidbody.UseGravity
            wait 5s
            state
            """);
        Assert.True(run.Code == 0, run.Err);
        var landed = run.States[1];
        // Death may show in either of two ways: the report has no player any more, or its hit
        // points are at zero or below.
        Assert.True(landed.TryGetProperty("player", out var p) == false || p.GetProperty("hitPoints").GetDouble() <= 0,
            "the player survived 45 m");
        var reloaded = run.States[2];
        Assert.Equal(5, reloaded.GetProperty("scene").GetInt32());
        Assert.Equal(200.0, Hp(reloaded));
        // The walk began at z = 16, so -46 shows the player was put back at a start position and
        // not revived where he fell.
        Assert.Equal(-46.0, Player(reloaded).GetProperty("position")[2].GetDouble(), 1);
    }

    [Fact]
    public void A_recorded_run_on_foot_replays_to_the_same_final_position()
    {
        string file = Path.Combine(_dir, "walk.dzrec");
        const string script = """
            axis Vertical 1
            wait 1s
            hold Sprint
            wait 1.5s
            release Sprint
            axis "Mouse X" 4
            wait 0.5s
            axis "Mouse X" 0
            hold Jump
            wait 0.3s
            release Jump
            axis Horizontal -1
            wait 1s
            hold Crouch
            wait 2
            release Crouch
            wait 1s
            axis Horizontal 0
            axis Vertical 0
            wait 0.5s
            state
            """;
        var recorded = Play(script, "--record", file, "--seed", "9");
        Assert.True(recorded.Code == 0, recorded.Err);
        // This script only asks for a report; the movement has to come from the recording.
        var replayed = Play("state\n", "--replay", file);
        Assert.True(replayed.Code == 0, replayed.Err);
        var a = Player(recorded.States[0]);
        var b = Player(replayed.States[0]);
        // The JSON text of the positions is compared, so every printed digit must match, with no
        // tolerance.
        Assert.Equal(a.GetProperty("position").ToString(), b.GetProperty("position").ToString());
        Assert.Equal(a.GetProperty("state").GetInt32(), b.GetProperty("state").GetInt32());
        Assert.Equal(recorded.States[0].GetProperty("frame").GetInt64(), replayed.States[0].GetProperty("frame").GetInt64());
        // Two runs that both stood still would also agree. From a start near z = -46, passing -40
        // takes about 6 m of real walking.
        Assert.True(a.GetProperty("position")[2].GetDouble() > -40.0, $"the walk did not go anywhere: {a}");
    }
}
