/*
 * Plays mission 1 twice in one headless session, with the autopilot doing the fighting, and checks
 * that only the first completion pays. A single script is sent to HeadlessSession.Play; its JSON
 * lines are then read by position, so the script and the indices below it must change together.
 * Balances are compared with those printed at the start, not with fixed totals.
 */
using System.Text.Json;

namespace Dropzone.App.Tests.EndToEnd;

/// <summary>
/// A new player's profile, mission 1 picked in the menu, played by the autopilot to the completed panel and the
/// reward, then replayed: the second completion pays nothing.
/// </summary>
public sealed class AutopilotFromTheMenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own session,
    /// disposed afterwards.
    /// </summary>
    private readonly HeadlessSession _session = new("autopilot-menu");

    public void Dispose() => _session.Dispose();

    /// <summary>
    /// The clone stays valid without the document it was parsed from, so callers need not keep or
    /// dispose that document.
    /// </summary>
    private static JsonElement Json(string line) => JsonDocument.Parse(line).RootElement.Clone();

    [Fact]
    public void Mission_1_picked_in_the_menu_is_completed_and_paid_once_and_a_replay_completes_it_without_pay()
    {
        var run = _session.Play("""
            state
            prefs
            click MainMenuPlayButton
            click ModeCompaignButton
            click LevelObj/0
            click StatementPlayBtn
            wait 120s
            state
            prefs
            get Reward Text.Value
            click RestartButton
            wait 120s
            state
            prefs
            get Reward Text.Value
            """, "--autoplay", "--scene", "0");
        Assert.True(run.Code == 0, run.Err);
        // The autopilot writes its own lines between the results. Keeping only those that open
        // with a brace leaves eight: state, prefs, then state, prefs and reward for each of the
        // two completions.
        var lines = run.Out.Where(l => l.StartsWith('{')).ToArray();
        var played = run.Out.Where(l => l.StartsWith("autoplay: mission 1 done", StringComparison.Ordinal)).ToArray();
        // One "done" line for each play. On a mismatch the whole output becomes the message, which
        // shows how far the autopilot got.
        Assert.True(played.Length == 2, string.Join("\n", run.Out));
        Assert.All(played, l => Assert.Contains("completed", l));

        Assert.Equal(0, Json(lines[0]).GetProperty("scene").GetInt32());
        var before = Json(lines[1]);
        // Read before the first mission, so the later sums hold whatever a new profile starts
        // with.
        int cash = Int(before, "TotalCash"), gold = Int(before, "TotalGold");
        Assert.Equal(0, Int(before, "LevelUnlocked"));

        var first = Json(lines[2]);
        Assert.Equal(1, first.GetProperty("scene").GetInt32());
        Assert.Equal("LevelCompleted", first.GetProperty("panel").GetString());
        var paid = Json(lines[3]);
        Assert.Equal(1, Int(paid, "LevelUnlocked"));
        Assert.Equal(cash + 200, Int(paid, "TotalCash"));
        Assert.Equal(gold + 2, Int(paid, "TotalGold"));
        Assert.Equal("+200 CASH    +2 GOLD", Json(lines[4]).GetProperty("value").GetString());

        var again = Json(lines[5]);
        Assert.Equal("LevelCompleted", again.GetProperty("panel").GetString());
        var unpaid = Json(lines[6]);
        Assert.Equal(1, Int(unpaid, "LevelUnlocked"));
        // The same sums as after the first completion: a replay that paid again would show cash +
        // 400 and gold + 4.
        Assert.Equal(cash + 200, Int(unpaid, "TotalCash"));
        Assert.Equal(gold + 2, Int(unpaid, "TotalGold"));
        Assert.Equal("Reward already collected", Json(lines[7]).GetProperty("value").GetString());
    }

    /// <summary>
    /// A key that has not been stored yet reads as 0, which is how LevelUnlocked can be checked on
    /// a new profile.
    /// </summary>
    private static int Int(JsonElement prefs, string key) => prefs.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
}
