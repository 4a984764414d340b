/*
 * Checks the weapon records and the gun sounds as data, without firing anything. The record tests
 * compare each named gun's modes and limits with a table and keep the burst rifle out of the shop.
 * The sound test takes every GunSoundKind from the SoundBank of a bare World and measures its
 * clips with Loudness.
 */
using Dropzone.Engine;
using Dropzone.Game.Content.Sound;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Tests.Weapons;

/// <summary>The in-level armoury holds every kind of firearm, and each class of gun sounds like itself.</summary>
public class FirearmRecordTests
{
    [Theory]
    [InlineData("Warden P9", FireModeGun.Semi, AmmoTypeGun.byBullet, ZoomingGun.Simple)]
    [InlineData("Falcon AR-7", FireModeGun.Auto, AmmoTypeGun.byClip, ZoomingGun.Simple)]
    [InlineData("Kestrel BR-3", FireModeGun.BurstSemi, AmmoTypeGun.byClip, ZoomingGun.Simple)]
    [InlineData("Hornet SMG", FireModeGun.Auto, AmmoTypeGun.byClip, ZoomingGun.Simple)]
    [InlineData("Breacher 12", FireModeGun.Shotgun, AmmoTypeGun.Shotgun, ZoomingGun.Simple)]
    [InlineData("Longshot SR", FireModeGun.Semi, AmmoTypeGun.byClip, ZoomingGun.Scope)]
    public void The_armoury_holds_each_kind_of_firearm(string name, FireModeGun mode, AmmoTypeGun ammo, ZoomingGun zoom)
    {
        var v = FireModeTests.Record(name).Firearm!;
        Assert.Equal((mode, ammo, zoom), (v.FireMode, v.Ammo, v.Zoom));
        Assert.True(v.BulletsPerClip > 0 && v.Clips > 0 && v.FireRate > 0f && v.Damage > 0f && v.BulletSpeed > 0f);
        // Hip spread may never be capped below the base spread, and aiming may never have a wider
        // cap than the hip.
        Assert.True(v.HipMaxSpread >= v.BaseSpread && v.AimMaxSpread <= v.HipMaxSpread);
    }

    [Fact]
    public void Every_record_is_a_firearm_and_not_sold_past_the_six_shop_guns()
    {
        foreach (var r in WeaponRecords.All) Assert.NotNull(r.Firearm);
        Assert.False(WeaponRecords.KestrelBR3.Price.IsForSale);
        Assert.DoesNotContain(WeaponRecords.KestrelBR3, WeaponRecords.Shop);
    }

    [Fact]
    public void Each_class_of_gun_has_its_own_audible_shot_with_a_tail_and_its_own_reload_steps()
    {
        var bank = new World().Service<SoundBank>();
        var shots = new HashSet<AudioClip>();
        foreach (var kind in Enum.GetValues<GunSoundKind>())
        {
            var s = bank.Gun(kind);
            // Add returns false for a clip already in the set, so two kinds that share one shot
            // fail here.
            Assert.True(shots.Add(s.Shot));
            // This length also guarantees that the tail window below, 0.3 to 0.5 s, lies wholly
            // inside the clip.
            Assert.True(s.Shot.Length > 0.5f, $"{kind}: the shot has no tail");
            float tail = Loudness(s.Shot, 0.3f, 0.5f), crack = Loudness(s.Shot, 0f, 0.05f);
            // The tail must be audible yet quieter than the first 0.05 s, so neither a cut-off
            // shot nor one that swells passes.
            Assert.True(tail > 0.002f && tail < crack, $"{kind}: crack {crack}, tail {tail}");
            foreach (var clip in new[] { s.MagOut, s.MagIn, s.Bolt, s.DryFire, s.Draw, s.ShellInsert, s.Pump })
                Assert.True(Loudness(clip, 0f, clip.Length) > 0.005f, $"{clip.Name} is silent");
            Assert.Equal(3, s.ShellDrops.Length);
        }
        Assert.True(bank.Gun(GunSoundKind.Sniper).Shot.Length > bank.Gun(GunSoundKind.Pistol).Shot.Length);
    }

    /// <summary>
    /// Root mean square of the samples between two times in seconds. At 1000 samples a second, 0.3
    /// to 0.5 covers samples 300 to 499. The end is clamped to the clip, and an empty window gives
    /// 0 instead of dividing by zero.
    /// </summary>
    private static float Loudness(AudioClip clip, float from, float to)
    {
        var samples = clip.Samples;
        int a = (int)(from * clip.SampleRate), b = Math.Min(samples.Length, (int)(to * clip.SampleRate));
        double sum = 0;
        for (int i = a; i < b; i++) sum += samples[i] * samples[i];
        return b > a ? (float)Math.Sqrt(sum / (b - a)) : 0f;
    }
}
