using Dropzone.Game.Tests.Player;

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
            hud.spread = (i % 60) * 0.5f; // the crosshair moves every frame
            if (i % 120 == 0) keeper.DrawCrosshair(); // and hits keep coming
            s.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("<size=30><color=#FFF24D>30</color></size>", hud.Ammo!.Value); // it really ran
        Assert.Equal(100f, keeper.currentScore);
        Assert.Equal(0, allocated);
    }
}
