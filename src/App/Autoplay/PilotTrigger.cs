using Dropzone.Game.Weapons;

namespace Dropzone.App.Autoplay;

/// <summary>
/// The trigger finger: bursts of fire while the aim is on, short pauses between them (an automatic weapon is
/// held, any other is pulled shot by shot), a reload when the clip runs dry, and the quick knife up close.
/// </summary>
public sealed class PilotTrigger
{
    public float BurstSeconds = 0.45f, PauseSeconds = 0.3f;
    /// <summary>Seconds a semi-automatic trigger is held and let go within a burst.</summary>
    public float PullSeconds = 0.06f, LetGoSeconds = 0.12f;
    /// <summary>Seconds the reload button is left up after a press.</summary>
    public float ReleaseSeconds = 0.25f;

    private float _burstLeft, _pauseLeft, _pullClock;
    private float _reloadHeld, _reloadGap;

    public int Bursts { get; private set; }

    public void Reset()
    {
        _burstLeft = _pauseLeft = _pullClock = _reloadHeld = _reloadGap = 0f;
    }

    /// <summary>One frame of the finger: <paramref name="onTarget"/> says the aim is good enough to shoot.</summary>
    public void Drive(ScriptWeapon? gun, bool onTarget, PilotHands hands, float dt)
    {
        hands.Fire = hands.Reload = false;
        if (_reloadGap > 0f) _reloadGap -= dt;
        if (_reloadHeld > 0f)
        {
            // A press is held a couple of frames, as a finger would.
            _reloadHeld -= dt;
            hands.Reload = true;
            // Let go before the next press, or the button never goes down again.
            if (_reloadHeld <= 0f) _reloadGap = ReleaseSeconds;
            return;
        }
        if (gun == null) return;
        if (gun.reloading) { _burstLeft = 0f; return; }
        if (gun.bulletsLeft <= 0)
        {
            if (gun.numberOfClips > 0 && _reloadGap <= 0f) PressReload();
            _burstLeft = 0f;
            return;
        }
        if (_pauseLeft > 0f) _pauseLeft -= dt;
        if (_burstLeft <= 0f)
        {
            if (!onTarget || _pauseLeft > 0f) return;
            _burstLeft = BurstSeconds;
            _pullClock = 0f;
            Bursts++;
        }
        _burstLeft -= dt;
        if (_burstLeft <= 0f) _pauseLeft = PauseSeconds;
        if (!onTarget) { _burstLeft = 0f; _pauseLeft = PauseSeconds; return; }
        hands.Fire = Holds(gun) || Pulling(dt);
    }

    /// <summary>Reloads a clip that is less than half full while nothing is in sight.</summary>
    public void TopUp(ScriptWeapon? gun, PilotHands hands)
    {
        if (gun == null || gun.reloading || gun.numberOfClips <= 0 || _reloadHeld > 0f || _reloadGap > 0f) return;
        if (gun.bulletsLeft * 2 < gun.bulletsPerClip) PressReload();
    }

    public static bool OutOfAmmo(ScriptWeapon? gun) => gun != null && gun.bulletsLeft <= 0 && gun.numberOfClips <= 0 && !gun.reloading;

    private void PressReload() => _reloadHeld = 0.05f;

    private static bool Holds(ScriptWeapon gun) => gun.typeOfFireMode is FireModeGun.Auto or FireModeGun.BurstAuto;

    private bool Pulling(float dt)
    {
        _pullClock += dt;
        float cycle = PullSeconds + LetGoSeconds;
        if (_pullClock >= cycle) _pullClock -= cycle;
        return _pullClock < PullSeconds;
    }
}
