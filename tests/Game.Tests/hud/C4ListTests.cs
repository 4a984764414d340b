/*
 * Checks that the HUD's C4 list agrees with the holder: its count text and its number of visible
 * cells must both follow drops and restocking. Without a holder the list must be hidden.
 */
using Dropzone.Engine;
using Dropzone.Game.Gadgets;
using Dropzone.Game.Hud;
using Dropzone.Game.Tests.Weapons;
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Hud;

public sealed class C4ListTests
{
    private static int CellsShown(GadgetStrip strip)
    {
        // Counts the cells' own active flags, since the strip can hold more cells than it shows.
        int n = 0;
        foreach (var cell in strip.cells) if (cell.ActiveSelf) n++;
        return n;
    }

    [Fact]
    public void The_HUD_shows_a_cell_per_C4_charge_held_and_follows_drops_and_purchases()
    {
        var a = new Armed();
        var list = a.Hud.C4List!;
        var strip = list.GetBehaviour<GadgetStrip>()!;
        Assert.True(list.ActiveInHierarchy, "the C4 list is up while the holder is carried");
        Assert.Equal("x5", strip.count!.Value);
        Assert.Equal(5, CellsShown(strip));
        Assert.Equal(a.Hud.C4Item, strip.cells[0].Name);

        a.Press(TouchInput.Weapon3);
        a.Seconds(1f);
        a.Press(TouchInput.Fire1);
        a.Seconds(0.5f);
        Assert.Equal("x4", strip.count.Value);
        // Checked apart from the text, because the label and the cells could drift from each
        // other.
        Assert.Equal(4, CellsShown(strip));
        // The grenades' own list is not the C4's.
        Assert.Equal("x3", a.Hud.GrenadeList!.GetBehaviour<GadgetStrip>()!.count!.Value);

        var holder = (ExplosivesDrop)a.Inventory.gadgetController!;
        // Asks for a full load with four still held, so the total must stop at MaxCount and not go
        // four above it.
        holder.TryRestock(ExplosivesDrop.MaxCount);
        a.Step(2);
        Assert.Equal($"x{ExplosivesDrop.MaxCount}", strip.count.Value);
        Assert.Equal(ExplosivesDrop.MaxCount, CellsShown(strip));
    }

    [Fact]
    public void Without_a_C4_holder_the_list_stays_hidden()
    {
        var a = new Armed();
        var holder = (ExplosivesDrop)a.Inventory.gadgetController!;
        a.World.Destroy(holder.Object);
        a.Step(3);
        // ActiveSelf proves that the list itself was switched off, not merely a parent of it.
        Assert.False(a.Hud.C4List!.ActiveSelf);
    }
}
