using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Weapons;

/// <summary>
/// Turns the firearm's events into clips and sounds: the shot, the dry click, the draw and put-away, the reload
/// (magazine out, magazine in, bolt, timed over the reload), shells going in and the pump. The clips play on
/// <see cref="anim"/> under the names below; an empty name switches that motion off. A weapon with no clip
/// player at all falls back to a pose offset moved by code: it drops away and comes back on a draw, dips while
/// reloading, jolts back on a shot.
/// </summary>
public sealed class WeaponScriptAnimations : Behaviour
{
    public string drawAnim = "", drawReturnAnim = "", fireAnim = "", reloadAnim = "", fireEmptyAnim = "", idleAnim = "";
    public float drawAnimSpeed = 1f, drawReturnSpeed = 2f, reloadAnimSpeed = 1f;
    public string startReload = "StartReload", insertBullet = "Insert", endReload = "AfterReload";
    public ScriptWeapon? weaponScript;
    public string idleLoadedAnim = "";
    /// <summary>The clip player of the weapon's model; null moves the model by code.</summary>
    public ClipPlayer? anim;

    public GunSounds? sounds;
    /// <summary>The weapon's own source (shots, draw, dry click, shells going in).</summary>
    public AudioSource? ownSource;
    /// <summary>The second source, for the reload steps.</summary>
    public AudioSource? soundGO;
    /// <summary>The model that the code-driven pose moves when there is no clip player.</summary>
    public Transform? model;

    [NotCopied] private Vector3 _modelRest;
    [NotCopied] private Quaternion _modelRestRotation = Quaternion.Identity;
    [NotCopied] private float _recoil, _lowered, _loweredTarget, _dip, _dipTarget;
    // The clip reload's sounds: which is next (0: none), when, and the reload's length; the pump after a shotgun's.
    [NotCopied] private int _reloadSound;
    [NotCopied] private double _reloadSoundDue, _pumpDue = double.PositiveInfinity;
    [NotCopied] private float _reloadSeconds;

    private bool Clips => anim != null;

    protected override void OnFirstActive()
    {
        weaponScript ??= GetBehaviour<ScriptWeapon>();
        if (model != null) (_modelRest, _modelRestRotation) = (model.LocalPosition, model.LocalRotation);
        _lowered = 1f;
        if (anim == null) return;
        SetLoop(idleAnim);
        SetLoop(idleLoadedAnim);
        if (weaponScript?.typeOfFireMode == FireModeGun.Shotgun && anim[endReload] is { } end) end.Layer = 5;
    }

    private void SetLoop(string clip)
    {
        if (clip.Length > 0 && anim![clip] is { } s) s.WrapMode = WrapMode.Loop;
    }

    protected override void OnFrame()
    {
        if (_reloadSound != 0 && Time.Time >= _reloadSoundDue) NextReloadSound();
        if (Time.Time >= _pumpDue)
        {
            _pumpDue = double.PositiveInfinity;
            ownSource?.PlayOneShot(sounds?.Pump);
        }
        if (anim != null) IdleClips(anim);
        else CodePose();
    }

    /// <summary>Back to idle once nothing plays (and never during a reload).</summary>
    private void IdleClips(ClipPlayer a)
    {
        if (idleAnim.Length == 0 || a.IsPlaying()) return;
        if (weaponScript?.typeOfFireMode == FireModeGun.Launcher)
            a.CrossFade(weaponScript.numberOfClips != 0 || idleLoadedAnim.Length == 0 ? idleAnim : idleLoadedAnim, 0.3f);
        else if (weaponScript == null || !weaponScript.reloading) a.CrossFade(idleAnim, 0.8f);
    }

    private void CodePose()
    {
        if (model == null) return;
        float dt = Time.DeltaTime;
        _recoil = MathF.Max(0f, _recoil - dt * 12f * MathF.Max(_recoil, 0.2f));
        _lowered += (_loweredTarget - _lowered) * MathF.Min(1f, dt * 12f);
        _dip += (_dipTarget - _dip) * MathF.Min(1f, dt * 8f);
        model.LocalPosition = _modelRest + new Vector3(0f, -0.25f * _lowered - 0.06f * _dip, -0.05f * _recoil - 0.04f * _dip);
        // The pose turns in the weapon's frame, after the model's own resting turn.
        model.LocalRotation = Engine.Rotation.Euler(-6f * _recoil + 18f * _lowered + 12f * _dip, 0f, 25f * _dip) * _modelRestRotation;
    }

    private bool Has(string clip) => clip.Length > 0 && anim![clip] != null;

    public void PlayFireAnimAuto()
    {
        ownSource?.PlayOneShot(sounds?.Shot);
        if (!Clips) _recoil = 1f;
        else if (Has(fireAnim))
        {
            anim!.Rewind(fireAnim);
            anim.Play(fireAnim);
        }
    }

    public void PlayFireAnimSemi()
    {
        ownSource?.PlayOneShot(sounds?.Shot);
        if (!Clips) _recoil = 1f;
        else if (Has(fireAnim))
        {
            // A shot while the last one's kick still plays starts it over.
            anim!.Rewind(fireAnim);
            anim.CrossFade(fireAnim, 0.1f);
        }
    }

    public void PlayOutOfAmmo()
    {
        if (Clips && anim!.IsPlaying(fireAnim)) return;
        ownSource?.PlayOneShot(sounds?.DryFire);
        if (Clips && Has(fireEmptyAnim))
        {
            anim!.Rewind(fireEmptyAnim);
            anim.Play(fireEmptyAnim);
        }
    }

