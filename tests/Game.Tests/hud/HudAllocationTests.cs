/*
 * Measures the managed bytes the test thread allocates while the HUD and the score run, and
 * requires exactly zero. Each test builds a settled PlayerScene, calls Disarm, feeds the HUD and
 * the score itself and steps 300 frames, so that first-use allocations fall before the
 * measurement. Only then does it open the no-collection region, read the thread's counter, run its
 * loop and read the counter again. The value checks come after the second reading, because
 * assertions may allocate too.
 */
using Dropzone.Game.Tests.Player;
using Dropzone.Game.Hud;

namespace Dropzone.Game.Tests.Hud;

[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public class HudAllocationTests
{
    [Fact]
    public void The_hud_and_score_allocate_nothing_frame_to_frame_while_their_values_hold()
    {
        var s = new PlayerScene();
        s.Settle();
        Dropzone.Game.Tests.Weapons.Unarmed.Disarm(s.World, s.Player); // the test feeds the HUD as the weapons would
        var hud = s.Hud;
        var keeper = hud.ScoreManager!;
        hud.showAmmo = true;
        hud.bullets = 30;
        hud.mags = 90;
        hud.showInfo = true;
        hud.textWepName = "Falcon AR-7";
        hud.wepPrice = 1500;
        hud.ShowInfo = true;
        hud.explType = Dropzone.Game.Weapons.Exposives.GRENADES;
        hud.grenadeCount = 2;
        hud.ShowScope(true);
        keeper.addScore(100);
        keeper.DrawCrosshair();
        s.Step(300); // settled, counted up, popup gone, marker faded

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            // Runs from 0 to 29.5 in half steps and starts over every 60 frames: frame 59 gives
            // 29.5, frame 60 gives 0.
            hud.spread = (i % 60) * 0.5f; // the crosshair moves every frame
            if (i % 120 == 0) keeper.DrawCrosshair(); // and hits keep coming
            s.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("<size=30><color=#FFF24D>30</color></size>", hud.Ammo!.Value); // it really ran
        Assert.Equal(100f, keeper.currentScore);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_score_counting_up_and_its_popup_allocate_nothing()
    {
        var s = new PlayerScene();
        s.Settle();
        Dropzone.Game.Tests.Weapons.Unarmed.Disarm(s.World, s.Player);
        var keeper = s.Hud.ScoreManager!;
        var counter = s.World.FindOnly<ScoreCounter>()!;
        var popup = s.Hud.pointsPopup!;
        keeper.addScore(40);
        s.Step(300); // a first batch settled, counted up and shown
        Assert.Equal("40", counter.text!.Value);

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Both reports are made after the first reading, so adding to the score is measured along
        // with the counting up.
        keeper.addScore(5000);
        keeper.addScore(2000);
        // Comparing version numbers detects each rewrite of the text without building a string
        // inside the measured loop.
        int changes = 0, shown = counter.text.Version;
        for (int i = 0; i < 300; i++)
        {
            s.Step();
            if (counter.text.Version != shown) { changes++; shown = counter.text.Version; }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(changes > 100, $"the score was rewritten {changes} times"); // it really counted up
        Assert.Equal("7240", counter.text.Value); // 40 + 5000 + 2000 + the bonus for two reports
        // The popup covers the second batch alone: 5000 + 2000 and a bonus of 200, without the 40
        // shown earlier.
        Assert.Equal("+7200", popup.text!.Value);
        Assert.Equal(0, allocated);
    }
}
