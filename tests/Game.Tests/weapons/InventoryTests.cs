/*
 * Follows the player's weapons through a level: the starting choice, switching, reloading,
 * dropping, picking up, buying, and a bullet's return to its pool. Most tests build an Armed
 * player, press buttons or turn the eye with LookAt, let simulated time pass, and then compare the
 * inventory, the ScriptWeapon, the HUD and the points. Slots count from 0 in the code, so the
 * Weapon1 button chooses slot 0. Waits are matched to the put-away, draw and reload times, so
 * changing those times can break the checks made halfway through a sequence.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Scenes.Fixtures.Firearm;
using Dropzone.Game.Tests.Player;
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Weapons;

public class InventoryTests
{
    /// <summary>
    /// Where the player stands to face a stand or the crate. Z is left at 0 so that a test can add
    /// the Z of the one it wants.
    /// </summary>
    private static readonly Vector3 AtStands = new(-1.1f, 0f, 0f);

    /// <summary>
    /// The stored number chooses the first gun. Numbers outside the list, 6 and -3 here, fall back
    /// to the sidearm and must log a warning.
    /// </summary>
    [Theory]
    [InlineData(2, "Falcon AR-7", "Warden P9", false)]
    [InlineData(5, "Anvil LMG", "Warden P9", false)]
    [InlineData(0, "Warden P9", null, false)] // the sidearm chosen: the second slot stays empty
    [InlineData(6, "Warden P9", null, true)]
    [InlineData(-3, "Warden P9", null, true)]
    public void The_level_starts_with_the_stored_gun_drawn_and_the_sidearm_in_slot_2(int stored, string first, string? second, bool logged)
    {
        var s = new PlayerScene();
        var lines = new List<string>();
        s.World.Log.LineWritten += (level, text) => { if (level >= LogLevel.Warning) lines.Add(text); };
        // The setting and the log listener must both be in place before the first step, because
        // the inventory reads the choice and may warn as the level starts.
        s.World.Settings.SetInt(ProgressKeys.SelectedWeapon, stored);
        s.Step(120);
        var inventory = s.Player.GetBehaviourInChildren<WeaponsPlayer>()!;
        Assert.Equal(first, inventory.weaponsInUse[0]?.weaponName);
        Assert.Equal(second, inventory.weaponsInUse[1]?.weaponName);
        Assert.Equal(0, inventory.currentWeapon);
        Assert.True(inventory.InHand!.weapon!.gunActive, "the first gun is drawn");
        int drawn = 0;
        // The whole weapon list is counted, not just the two slots, so a gun left drawn outside
        // them would be noticed.
        foreach (var e in inventory.weaponList) if (e.weapon!.gunActive) drawn++;
        Assert.Equal(1, drawn);
        // Exactly one warning may name both the setting and the rejected number; a valid choice
        // must log nothing at all.
        if (logged) Assert.Single(lines, l => l.Contains("SelectedWeapon") && l.Contains(stored.ToString()));
        else Assert.Empty(lines);
    }

    [Fact]
    public void A_slot_key_puts_the_gun_away_then_draws_the_other_and_one_already_chosen_does_nothing()
    {
        var a = new Armed();
        var falcon = a.Weapon(WeaponRecords.FalconAR7);
        var pistol = a.Weapon(WeaponRecords.WardenP9);
        a.Press(TouchInput.Weapon1);
        Assert.False(a.Inventory.switching, "1 with slot 1 chosen starts nothing");

        a.Press(TouchInput.Weapon2);
        Assert.True(a.Inventory.switching);
        Assert.False(falcon.gunActive);
        // Putting a gun away takes 0.5 s. This stops at 0.3 s, inside it, and the next wait
        // reaches 0.55 s, just past it. currentWeapon changes at that point, not at the key press.
        a.Seconds(0.3f);
        Assert.Equal(0, a.Inventory.currentWeapon); // still putting away
        Assert.False(pistol.gunActive);
        a.Seconds(0.25f);
        Assert.Equal(1, a.Inventory.currentWeapon);
        Assert.False(a.Inventory.switching);
        Assert.False(pistol.gunActive, "drawing");
        a.Press(TouchInput.Weapon1); // refused while the draw runs: the weapon says it cannot switch
        // Still 1: the refused press is not remembered for after the draw.
        Assert.Equal(1, a.Inventory.weaponToSelect);
        a.Seconds(WeaponRecords.WardenP9.Firearm!.DrawTime + 0.05f);
        Assert.True(pistol.gunActive);
        Assert.False(falcon.gunActive);
        Assert.True(a.Hud.showAmmo);
        a.Seconds(0.1f);
        Assert.Equal(pistol.bulletsLeft, a.Hud.bullets);
    }

    [Fact]
    public void Holding_next_weapon_cycles_one_switch_per_finished_sequence_through_the_gadget_slot()
    {
        var a = new Armed();
        a.Scene.Input.SetButton(TouchInput.SelectNextWeapon, true);
        var seen = new List<int>();
        // Five seconds of frames. A full round takes about 1.0 s to the pistol, 0.5 s to the C4
        // and 1.3 s back to the AR-7, 2.8 s in all, so every slot comes up.
        for (int i = 0; i < 60 * 5; i++)
        {
            a.Step();
            // A slot is noted only once its switch has ended and only if it differs from the last
            // one noted, so resting on a weapon adds nothing.
            if (!a.Inventory.switching && (seen.Count == 0 || seen[^1] != a.Inventory.currentWeapon)) seen.Add(a.Inventory.currentWeapon);
        }
        a.Scene.Input.SetButton(TouchInput.SelectNextWeapon, false);
        // 0.5 s put away + the draw (AR-7 0.8 s, pistol 0.5 s, the C4 at once) per switch: 0 → 1 → 2 → 0 …
        Assert.InRange(seen.Count, 4, 8);
        // Each slot must follow the one before it with no skips, wrapping from 2 to (2 + 1) % 3 =
        // 0.
        for (int i = 1; i < seen.Count; i++) Assert.Equal((seen[i - 1] + 1) % 3, seen[i]);
        Assert.Contains(WeaponsPlayer.GadgetSlot, seen);
    }

    [Fact]
    public void A_switch_waits_for_a_reload_but_the_parkour_put_away_cancels_it_without_touching_the_ammunition()
    {
        var a = new Armed();
        var falcon = a.Weapon(WeaponRecords.FalconAR7);
        falcon.bulletsLeft = 10;
        a.Press(FirearmButtons.Reload);
        Assert.True(falcon.reloading);
        a.Press(TouchInput.Weapon2);
        Assert.False(a.Inventory.switching, "no switch mid-reload");
        a.Seconds(WeaponRecords.FalconAR7.Firearm!.ReloadTime + 0.1f);
        Assert.Equal(30, falcon.bulletsLeft);
        // The AR-7 starts with 4 clips and the reload takes one. The 10 rounds left in the old
        // clip are not added to the reserve.
        Assert.Equal(3, falcon.numberOfClips);

        falcon.bulletsLeft = 5;
        a.Press(FirearmButtons.Reload);
        Assert.True(falcon.reloading);
        a.Inventory.QuickDeselectWeapon();
        // Waits as long as the cancelled reload would have taken, so one still running unseen
        // would show up as a full clip.
        a.Seconds(WeaponRecords.FalconAR7.Firearm!.ReloadTime + 0.1f);
        Assert.Equal(5, falcon.bulletsLeft);
        Assert.Equal(3, falcon.numberOfClips);
        // Drawing the gun again shows that the cancelled reload left no state behind that would
        // keep it from becoming active.
        a.Inventory.SelectWeapon(0, 1);
        a.Seconds(1f);
        Assert.True(falcon.gunActive);
        Assert.False(falcon.reloading);
    }

    [Fact]
    public void A_dropped_gun_lies_in_the_level_and_comes_back_with_its_ammunition()
    {
        var a = new Armed();
        var falcon = a.Weapon(WeaponRecords.FalconAR7);
        // Neither 7 nor 1 is what a fresh AR-7 holds (30 and 4), so these counts can only have
        // travelled with the dropped gun.
        falcon.bulletsLeft = 7;
        falcon.numberOfClips = 1;
        a.Press(InventoryButtons.Drop);
        Assert.Equal("Warden P9", a.InHandName); // the sidearm was in slot 2 too: slot 1 is now empty
        Assert.Null(a.Inventory.weaponsInUse[0]);
        a.Seconds(2f);
        // Single also hands back the match, and fails if the drop left two copies lying about.
        var lying = Assert.Single(Lying(a.World), p => p.weaponName == "Falcon AR-7");
        Assert.Equal(7, lying.bulletsLeft);
        Assert.Equal(1, lying.numberOfClips);
        var at = lying.Transform.Position;
        Assert.InRange(at.Y, 0f, 0.3f); // on the floor
        Assert.True(at.Z > 0.5f, $"tossed ahead, lies at {at}");

        a.Press(InventoryButtons.Drop); // the sidearm cannot be dropped
        Assert.Equal("Warden P9", a.InHandName);

        a.Seconds(1f);
        // Stands 0.6 short of the gun along Z, on the floor, and looks down at where it came to
        // rest.
        a.LookAt(new Vector3(at.X, 0f, at.Z - 0.6f), at);
        Assert.True(a.Hud.showInfo && a.Hud.pickupGUI);
        Assert.Equal("Falcon AR-7", a.Hud.textWepName);
        Assert.False(a.Hud.wepInUseGUI);
        a.Press(TouchInput.Use);
        a.Seconds(1.5f);
        Assert.Equal("Falcon AR-7", a.InHandName);
        Assert.Equal(0, a.Inventory.currentWeapon); // back into the empty slot
        // The same weapon object is checked as before the drop: picking up restores its counts
        // instead of giving a full gun.
        Assert.Equal(7, falcon.bulletsLeft);
        Assert.Equal(1, falcon.numberOfClips);
        Assert.DoesNotContain(Lying(a.World), p => p.weaponName == "Falcon AR-7");
    }

    [Fact]
    public void Picking_up_a_gun_swaps_the_one_in_hand_and_a_second_copy_gives_its_ammunition()
    {
        var a = new Armed();
        // Fetched before the gun is picked up. The weapon already exists in the inventory, and the
        // pick-up puts this same object into the hands.
        var kestrel = a.Weapon(WeaponRecords.KestrelBR3);
        a.LookAt(new Vector3(-1f, 0f, FirearmFixture.LyingRifle.Z - 0.6f), Lying(a.World).Find(p => p.weaponName == "Kestrel BR-3")!.Transform.Position);
        a.Press(TouchInput.Use);
        a.Seconds(1.5f);
        Assert.Equal("Kestrel BR-3", a.InHandName);
        Assert.True(kestrel.gunActive);
        Assert.Equal(30, kestrel.bulletsLeft);
        Assert.Equal(4, kestrel.numberOfClips);
        Assert.Contains(Lying(a.World), p => p.weaponName == "Falcon AR-7"); // swapped: the AR-7 was thrown down

        var copy = WeaponPickup.Create(a.World, WeaponRecords.KestrelBR3, new Vector3(-3f, 0.1f, 8f), 0f);
        // Counts unlike a fresh gun's make the sum below show what was taken from this copy.
        copy.GetBehaviour<InfoWeapon>()!.bulletsLeft = 12;
        copy.GetBehaviour<InfoWeapon>()!.numberOfClips = 2;
        a.Seconds(1f);
        a.LookAt(new Vector3(-3f, 0f, 7.4f), copy.Transform.Position);
        Assert.True(a.Hud.wepInUseGUI);
        Assert.Equal("Kestrel BR-3", a.Hud.textWepName);
        a.Press(TouchInput.Use);
        a.Step();
        // The 12 loose rounds are worth one whole clip, so the reserve goes from 4 to 4 + 2 + 1 =
        // 7.
        Assert.Equal(4 + 2 + 1, kestrel.numberOfClips); // its reserve and its started clip
        Assert.True(copy.IsDestroyed);
    }

    [Theory]
    [InlineData(2000, true)]
    [InlineData(400, false)]
    public void A_stand_sells_its_gun_for_the_points_it_shows(int points, bool bought)
    {
        var a = new Armed();
        a.GivePoints(points);
        int price = WeaponStand.PriceOf(WeaponRecords.HornetSmg);
        Assert.Equal(500, price);
        a.LookAt(AtStands + new Vector3(0f, 0f, FirearmFixture.SmgStand.Z), FirearmFixture.SmgStand + new Vector3(0f, 1.05f, 0f));
        Assert.True(a.Hud.showInfo);
        Assert.False(a.Hud.pickupGUI);
        Assert.Equal("Hornet SMG", a.Hud.textWepName);
        Assert.Equal(price, a.Hud.wepPrice);
        Assert.Equal(bought, a.Hud.enoughMoney);
        // The HUD gets two frames to turn the new values into text.
        a.Step(2);
        var notice = a.Hud.WeaponInfo_Text!.Value;
        Assert.Contains(bought ? "Buy" : "Not enough money", notice);
        Assert.Contains(price.ToString(), notice);

        a.Press(TouchInput.Use);
        a.Seconds(1.5f);
        // 2000 points leave 1500 after the purchase; 400 are too few for the price of 500 and stay
        // untouched.
        Assert.Equal(bought ? points - price : points, a.Score.Points);
        Assert.Equal(bought ? "Hornet SMG" : "Falcon AR-7", a.InHandName);
        // The rest needs the gun in the inventory, which a refused purchase does not give.
        if (!bought) return;
        // Carried now: the stand sells its ammunition.
        Assert.True(a.Hud.wepInUseGUI);
        Assert.Equal(WeaponStand.AmmoPriceOf(WeaponRecords.HornetSmg), a.Hud.wepPrice);
        var smg = a.Weapon(WeaponRecords.HornetSmg);
        int clips = smg.numberOfClips;
        a.Press(TouchInput.Use);
        // One purchase of ammunition adds two clips.
        Assert.Equal(clips + 2, smg.numberOfClips);
        Assert.Equal(points - price - WeaponStand.AmmoPriceOf(WeaponRecords.HornetSmg), a.Score.Points);
    }

    /// <summary>
    /// The second number picks the obstacle: 0 for none, 1 for the sidearm in hand, 2 for a full
    /// reserve of 300 clips.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 6)] // enough (75): two clips
    [InlineData(60, 0, 4)] // too few points
    [InlineData(100, 1, 4)] // the AR-7 is not in hand
    [InlineData(100, 2, 300)] // the reserve is full
    public void The_ammunition_crate_sells_for_the_gun_in_hand_only(int points, int refusal, int expectedClips)
    {
        var a = new Armed();
        var falcon = a.Weapon(WeaponRecords.FalconAR7);
        if (refusal == 1)
        {
            a.Press(TouchInput.Weapon2);
            // Long enough for the AR-7 to be put away and the pistol drawn, so the crate meets a
            // finished switch.
            a.Seconds(1.2f);
        }
        if (refusal == 2) falcon.numberOfClips = 300;
        a.GivePoints(points);
        a.LookAt(AtStands + new Vector3(0f, 0f, FirearmFixture.AmmoCrate.Z), FirearmFixture.AmmoCrate + new Vector3(0f, 0.4f, 0f));
        Assert.Equal("Falcon AR-7 ammunition", a.Hud.textWepName);
        int price = WeaponStand.AmmoPriceOf(WeaponRecords.FalconAR7);
        Assert.Equal(75, price);
        // This depends on the points alone, so it stays true with 100 points even when the sale is
        // refused for another reason.
        Assert.Equal(points >= price, a.Hud.enoughMoney);
        a.Press(TouchInput.Use);
        Assert.True(expectedClips == falcon.numberOfClips, $"{falcon.numberOfClips} clips, {a.Score.Points} points, {a.InHandName}");
        // Points are spent only when clips are given: 100 - 75 = 25 in the first row, unchanged in
        // the others.
        Assert.Equal(refusal == 0 && points >= price ? points - price : points, a.Score.Points);
    }

    [Fact]
    public void A_shot_leaves_the_muzzle_as_a_pooled_bullet_that_marks_the_backstop()
    {
        var a = new Armed();
        var pool = a.World.Service<TemplatePool>();
        var template = Bullets.Advanced(a.World);
        // The pool is compared with this starting count, so bullets already in use do not matter.
        int before = pool.CountInUse(template);
        a.Press(TouchInput.Fire1);
        Assert.Equal(before + 1, pool.CountInUse(template));
        a.Seconds(0.5f);
        // Half a second covers the flight to the backstop, after which the bullet must be back in
        // the pool.
        Assert.Equal(before, pool.CountInUse(template));
        var marks = new List<BulletMarksNew>();
        a.World.FindAll(marks);
        // The mark must be active and within 0.05 of the backstop's distance, so an idle mark or
        // one made elsewhere does not count.
        Assert.Contains(marks, m => m.Object.ActiveSelf && MathF.Abs(m.Transform.Position.Z - FirearmFixture.RangeDistance) < 0.05f);
        Assert.Empty(a.Scene.Problems);
    }

    /// <summary>
    /// The pick-ups now in the world, in a new list for each call. Destroyed ones are taken out, so
    /// a gun just collected does not count as lying there.
    /// </summary>
    private static List<InfoWeapon> Lying(World world)
    {
        var all = new List<InfoWeapon>();
        world.FindAll(all);
        all.RemoveAll(p => p.Object.IsDestroyed);
        return all;
    }
}