    public void PlayAudioEject() { }

    public void DrawWeapon()
    {
        soundGO?.Stop();
        ownSource?.PlayOneShot(sounds?.Draw, 0.7f);
        if (!Clips)
        {
            _lowered = 1f;
            _loweredTarget = 0f;
            _dipTarget = 0f;
        }
        else if (Has(drawAnim))
        {
            anim!.Stop(drawAnim);
            anim[drawAnim]!.Speed = drawAnimSpeed;
            anim.Play(drawAnim);
        }
    }

    public void PutDownWeapon()
    {
        ownSource?.PlayOneShot(sounds?.Draw, 0.7f);
        if (!Clips) _loweredTarget = 1f;
        else if (Has(drawReturnAnim))
        {
            anim![drawReturnAnim]!.Speed = drawReturnSpeed;
            anim.Play(drawReturnAnim);
        }
    }

    public void QuickPutDownWeapon()
    {
        if (!Clips) _loweredTarget = 1f;
        else if (Has(drawReturnAnim))
        {
            anim![drawReturnAnim]!.Speed = 2f * drawReturnSpeed;
            anim.CrossFade(drawReturnAnim, 0.1f);
        }
    }

    /// <summary>A clip reload over <paramref name="seconds"/>: magazine out, magazine in, the bolt.</summary>
    public void ReloadWeapon(float seconds)
    {
        if (!Clips) _dipTarget = 1f;
        else if (Has(reloadAnim))
        {
            anim!.Stop(reloadAnim);
            anim[reloadAnim]!.Speed = reloadAnimSpeed;
            anim.Play(reloadAnim);
        }
        _reloadSeconds = seconds;
        _reloadSound = 1;
        _reloadSoundDue = Time.Time + seconds * 0.15f;
    }

    /// <summary>The clip reload's steps as they fall due: magazine out, magazine in, the bolt, the weapon back up.</summary>
    private void NextReloadSound()
    {
        double now = Time.Time;
        switch (_reloadSound)
        {
            case 1:
                soundGO?.PlayOneShot(sounds?.MagOut);
                _reloadSoundDue = now + _reloadSeconds * 0.45f;
                break;
            case 2:
                soundGO?.PlayOneShot(sounds?.MagIn);
                _reloadSoundDue = now + _reloadSeconds * 0.22f;
                break;
            case 3:
                soundGO?.PlayOneShot(sounds?.Bolt);
                _reloadSoundDue = now + _reloadSeconds * 0.1f;
                break;
            default:
                _dipTarget = 0f;
                _reloadSound = 0;
                return;
        }
        _reloadSound++;
    }

    /// <summary>Taken out of play, the reload's steps and the pump stop, as a routine's would.</summary>
    protected override void OnDisabled()
    {
        _reloadSound = 0;
        _pumpDue = double.PositiveInfinity;
    }

    public void ReloadStart()
    {
        if (!Clips) _dipTarget = 0.6f;
        else if (anim![startReload] is { } s)
        {
            s.Time = 0f;
            anim.Play(startReload);
        }
    }

    public void InsertBullet()
    {
        if (Clips && anim![insertBullet] is { } s)
        {
            s.Time = 0f;
            anim.PlayQueued(insertBullet, QueueMode.PlayNow);
        }
        ownSource?.PlayOneShot(sounds?.ShellInsert);
    }

    /// <summary>A shotgun's loading ends: the closing, and the pump's sound 0.2 s later.</summary>
    public void ReloadStop()
    {
        if (!Clips) _dipTarget = 0f;
        else if (anim![endReload] is { } end)
        {
            end.Speed = 2f;
            // Over everything: the loading pose held below must not show again once the pump is done.
            anim.Play(endReload, PlayMode.StopAll);
        }
        _pumpDue = Time.Time + 0.2f;
    }

    /// <summary>A reload was cut short: the steps stop and the weapon comes back up.</summary>
    public void ReturnReloading()
    {
        _reloadSound = 0;
        if (!Clips)
        {
            soundGO?.Stop();
            _dipTarget = 0f;
            return;
        }
        if (idleAnim.Length == 0)
        {
            soundGO?.Stop();
            return;
        }
        var a = anim!;
        switch (weaponScript?.typeOfFireMode)
        {
            case FireModeGun.Launcher when weaponScript.bulletsLeft != 0:
                a.CrossFade(idleAnim, 0.01f);
                ownSource?.Stop();
                a.Play(idleAnim);
                break;
            case FireModeGun.Launcher:
                a.CrossFade(idleLoadedAnim.Length > 0 ? idleLoadedAnim : idleAnim, 0.5f);
                break;
            case FireModeGun.Shotgun:
                a.Play(idleAnim, PlayMode.StopAll);
                break;
            default:
                a.CrossFade(idleAnim, 0.2f, PlayMode.StopAll);
                break;
        }
        ownSource?.Stop();
        soundGO?.Stop();
    }

    /// <summary>A shotgun reload cut short: everything stops and rewinds, so the next one starts from the beginning.</summary>
    public void ResetReloading()
    {
        _reloadSound = 0;
        _dipTarget = 0f;
        ownSource?.Stop();
        soundGO?.Stop();
        if (!Clips) return;
        anim!.Stop();
        if (anim[insertBullet] is { } insert) insert.Time = 0f;
        if (anim[startReload] is { } start) start.Time = 0f;
    }
}
