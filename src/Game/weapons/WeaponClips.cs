using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Weapons;

/// <summary>
/// The clips of a held firearm's model, made in code per class of weapon (pistol, rifle, pump shotgun, bolt
/// sniper): draw, put away, fire, dry click, idle, the clip reload over the weapon's reload time and the
/// shell-by-shell reload steps. Each animates the "Model" node below the weapon; poses are offsets and turns
/// in the weapon's own frame (pitch down positive, yaw, roll) from the model's rest.
/// </summary>
public static class WeaponClips
{
    public const string Draw = "Draw";
    public const string PutAway = "PutAway";
    public const string Fire = "Fire";
    public const string FireEmpty = "FireEmpty";
    public const string Idle = "Idle";
    public const string Reload = "Reload";
    public const string StartReload = "StartReload";
    public const string Insert = "Insert";
    public const string AfterReload = "AfterReload";

    /// <summary>The node the clips move, below the weapon object.</summary>
    public const string ModelPath = "Model";

    private static readonly Vector3 Lowered = new(0f, -0.25f, 0f), LoweredTurn = new(18f, 0f, 0f);

    /// <summary>Adds the clips of a firearm of <paramref name="values"/> to <paramref name="player"/> and names them on <paramref name="anims"/>.</summary>
    public static void Install(ClipPlayer player, WeaponScriptAnimations anims, FirearmValues values)
    {
        var kind = ClassOf(values.Sound);
        player.AddClip(DrawClip(values.DrawTime));
        player.AddClip(PutAwayClip());
        player.AddClip(FireClip(kind, values.FireRate));
        player.AddClip(FireEmptyClip());
        player.AddClip(IdleClip());
        anims.drawAnim = Draw;
        anims.drawReturnAnim = PutAway;
        anims.fireAnim = Fire;
        anims.fireEmptyAnim = FireEmpty;
        anims.idleAnim = Idle;
        if (values.Ammo == AmmoTypeGun.Shotgun)
        {
            player.AddClip(StartReloadClip());
            player.AddClip(InsertClip());
            player.AddClip(AfterReloadClip());
            anims.reloadAnim = "";
        }
        else
        {
            player.AddClip(ReloadClip(kind, values.ReloadTime));
            anims.reloadAnim = Reload;
        }
    }

    /// <summary>The motion class of a firearm, told by the family of its sounds.</summary>
    public static WeaponClass ClassOf(GunSoundKind sound) => sound switch
    {
        GunSoundKind.Pistol => WeaponClass.Pistol,
        GunSoundKind.Shotgun => WeaponClass.PumpShotgun,
        GunSoundKind.Sniper => WeaponClass.BoltSniper,
        _ => WeaponClass.Rifle,
    };

    /// <summary>Up from below over the draw time, overshooting a little and settling.</summary>
    public static AnimationClip DrawClip(float drawTime)
    {
        float t = MathF.Max(0.2f, drawTime);
        return new ModelPoses(Draw, ModelPath, WrapMode.Once)
            .Key(0f, Lowered, LoweredTurn)
            .Key(t * 0.7f, new(0f, 0.008f, 0f), new(-2f, 0f, 0f))
            .Key(t, Vector3.Zero, Vector3.Zero)
            .Build();
    }

    /// <summary>Down and away, held there until the weapon is drawn again (played at twice its speed or more).</summary>
    public static AnimationClip PutAwayClip() => new ModelPoses(PutAway, ModelPath, WrapMode.ClampForever)
        .Key(0f, Vector3.Zero, Vector3.Zero)
        .Key(0.5f, Lowered, LoweredTurn)
        .Build();

    /// <summary>The kick of one shot, back to rest within the fire interval; the pump and the bolt cycle after theirs.</summary>
    public static AnimationClip FireClip(WeaponClass kind, float fireRate)
    {
        var p = new ModelPoses(Fire, ModelPath, WrapMode.Once);
        switch (kind)
        {
            case WeaponClass.Pistol:
                float back = MathF.Min(0.14f, MathF.Max(0.08f, fireRate * 0.9f));
                return p.Key(0f, Vector3.Zero, Vector3.Zero).Key(0.025f, new(0f, 0.012f, -0.04f), new(-10f, 0f, 0f))
                    .Key(back, Vector3.Zero, Vector3.Zero).Build();
            case WeaponClass.PumpShotgun:
                // Kick, then the pump: forearm back and forward with the gun rocking on it.
                return p.Key(0f, Vector3.Zero, Vector3.Zero).Key(0.04f, new(0f, 0.02f, -0.09f), new(-12f, 0f, 0f))
                    .Key(0.25f, Vector3.Zero, Vector3.Zero).Key(0.4f, new(0f, -0.02f, -0.03f), new(4f, 0f, 8f))
                    .Key(0.55f, new(0f, -0.01f, 0.01f), new(2f, 0f, 4f)).Key(0.75f, Vector3.Zero, Vector3.Zero).Build();
            case WeaponClass.BoltSniper:
                // Kick, then the bolt: the rifle rolls over for the hand, the bolt goes back and home.
                return p.Key(0f, Vector3.Zero, Vector3.Zero).Key(0.05f, new(0f, 0.025f, -0.1f), new(-14f, 0f, 0f))
                    .Key(0.3f, Vector3.Zero, Vector3.Zero).Key(0.5f, new(0.01f, -0.03f, 0f), new(6f, 4f, -20f))
                    .Key(0.75f, new(0.01f, -0.03f, -0.02f), new(6f, 4f, -22f)).Key(1.05f, Vector3.Zero, Vector3.Zero).Build();
            default:
                float end = MathF.Min(0.12f, MathF.Max(0.06f, fireRate * 0.9f));
                return p.Key(0f, Vector3.Zero, Vector3.Zero).Key(0.02f, new(0f, 0.004f, -0.035f), new(-4f, 0f, 0f))
                    .Key(end, Vector3.Zero, Vector3.Zero).Build();
        }
    }

