/*
 * Copies a shot's set-up values into the array kept for its bullet kind, then fires the matching
 * pooled bullet template with them.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Weapons;

namespace Dropzone.App.Bench;

/// <summary>Sends a firearm's shots out as the game's own pooled bullets (advanced or simple, by the firearm's kind).</summary>
public sealed class BenchBulletLauncher(World world) : IBulletLauncher
{
    private readonly float[] _advanced = new float[6];
    private readonly float[] _simple = new float[4];

    public void Launch(Vector3 origin, Quaternion rotation, ReadOnlySpan<float> setUp, BulletTypeGun kind)
    {
        // Both arrays are reused, so each launch overwrites the values of the last one of its
        // kind.
        float[]? values = kind switch
        {
            BulletTypeGun.advancedBullet => _advanced,
            BulletTypeGun.simpleBullet => _simple,
            _ => null,
        };
        // An unknown kind or too short a set-up launches nothing; surplus values are ignored.
        if (values == null || setUp.Length < values.Length) return;
        setUp[..values.Length].CopyTo(values);
        var template = values == _advanced ? Bullets.Advanced(world) : Bullets.Simple(world);
        Bullets.Fire(world, template, origin, rotation, values);
    }
}
