using System.Collections;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Weapons;

/// <summary>
/// Turns the firearm's events into sound and motion: the shot, the dry click, the draw and put-away, the reload
/// steps (magazine out, magazine in, bolt) timed over the reload, shells going in and the pump. The models are
/// made by code and have no clips, so the motion is a pose offset on the model: it drops away and comes back on
/// a draw, dips while reloading, jolts back on a shot.
/// </summary>
public sealed class WeaponScriptAnimations : Behaviour
{
    public GunSounds? sounds;
    /// <summary>The weapon's own source (shots, draw, dry click, shells going in).</summary>
    public AudioSource? ownSource;
    /// <summary>The second source, for the reload steps.</summary>
    public AudioSource? soundGO;
    /// <summary>The model that the pose offsets move.</summary>
    public Transform? model;

    [NotCopied] private Vector3 _modelRest;
    [NotCopied] private Quaternion _modelRestRotation = Quaternion.Identity;
    [NotCopied] private float _recoil, _lowered, _loweredTarget, _dip, _dipTarget;
    [NotCopied] private RoutineHandle? _reloadSteps;

    protected override void OnFirstActive()
    {
        if (model != null) (_modelRest, _modelRestRotation) = (model.LocalPosition, model.LocalRotation);
        _lowered = 1f;
    }

    protected override void OnFrame()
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

    public void PlayFireAnimAuto() => Shot();
    public void PlayFireAnimSemi() => Shot();

    private void Shot()
    {
        _recoil = 1f;
        ownSource?.PlayOneShot(sounds?.Shot);
    }

    public void PlayOutOfAmmo() => ownSource?.PlayOneShot(sounds?.DryFire);

    public void PlayAudioEject() { }

    public void DrawWeapon()
    {
        soundGO?.Stop();
        ownSource?.PlayOneShot(sounds?.Draw, 0.7f);
        _lowered = 1f;
        _loweredTarget = 0f;
        _dipTarget = 0f;
    }

    public void PutDownWeapon()
    {
        ownSource?.PlayOneShot(sounds?.Draw, 0.7f);
        _loweredTarget = 1f;
    }

    public void QuickPutDownWeapon() => _loweredTarget = 1f;

    /// <summary>A clip reload over <paramref name="seconds"/>: magazine out, magazine in, the bolt.</summary>
    public void ReloadWeapon(float seconds)
    {
        _dipTarget = 1f;
        if (_reloadSteps != null) StopRoutine(_reloadSteps);
        _reloadSteps = StartRoutine(ReloadSteps(seconds));
    }

    private IEnumerator ReloadSteps(float seconds)
    {
        yield return Wait.Seconds(seconds * 0.15f);
        soundGO?.PlayOneShot(sounds?.MagOut);
        yield return Wait.Seconds(seconds * 0.45f);
        soundGO?.PlayOneShot(sounds?.MagIn);
        yield return Wait.Seconds(seconds * 0.22f);
        soundGO?.PlayOneShot(sounds?.Bolt);
        yield return Wait.Seconds(seconds * 0.1f);
        _dipTarget = 0f;
    }

    public void ReloadStart() => _dipTarget = 0.6f;

    public void InsertBullet() => ownSource?.PlayOneShot(sounds?.ShellInsert);

    public IEnumerator ReloadStop()
    {
        _dipTarget = 0f;
        yield return Wait.Seconds(0.2f);
        ownSource?.PlayOneShot(sounds?.Pump);
    }

    /// <summary>A reload cut short: the steps stop and the weapon comes back up.</summary>
    public void ReturnReloading()
    {
        if (_reloadSteps != null) StopRoutine(_reloadSteps);
        _reloadSteps = null;
        soundGO?.Stop();
        _dipTarget = 0f;
    }

    /// <summary>A shotgun reload cut short: everything stops, so the next one starts from the beginning.</summary>
    public void ResetReloading()
    {
        ReturnReloading();
        ownSource?.Stop();
    }
}