    /// <summary>The dry click: a small twitch of the trigger hand.</summary>
    public static AnimationClip FireEmptyClip() => new ModelPoses(FireEmpty, ModelPath, WrapMode.Once)
        .Key(0f, Vector3.Zero, Vector3.Zero).Key(0.05f, new(0f, 0f, -0.005f), new(1f, 0f, 0.5f)).Key(0.15f, Vector3.Zero, Vector3.Zero)
        .Build();

    /// <summary>Three seconds of breathing: a few millimetres up and a hair of roll.</summary>
    public static AnimationClip IdleClip() => new ModelPoses(Idle, ModelPath, WrapMode.Loop)
        .Key(0f, Vector3.Zero, Vector3.Zero).Key(1.5f, new(0f, 0.004f, 0f), new(-0.4f, 0f, 0.3f)).Key(3f, Vector3.Zero, Vector3.Zero)
        .Build();

    /// <summary>A clip reload over <paramref name="reloadTime"/>: tilt over, magazine out and in, the bolt, back up.</summary>
    public static AnimationClip ReloadClip(WeaponClass kind, float reloadTime)
    {
        float t = MathF.Max(0.5f, reloadTime);
        float roll = kind == WeaponClass.Pistol ? 15f : 25f;
        var dip = new Vector3(0f, -0.06f, -0.04f);
        var p = new ModelPoses(Reload, ModelPath, WrapMode.Once)
            .Key(0f, Vector3.Zero, Vector3.Zero)
            .Key(t * 0.12f, dip, new(12f, 0f, roll))
            // The magazine comes out with a jolt and goes in with a shove.
            .Key(t * 0.18f, dip + new Vector3(0f, 0.01f, 0f), new(10f, 0f, roll + 3f))
            .Key(t * 0.55f, dip, new(12f, 0f, roll))
            .Key(t * 0.62f, dip + new Vector3(0f, 0.015f, 0f), new(8f, 0f, roll - 4f))
            .Key(t * 0.78f, dip * 0.5f, new(4f, -6f, roll * 0.3f));
        if (kind == WeaponClass.Pistol) p.Key(t * 0.84f, new(0f, 0f, -0.02f), new(-5f, 0f, 0f)); // the slide released
        else p.Key(t * 0.84f, new(0.005f, -0.01f, -0.015f), new(2f, -10f, 6f)); // the charging handle
        return p.Key(t, Vector3.Zero, Vector3.Zero).Build();
    }

    /// <summary>Up into the loading pose, port turned to the hand; held until the first shell.</summary>
    public static AnimationClip StartReloadClip() => new ModelPoses(StartReload, ModelPath, WrapMode.ClampForever)
        .Key(0f, Vector3.Zero, Vector3.Zero).Key(0.6f, LoadPose, LoadTurn).Build();

    /// <summary>One shell pushed into the loading port.</summary>
    public static AnimationClip InsertClip() => new ModelPoses(Insert, ModelPath, WrapMode.ClampForever)
        .Key(0f, LoadPose, LoadTurn).Key(0.35f, LoadPose + new Vector3(0f, 0.015f, 0.01f), LoadTurn + new Vector3(-3f, 0f, 3f))
        .Key(0.7f, LoadPose, LoadTurn).Build();

    /// <summary>From the loading pose back to the shoulder with a pump (played at twice its speed).</summary>
    public static AnimationClip AfterReloadClip() => new ModelPoses(AfterReload, ModelPath, WrapMode.Once)
        .Key(0f, LoadPose, LoadTurn).Key(0.5f, Vector3.Zero, Vector3.Zero)
        .Key(0.7f, new(0f, -0.015f, -0.035f), new(3f, 0f, 5f)).Key(1f, Vector3.Zero, Vector3.Zero).Build();

    private static readonly Vector3 LoadPose = new(-0.03f, -0.05f, 0f), LoadTurn = new(-8f, 10f, -30f);
}
