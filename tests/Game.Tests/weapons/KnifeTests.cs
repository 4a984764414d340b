/*
 * Knife strokes are driven through a simulated player holding a rifle, and the result is read from
 * the zombie's hit points, the stroke counter and the weapon's flags. Range builds the scene and
 * returns the gun, the knife behaviour found under the player's main camera and the zombie's
 * damage behaviour. A test then presses the knife button, lets simulated time run and compares the
 * state with what it was before the press. Hit points have to be read before the press, since
 * damage shows only as a difference.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Enemies;
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Weapons;

/// <summary>The quick knife of the real player holding a firearm, against a real zombie dummy placed ahead.</summary>
public class KnifeTests
{
    /// <summary>
    /// The zombie stands zombieAhead metres in front of the player's feet and aside metres across,
    /// turned 180 degrees to face back. The optional wall sits at half that distance, so a zombie
    /// at 2 m gets a wall at 1 m.
    /// </summary>
    private static (HeldFirearm Gun, MeleeKnifeNew Knife, EnemyDamageNew Zombie) Range(float zombieAhead, bool wall = false, float aside = 0f)
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7);
        var feet = g.Scene.Feet;
        var zombie = ZombieDummy.Place(g.World, ZombieDummy.BuildTemplate(g.World), feet + new Vector3(aside, 0f, zombieAhead), 180f);
        if (wall)
        {
            var box = new SceneObject(g.World, "Wall") { Tag = "Concrete" };
            // Centred 1.2 m up and 2.4 m tall, the wall runs from the feet to above the head,
            // leaving no gap for the blade.
            box.Transform.Position = feet + new Vector3(0f, 1.2f, zombieAhead * 0.5f);
            box.AddBehaviour<BoxCollider>().Size = new Vector3(3f, 2.4f, 0.2f);
        }
        // A few frames run before the knife is looked up, so the player and the zombie have been
        // stepped before a test reads them.
        g.Step(3);
        var knife = g.Scene.Player.FindDescendant(KnifeFactory.MainCameraName)!.GetBehaviour<MeleeKnifeNew>()!;
        return (g, knife, zombie.GetBehaviourInChildren<EnemyDamageNew>()!);
    }

    [Theory]
    [InlineData(1.6f, false, true)]   // in reach: the blade gets it
    [InlineData(4.5f, false, false)]  // out of reach: only the swish
    [InlineData(2f, true, false)]     // a wall between takes the blade
    public void A_stroke_damages_the_zombie_ahead_only_within_reach_and_with_nothing_between(float ahead, bool wall, bool hurt)
    {
        var (g, knife, zombie) = Range(ahead, wall);
        float before = zombie.HitPoints;
        g.Press(FirearmButtons.Knife);
        g.Seconds(0.5f);
        // The stroke is counted even when it meets nothing, so a miss case cannot pass merely
        // because no stroke began.
        Assert.Equal(1, knife.Strokes);
        if (hurt) Assert.True(zombie.HitPoints < before, $"the zombie kept {zombie.HitPoints} of {before}");
        else Assert.Equal(before, zombie.HitPoints);
    }

    [Fact]
    public void A_stroke_beside_a_zombie_in_reach_hits_nothing()
    {
        // The zombie is about 1.5 m away (the root of 0.6² + 1.4²), nearer than the 1.6 m at which
        // a stroke ahead connects, but some 67 degrees off to the side. Direction alone makes this
        // a miss.
        var (g, knife, zombie) = Range(0.6f, aside: 1.4f);
        float before = zombie.HitPoints;
        g.Press(FirearmButtons.Knife);
        g.Seconds(0.5f);
        Assert.Equal(1, knife.Strokes);
        Assert.Equal(before, zombie.HitPoints);
    }

    [Fact]
    public void A_stroke_kept_on_one_zombie_damages_it_once()
    {
        var (g, knife, zombie) = Range(1.6f);
        knife.damage = 10f; // below its health, so every hit would show
        float before = zombie.HitPoints;
        g.Press(FirearmButtons.Knife);
        // Longer than the 0.4 s the other tests allow for a stroke, so a repeated hit late in the
        // swing would be counted too.
        g.Seconds(0.6f);
        float lost = before - zombie.HitPoints;
        Assert.True(lost > 0f, "no damage");
        Assert.True(lost <= 10f * 4f, $"lost {lost}: more than one hit (a head hit multiplies)");
        Assert.False(zombie.IsDead);
    }

    [Fact]
    public void The_quick_knife_puts_the_firearm_away_strikes_and_brings_it_back()
    {
        var (g, knife, _) = Range(4.5f);
        var knifeRenderer = knife.knifeGO!.GetBehaviour<MeshRenderer>()!;
        Assert.False(knifeRenderer.Enabled);

        g.Press(FirearmButtons.Knife);
        g.Seconds(0.1f);
        Assert.True(g.Weapon.knifeOrGrenade);
        Assert.False(g.Weapon.canFire);
        Assert.False(g.Model.Enabled);
        Assert.True(knifeRenderer.Enabled);

        // The stroke, the draw and a small margin have now passed since the press, which brings
        // the firearm back.
        g.Seconds(0.4f + g.Weapon.drawAnimTime + 0.1f);
        Assert.False(g.Weapon.knifeOrGrenade);
        Assert.True(g.Model.Enabled);
        // The model is back one frame before firing is checked; canFire is only required after
        // this extra step.
        g.Step();
        Assert.True(g.Weapon.canFire);

        // The knife's own renderer is timed by waitTime, apart from the firearm's return.
        g.Seconds(knife.waitTime);
        Assert.False(knifeRenderer.Enabled);
    }

    [Fact]
    public void Hammering_the_knife_strikes_no_faster_than_the_stroke_and_the_draw()
    {
        var (g, knife, _) = Range(4.5f);
        float cycle = 0.4f + g.Weapon.drawAnimTime;
        // Two and a half cycles are turned into frames, and the loop makes one press for every two
        // of them.
        int frames = (int)(cycle * 2.5f / Scenes.Fixtures.FixtureScene.Frame);
        for (int i = 0; i < frames / 2; i++) g.Press(FirearmButtons.Knife);
        // Two full cycles fit in the time, the third has only begun.
        Assert.InRange(knife.Strokes, 2, 3);
        // This limit is half the number of presses, so it fails if strokes simply follow the
        // button.
        Assert.True(knife.Strokes < frames / 4, "every press struck");
    }

    [Fact]
    public void While_aiming_the_knife_key_does_nothing()
    {
        var (g, knife, _) = Range(4.5f);
        // Aim is held for half a second first, so the press arrives while the sight is already up.
        g.Input.SetButton(TouchInput.Fire2, true);
        g.Seconds(0.5f);
        g.Press(FirearmButtons.Knife);
        g.Seconds(0.3f);
        Assert.Equal(0, knife.Strokes);
    }
}
