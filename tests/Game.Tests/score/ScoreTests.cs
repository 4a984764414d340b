/*
 * Puts the score keeper through real simulated frames and checks how reports become points, how
 * the shown score follows, and what the popup, hit marker and sounds do. Each test takes a fresh
 * scene and keeper from Level, calls the keeper directly and lets time pass with Seconds. Many
 * checks sit just before or just after a deadline, so the waits add up and their order matters:
 * changing one shifts every later check in that test.
 */
using Dropzone.Game.Score;
using Dropzone.Game.Tests.Player;

namespace Dropzone.Game.Tests.Score;

/// <summary>The level's score keeper, as a level builds it (with the player and HUD), at 60 frames a second.</summary>
public class ScoreTests
{
    /// <summary>
    /// Steps the scene once before looking the keeper up, so each test starts from a world that has
    /// already run a frame.
    /// </summary>
    private static (PlayerScene Scene, ManagerScore Keeper) Level()
    {
        var s = new PlayerScene();
        s.Step();
        var keeper = ManagerScore.Find(s.World)!;
        return (s, keeper);
    }

    /// <summary>
    /// Turns a time into whole frames by rounding: 0.95 s is 57 frames, 1.05 s is 63, and a wait of
    /// 0 s asks for no frames at all.
    /// </summary>
    private static void Seconds(PlayerScene s, float seconds) => s.Step((int)MathF.Round(seconds * 60f));

    [Fact]
    public void The_level_has_one_keeper_named_and_tagged_for_its_callers_and_the_hud_shows_it()
    {
        var (s, keeper) = Level();
        Assert.Equal("ScoreManager", keeper.Object.Name);
        Assert.Same(keeper, s.World.FindWithTag("ScoreManager")!.GetBehaviour<ManagerScore>());
        Assert.Same(keeper, s.Hud.ScoreManager);
        Assert.True(s.Hud.HUD_ScoreManager!.ActiveInHierarchy);
        Assert.Equal(40f, keeper.scoreSize);
    }

    /// <summary>Reports of 50 points at the given seconds; the batches' settled points and the total.</summary>
    [Theory]
    [InlineData(new[] { 0f }, new[] { 50 }, 50)]                               // one report: no bonus
    [InlineData(new[] { 0f, 0.9f }, new[] { 300 }, 300)]                      // two within a second: one batch, +200
    [InlineData(new[] { 0f, 1.1f }, new[] { 50, 50 }, 100)]                   // more than a second apart: two batches
    [InlineData(new[] { 0f, 0.5f, 1.0f, 1.5f, 2.0f }, new[] { 750 }, 750)]  // five chained: 250 + 500
    public void Reports_gather_into_batches_settled_a_second_after_the_last(float[] at, int[] batches, int total)
    {
        var (s, keeper) = Level();
        var settled = new List<(int Points, int Reports)>();
        keeper.Settled += (p, k) => settled.Add((p, k));
        float now = 0f;
        foreach (float t in at)
        {
            // The report times count from the start, so only the gap since the previous report is
            // stepped: 0 and 0.9 give waits of 0 and then 54 frames.
            Seconds(s, t - now);
            now = t;
            keeper.addScore(50);
        }
        // These 57 frames stop short of the 60 that close a batch, and the 6 frames stepped below
        // carry it past them. Together the two waits pin the delay to within a tenth of a second.
        Seconds(s, 0.95f);
        Assert.Equal(batches.Length - 1, settled.Count); // the last batch is still open just before its second
        Seconds(s, 0.1f);
        Assert.Equal(batches, settled.Select(b => b.Points));
        // This holds the last batch alone, while Points sums them all: reports 1.1 s apart leave
        // 50 here and 100 there.
        Assert.Equal(batches[^1], keeper.pointToAdd);
        Assert.Equal(total, keeper.Points);
        Assert.Equal(0, keeper.killedEnemies);
        Assert.Equal(0f, keeper.finalScore);
    }

    [Fact]
    public void The_shown_score_counts_up_to_the_total_in_three_seconds_and_stops_there()
    {
        var (s, keeper) = Level();
        keeper.addScore(50);
        keeper.addScore(50); // 100 + 200 bonus
        Seconds(s, 1.05f);
        // The target is the full total as soon as the batch settles; the shown score only climbs
        // towards it from here.
        Assert.Equal(300f, keeper.tempScore);
        Assert.True(keeper.updatingScore);
        // The batch settled about a second in, so by now the count has run some 1.55 s of its 3 s:
        // 300 × 1.55 / 3 is about 155.
        Seconds(s, 1.5f);
        Assert.InRange(keeper.currentScore, 130f, 170f); // about half way
        Seconds(s, 1.6f);
        Assert.Equal(300f, keeper.currentScore);
        Assert.Equal(0f, keeper.tempSpeed);
        s.Step();
        Assert.False(keeper.updatingScore);
    }

