/*
 * Plays several missions one after another in a single headless game and checks the results list,
 * the stored progress and the printed report. Play attaches a CampaignRun to the world, pilot and
 * output of a PilotRun, then steps frames until the campaign says it is over. The pilot's
 * TimeLimit, set before that, decides the outcome: 300 seconds lets the missions be won, 8 makes
 * each one fail.
 */
using Dropzone.App.Autoplay;
using Dropzone.Game.Content;

namespace Dropzone.App.Tests.Autoplay;

/// <summary>The autopilot through missions in a row: NEXT on each completed panel, failed ones left for the next.</summary>
public sealed class CampaignRunTests
{
    /// <summary>
    /// The seconds become a cap of sixty frames each, so 600 allows at most 36000 frames; a
    /// campaign that hangs returns with Over still false, which the callers assert. The last
    /// mission is a zero-based index and is itself played: 2 gives missions 0, 1 and 2.
    /// </summary>
    private static CampaignRun Play(PilotRun run, int last, float seconds)
    {
        var campaign = CampaignRun.Attach(run.World, run.Pilot, run.Output);
        campaign.Last = last;
        for (int i = 0; i < (int)(seconds * 60f) && !campaign.Over; i++) run.Host.RunFrame();
        return campaign;
    }

    [Fact]
    public void The_first_three_missions_are_completed_in_a_row_each_going_on_by_the_completed_panels_next()
    {
        var run = new PilotRun(0);
        run.Pilot.TimeLimit = 300f;
        var campaign = Play(run, last: 2, seconds: 600f);
        string output = run.Output.ToString();
        Assert.True(campaign.Over, output);
        Assert.Equal([0, 1, 2], campaign.Results.Select(r => r.Mission));
        Assert.All(campaign.Results, r => Assert.True(r.Completed, output));
        Assert.True(campaign.AllCompleted);
        // Each NEXT stored the following mission; the last completion unlocked the fourth.
        Assert.Equal(2, run.World.Settings.GetInt(ProgressKeys.SelectedLevel));
        Assert.Equal(3, run.World.Settings.GetInt(ProgressKeys.LevelUnlocked));
        Assert.Contains("campaign: mission 2 Radio Silence: completed in", output);
        // The total is formatted with the invariant culture, so a machine with a decimal comma
        // still expects a point.
        Assert.EndsWith("campaign: 3 missions, 3 completed, 0 failed, " + campaign.Results.Sum(r => r.Seconds).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "s played",
            output.TrimEnd());
    }

    [Fact]
    public void A_mission_not_completed_is_reported_failed_and_the_next_one_is_played()
    {
        var run = new PilotRun(0);
        // Too little time for any mission.
        run.Pilot.TimeLimit = 8f;
        var campaign = Play(run, last: 1, seconds: 120f);
        string output = run.Output.ToString();
        Assert.True(campaign.Over, output);
        Assert.Equal([0, 1], campaign.Results.Select(r => r.Mission));
        Assert.All(campaign.Results, r => Assert.False(r.Completed));
        Assert.False(campaign.AllCompleted);
        // The report counts missions from one while Results counts from zero, so mission 1 here is
        // the entry 0 above.
        Assert.Contains("campaign: mission 1 Night Jump: failed in 8.0s (out of time)", output);
        Assert.Contains("campaign: 2 missions, 0 completed, 2 failed", output);
        // Nothing was unlocked on the way.
        Assert.Equal(0, run.World.Settings.GetInt(ProgressKeys.LevelUnlocked));
    }
}