    [Fact]
    public void The_popup_swells_then_settles_and_goes_after_two_seconds()
    {
        var (s, keeper) = Level();
        keeper.addScore(120);
        Seconds(s, 1.05f);
        Assert.True(keeper.show);
        Assert.Equal("+120", s.Hud.pointsPopup!.text!.Value);
        // The popup appears when the batch settles, not at the report, so it is about 0.3 s old at
        // the next checks.
        Seconds(s, 0.25f);
        Assert.InRange(keeper.scoreSize, 55f, 60f); // grows, capped 20 above the base
        Assert.True(s.Hud.pointsPopup.text.Enabled);
        Seconds(s, 0.5f);
        Assert.True(keeper.scoreSize < 60f);
        // The waits now total 3.1 s: one second for the batch to settle, two for the popup, and a
        // tenth to spare.
        Seconds(s, 1.3f);
        Assert.False(keeper.show);
        Assert.Equal(40f, keeper.scoreSize);
        // The label is checked a frame after the keeper's own flag, which gives the HUD a frame to
        // follow it.
        s.Step();
        Assert.False(s.Hud.pointsPopup.text.Enabled);
    }

    [Fact]
    public void Purchases_pay_from_the_points_owned_and_one_the_score_cannot_pay_is_refused()
    {
        var (s, keeper) = Level();
        keeper.addScore(500);
        Seconds(s, 1.5f); // settled, counting up
        Assert.True(keeper.updatingScore);
        // About half a second into the count-up roughly 83 of the 500 points are shown, less than
        // the price paid next. The expected shown score is therefore floored at 0 instead of going
        // negative.
        float shown = keeper.currentScore;
        Assert.True(keeper.TryPay(100)); // during the count-up both scores drop by the price
        Assert.Equal(400f, keeper.tempScore);
        Assert.Equal(MathF.Max(0f, shown - 100f), keeper.currentScore);

        // 401 is one point more than is owned. A refusal must leave the balance as it was, and so
        // must a negative price, which would otherwise add points.
        Assert.False(keeper.CanPay(401));
        Assert.False(keeper.TryPay(401));
        Assert.False(keeper.TryPay(-5));
        Assert.Equal(400f, keeper.tempScore);

        Seconds(s, 3.1f);
        Assert.Equal(400f, keeper.currentScore);
        // A price equal to the whole balance is still payable, so the limit is inclusive.
        Assert.True(keeper.TryPay(400));
        Assert.Equal(0, keeper.Points);
        keeper.DecreaseScore(50); // an unchecked price never takes the score below 0
        Assert.Equal(0f, keeper.currentScore);
        Assert.Equal(0f, keeper.tempScore);
    }

    [Fact]
    public void The_hit_marker_lights_fully_at_a_hit_is_gone_a_second_later_and_a_new_hit_restarts_it()
    {
        var (s, keeper) = Level();
        var marker = s.Hud.hitCross!;
        keeper.DrawCrosshair();
        s.Step();
        // One frame of a one-second fade takes off about 1/60, leaving 0.983, hence the lower
        // bound of 0.98.
        Assert.InRange(keeper.alphaHit, 0.98f, 1f);
        Assert.True(marker.Enabled);
        Assert.InRange(marker.Color.A, 0.98f, 1f);
        Seconds(s, 0.5f);
        // The second hit lands half way through the fade. Without a restart the alpha would read
        // about 0.5 a frame later, not nearly 1.
        keeper.DrawCrosshair();
        s.Step();
        Assert.InRange(keeper.alphaHit, 0.98f, 1f);
        Seconds(s, 1.0f);
        Assert.Equal(0f, keeper.alphaHit);
        Assert.False(marker.Enabled);
    }

    [Fact]
    public void Many_hits_in_one_frame_play_the_hit_sound_once_and_a_multi_event_batch_is_announced()
    {
        var (s, keeper) = Level();
        int voices = s.World.Audio.ActiveVoiceCount;
        // No frame is stepped between these calls or before the count, so all ten fall in the same
        // frame and may add one voice only.
        for (int i = 0; i < 10; i++) keeper.DrawCrosshair(); // a shotgun's pellets
        Assert.Equal(voices + 1, s.World.Audio.ActiveVoiceCount);

        keeper.addScore(10);
        Seconds(s, 1.05f);
        Assert.True(keeper.aSource!.IsPlaying);        // the reward
        Assert.False(keeper.quakeASource!.IsPlaying); // one report: no announcement
        Seconds(s, 1.5f);
        // Pinned so that the seven reports below stay more than the sounds there are to choose
        // from.
        Assert.Equal(4, keeper.UTKillSounds.Length);
        for (int i = 0; i < 7; i++) keeper.addScore(10); // more reports than announcements: the last one plays
        Seconds(s, 1.05f);
        Assert.True(keeper.quakeASource.IsPlaying);
    }
}
