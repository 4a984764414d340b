using System.Collections;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Weapons;

/// <summary>
/// A first-person firearm in the player's hands: reads the trigger, fires in its mode, keeps the clip and the
/// reserve, reloads (whole clips, topping up by bullet, or shell by shell), shows the muzzle flash and light,
/// ejects shells, and runs the draw, put-away and functions-off sequences the inventory, ladders, knife and
/// grenades need. Aiming, spread, recoil, zoom, scope and laser are in the other half of the class.
/// <para>
/// Partners are found when it first becomes active: the movement through <see cref="IMovementState"/> on the
/// player (the root above the weapon), the looks through <see cref="ILookKick"/>, the HUD through
/// <see cref="IWeaponHud"/>. Shots go to <see cref="launcher"/> when one is set, else a copy of
/// <see cref="bulletPrefab"/> is sent "SetUp".
/// </para>
/// </summary>
public sealed partial class ScriptWeapon : Behaviour
{
    public const string MuzzleFlashName = "MuzzleFlash";
    /// <summary>Sent up from a new projectile with its set-up values (its receivers are the bullets').</summary>
    public const string SetUpMessage = "SetUp";

    public FireModeGun typeOfFireMode = FireModeGun.Semi;
    public AmmoTypeGun typeOfAmmo = AmmoTypeGun.byBullet;
    public bool canFire = true;
    public bool autoReload = true;
    public bool muzzleFlashEnabled;
    public SceneObject? muzzleFlash;
    public MeshRenderer? muzzleFlashRenderer;
    public bool muzzleLightEnabled;
    public Light? muzzleLight;
    public bool shellsEnabled;
    public Transform? shellEjectPosition;
    public ShellPool? shellPool;
    public float timeBeforeEjection;
    public bool playAudioEffect = true;
    public SceneObject? mainCamera;
    public SceneObject? weaponCamera;
    public SceneObject? player;
    public float drawAnimTime = 0.8f;
    public bool inRun;
    public int SGpelletsPerShot = 10;
    public int shotsPerBurst = 3;
    public float burstTime = 0.1f;
    public bool bursting;
    public float maxPenetration = 6f;
    public float damage = 10f;
    public float bulletSpeed = 100f;
    public float fireRate = 0.1f;
    public int force = 50;
    public int bulletsPerClip = 30;
    public int numberOfClips = 3;
    public float reloadTime = 3f;
    public int bulletsLeft;
    public bool gunActive;
    public bool reloading;
    public long m_LastFrameShot = -1;
    public double nextFireTime;
    public bool playing;
    public IMovementState? codcontroller;
    public WeaponScriptAnimations? weaponAnimationScript;
    public SceneObject? bulletPrefab;
    public Transform? bulletPosition;
    public float bulletGravity = 1f;
    public bool knifeOrGrenade;
    public BulletTypeGun bullet = BulletTypeGun.simpleBullet;

    /// <summary>Where shots go; null sends "SetUp" to copies of <see cref="bulletPrefab"/>.</summary>
    public IBulletLauncher? launcher;
    public IWeaponHud? hud;
    /// <summary>A bow: holding Fire draws, letting go looses; a short draw flies slower.</summary>
    public bool drawToFire;
    /// <summary>Seconds to a full draw.</summary>
    public float fullDrawTime = 0.8f;
    /// <summary>How far the string is drawn, 0 to 1.</summary>
    public float drawFraction;
    /// <summary>Loosed before this much draw, the arrow is let down instead.</summary>
    public const float MinDraw = 0.15f;
    /// <summary>Played when the draw starts.</summary>
    public AudioClip? drawSound;
    /// <summary>Switching weapons is allowed (the inventory reads it).</summary>
    public bool canSwitch = true;
    /// <summary>Draw the weapon as soon as it is first active (a weapon held without an inventory).</summary>
    public bool selectOnStart;

    [NotCopied] private TouchInput? _input;
    /// <summary>The trigger went down during a shell-by-shell reload: stop after the shell going in.</summary>
    [NotCopied] private bool _stopLoading;
    [NotCopied] private ReloadStep _reloadStep;
    [NotCopied] private double _reloadDue;
    [NotCopied] private readonly float[] _setUpAdvanced = new float[6];
    [NotCopied] private readonly float[] _setUpSimple = new float[4];
    [NotCopied] private readonly float[] _setUpRocket = new float[2];
    [NotCopied] private readonly List<MeshRenderer> _renderers = new();
    /// <summary>The share of <see cref="bulletSpeed"/> the next shot leaves with (a bow's draw).</summary>
    [NotCopied] private float _speedShare = 1f;

    /// <summary>Shots fired since the weapon was made (every projectile counts).</summary>
    public int ProjectilesFired { get; private set; }

    private double Now => Time.Time;
    private TouchInput Touch => _input ??= World.Service<TouchInput>();

    protected override void OnFirstActive()
    {
        player ??= Object.Root;
        codcontroller ??= player.GetBehaviour<IMovementState>();
        mainCamera ??= player.FindDescendant("MainCamera");
        weaponCamera ??= player.FindDescendant("WeaponCamera");
        hud ??= World.FindOnly<IWeaponHud>();
        explosivesScript ??= World.FindOnly<IGrenadeThrower>();
        FindLooks();
        FirearmButtons.EnsureBound(Touch);

        bulletsLeft = bulletsPerClip;
        if (muzzleFlashEnabled && muzzleFlashRenderer != null) muzzleFlashRenderer.Enabled = false;
        if (muzzleLightEnabled && muzzleLight != null) muzzleLight.Enabled = false;
        if (typeOfAmmo == AmmoTypeGun.byBullet) numberOfClips *= bulletsPerClip;

        Object.GetBehavioursInChildren(_renderers, includeInactive: true);
        for (int i = _renderers.Count - 1; i >= 0; i--)
            if (_renderers[i].Object.Name == MuzzleFlashName) _renderers.RemoveAt(i);
        FirstActiveAiming();

        if (selectOnStart) SelectWeapon();
        else RendererBool(false);
    }

    protected override void OnFrame()
    {
        if (_reloadStep != ReloadStep.None) StepReload();
        if (!gunActive) return;
        var input = Touch;

        UpdateScopeImage();
        Gate();
        if (laserEnabled) Laser();
        hud?.ShowAmmo(bulletsLeft, numberOfClips);
        hud?.ShowArrows(ArrowsNocked, spareArrows);
        UpdateCrosshair();

        if (reloading && input.GetButtonDown(TouchInput.Fire1)) _stopLoading = true;
        bool reloadPressed = input.GetButtonDown(FirearmButtons.Reload);
        if ((autoReload && bulletsLeft < 1 && !reloading && (codcontroller?.Grounded ?? true)) || reloadPressed)
            TryStartReload();

        if (!aiming && !knifeOrGrenade && input.GetButtonDown(FirearmButtons.Knife))
        {
            StartRoutine(FastKnife());
            if (reloading) StopReload();
        }

        GrenadeButton(input);
        // A bow has no fire modes: its key changes the arrow on the string.
        if (input.GetButtonDown(FirearmButtons.FireMode))
        {
            if (ShootsArrows) SwitchArrows();
            else FireMode();
        }
        LadderHandshake();

        if (canFire) Trigger(input);
        else if (drawFraction > 0f) RelaxDraw();
        ZoomRecoilAim(input);
    }

    protected override void OnAfterFrame()
    {
        bool shot = m_LastFrameShot == Time.FrameCount;
        if (muzzleFlashEnabled && muzzleFlashRenderer != null)
        {
            if (shot && muzzleFlash != null)
                muzzleFlash.Transform.LocalRotation = Rotation.AngleAxis(Random.Range(-10, 10) * 9f, Vector3.UnitZ);
            muzzleFlashRenderer.Enabled = shot;
        }
        if (muzzleLightEnabled && muzzleLight != null) muzzleLight.Enabled = shot;
        DecaySpread();
    }

    /// <summary>Who may fire, aim, switch and sprint this frame.</summary>
    private void Gate()
    {
        if (knifeOrGrenade)
        {
            if (codcontroller != null) { codcontroller.CanRun = false; codcontroller.Run = false; }
            canFire = canAim = canSwitch = false;
        }
        else if (reloading || inRun) canFire = canAim = canSwitch = false;
        else if (aiming) canSwitch = false;
        else
        {
            canFire = canAim = canSwitch = true;
            if (codcontroller != null) codcontroller.CanRun = true;
        }
    }

    private void Trigger(TouchInput input)
    {
        bool down = input.GetButtonDown(TouchInput.Fire1), held = input.GetButton(TouchInput.Fire1);
        switch (typeOfFireMode)
        {
            case FireModeGun.Launcher when drawToFire:
                Draw(down, held);
                break;
            case FireModeGun.Semi when down:
            case FireModeGun.Auto when held:
            case FireModeGun.Launcher when down:
                SemiFire();
                break;
            case FireModeGun.Shotgun when down:
                ShotgunFire();
                break;
            case FireModeGun.BurstSemi when down:
            case FireModeGun.BurstAuto when held && !bursting:
                StartRoutine(BurstFire());
                break;
        }
    }

    /// <summary>
    /// The H key: automatic becomes burst-automatic, anything else automatic. A shotgun keeps firing shell by shell:
    /// its shells are spent per shot, so another mode would fire single pellets without ever using one up.
    /// </summary>
    public void FireMode()
    {
        if (typeOfFireMode == FireModeGun.Shotgun) return;
        typeOfFireMode = typeOfFireMode == FireModeGun.Auto ? FireModeGun.BurstAuto : FireModeGun.Auto;
    }

    /// <summary>Puts the weapon away while the player climbs a ladder and takes it out once landed.</summary>
    private void LadderHandshake()
    {
        if (codcontroller == null) return;
        if (codcontroller.LadderState == LadderState.Latched)
        {
            if (reloading) CancelReload();
            StartRoutine(DisableFunctionality(1, 0f));
            codcontroller.LadderState = LadderState.WeaponAway;
        }
        else if (codcontroller.LadderState == LadderState.Landed)
        {
            StartRoutine(EnableFunctionality(1));
            codcontroller.LadderState = LadderState.Free;
        }
    }

    // ---- firing

    /// <summary>One shot of a single or automatic weapon, or a click and a reload when it is empty.</summary>
    public void SemiFire()
    {
        if (bulletsLeft <= 0 || reloading)
        {
            Empty();
            return;
        }
        if (nextFireTime < Now)
        {
            FireOneShot();
            Kick();
            nextFireTime = Now + fireRate;
            if (shellsEnabled) EjectShell();
        }
    }

    public void AutoFire() => SemiFire();

    /// <summary>One shotgun shot: every pellet of one shell.</summary>
    public void ShotgunFire()
    {
        if (bulletsLeft <= 0 || reloading)
        {
            Empty();
            return;
        }
        if (Now > nextFireTime)
        {
            for (int i = 0; i < SGpelletsPerShot; i++) FireOneShot();
            nextFireTime = Now + fireRate;
            Kick();
            bulletsLeft--;
            if (shellsEnabled) EjectShell();
        }
    }

    /// <summary>A burst: <see cref="shotsPerBurst"/> shots <see cref="burstTime"/> apart; each kicks, even once the clip ran dry.</summary>
    public IEnumerator BurstFire()
    {
        if (bursting) yield break;
        if (bulletsLeft <= 0 || reloading)
        {
            Empty();
            yield break;
        }
        if (!(Now > nextFireTime))
        {
            bursting = false;
            yield break;
        }
        for (int i = 0; i < shotsPerBurst; i++)
        {
            bursting = true;
            if (bulletsLeft > 0) FireOneShot();
            Kick();
            if (shellsEnabled) EjectShell();
            yield return Wait.Seconds(burstTime);
        }
        nextFireTime = Now + fireRate;
        bursting = false;
    }

    /// <summary>A bow's trigger: held, the string comes back over <see cref="fullDrawTime"/>; let go, the arrow
    /// flies at a speed growing with the draw, from a third of <see cref="bulletSpeed"/> to all of it.</summary>
    private void Draw(bool down, bool held)
    {
        if (held)
        {
            if (bulletsLeft <= 0 || reloading)
            {
                if (down) Empty();
                return;
            }
            if (!(nextFireTime < Now)) return;
            if (drawFraction <= 0f && drawSound != null) weaponAnimationScript?.ownSource?.PlayOneShot(drawSound, 0.8f);
            drawFraction = MathF.Min(1f, drawFraction + Time.DeltaTime / MathF.Max(0.05f, fullDrawTime));
            return;
        }
        if (drawFraction <= 0f) return;
        if (drawFraction >= MinDraw)
        {
            _speedShare = 1f / 3f + 2f / 3f * drawFraction;
            FireOneShot();
            _speedShare = 1f;
            Kick();
            nextFireTime = Now + fireRate;
        }
        drawFraction = 0f;
    }

    /// <summary>The string let down without a shot (sprinting, a knife stroke, a switch).</summary>
    private void RelaxDraw() => drawFraction = 0f;

    /// <summary>The trigger on an empty clip: reload if it can, else click.</summary>
    private void Empty()
    {
        if (autoReload) TryStartReload();
        if (!playing && !reloading && !inRun && !knifeOrGrenade && (!autoReload || !CanReload)) StartRoutine(OutOfAmmo());
    }

    /// <summary>Makes one projectile at the muzzle and sends it its set-up.</summary>
    public void FireOneShot()
    {
        var muzzle = bulletPosition ?? Transform;
        float speed = bulletSpeed * _speedShare;
        float s = ShotSpread() / 1.5f * (speed / 100f);
        float[] setUp;
        switch (ProjectileKind)
        {
            case BulletTypeGun.advancedBullet:
                setUp = _setUpAdvanced;
                setUp[0] = damage; setUp[1] = force; setUp[2] = maxPenetration; setUp[3] = bulletGravity; setUp[4] = s; setUp[5] = speed;
                break;
            case BulletTypeGun.Rocket:
            case BulletTypeGun.Shell:
                setUp = _setUpRocket;
                setUp[0] = damage; setUp[1] = speed;
                break;
            default:
                setUp = _setUpSimple;
                setUp[0] = damage; setUp[1] = force; setUp[2] = s; setUp[3] = speed;
                break;
        }
        var rotation = ShotRotation(muzzle);
        if (launcher != null) launcher.Launch(muzzle.Position, rotation, setUp, ProjectileKind);
        else if (bulletPrefab != null)
            Instantiate(bulletPrefab, muzzle.Position, rotation).SendMessage(SetUpMessage, setUp, MessageScope.Upwards, required: true);
        ProjectilesFired++;

        if (typeOfAmmo != AmmoTypeGun.Shotgun) bulletsLeft--;
        m_LastFrameShot = Time.FrameCount;
        if (typeOfFireMode == FireModeGun.Auto) weaponAnimationScript?.PlayFireAnimAuto();
        else weaponAnimationScript?.PlayFireAnimSemi();
        GrowSpread();
    }

    /// <summary>What a shot fires: the weapon's own kind, except that a launcher never fires bullets: a bullet kind
    /// there is its grenade shell.</summary>
    public BulletTypeGun ProjectileKind =>
        typeOfFireMode == FireModeGun.Launcher && bullet is BulletTypeGun.simpleBullet or BulletTypeGun.advancedBullet
            ? BulletTypeGun.Shell
            : bullet == BulletTypeGun.Arrow && explosiveArrows ? BulletTypeGun.ExplosiveArrow : bullet;

    // ---- reload

    /// <summary>A reload would change something: the clip is not full and there is a reserve.</summary>
    public bool CanReload => numberOfClips > 0 && bulletsLeft != bulletsPerClip;

    /// <summary>Starts a reload when it would do something; a request that would not is dropped at once.</summary>
    public void TryStartReload()
    {
        if (inRun || reloading || knifeOrGrenade || !CanReload) return;
        reloading = true;
        SetScope(false);
        if (typeOfAmmo == AmmoTypeGun.Shotgun)
        {
            _stopLoading = false;
            weaponAnimationScript?.ReloadStart();
            NextReloadStep(ReloadStep.ShellCheck, 0.8f);
            return;
        }
        weaponAnimationScript?.ReloadWeapon(reloadTime);
        NextReloadStep(ReloadStep.Clip, reloadTime);
    }

    /// <summary>True while a reload is under way (it may have been stopped with <see cref="reloading"/> still set).</summary>
    public bool ReloadUnderWay => _reloadStep != ReloadStep.None;

    private void NextReloadStep(ReloadStep step, float seconds)
    {
        _reloadStep = step;
        _reloadDue = Now + seconds;
    }

    /// <summary>Each frame of a reload: the step that is due ends and the next begins.</summary>
    private void StepReload()
    {
        if (Now < _reloadDue) return;
        switch (_reloadStep)
        {
            case ReloadStep.Clip:
                _reloadStep = ReloadStep.None;
                if (typeOfAmmo == AmmoTypeGun.byClip)
                {
                    numberOfClips--;
                    bulletsLeft = bulletsPerClip;
                }
                else
                {
                    int n = Math.Min(bulletsPerClip, bulletsLeft + numberOfClips);
                    numberOfClips -= n - bulletsLeft;
                    bulletsLeft = n;
                }
                EndReload();
                break;
            case ReloadStep.Shell:
                numberOfClips--;
                bulletsLeft++;
                NextShell();
                break;
            case ReloadStep.ShellCheck:
                NextShell();
                break;
            case ReloadStep.Closing:
                _reloadStep = ReloadStep.None;
                EndReload();
                break;
        }
    }

    /// <summary>Another shell, or the closing when the tube is full, the reserve is out or a shot was asked for.</summary>
    private void NextShell()
    {
        // A press at any moment of the loading counts, not only on the frame a shell is done.
        if (numberOfClips <= 0 || bulletsLeft == bulletsPerClip || _stopLoading || Touch.GetButtonDown(TouchInput.Fire1))
        {
            weaponAnimationScript?.ReloadStop();
            NextReloadStep(ReloadStep.Closing, 0.9f);
            return;
        }
        weaponAnimationScript?.InsertBullet();
        NextReloadStep(ReloadStep.Shell, 0.9f);
    }

    /// <summary>The reload is over (not on a ladder, where the weapon stays down).</summary>
    private void EndReload()
    {
        if (codcontroller?.OnLadder == true) return;
        reloading = false;
    }

    /// <summary>Stops the reload where it is, leaving the ammunition and <see cref="reloading"/> as they are.</summary>
    private void StopReload() => _reloadStep = ReloadStep.None;

    /// <summary>Stops a reload in progress without touching the ammunition.</summary>
    private void CancelReload()
    {
        StopReload();
        if (typeOfAmmo == AmmoTypeGun.Shotgun) weaponAnimationScript?.ResetReloading();
        else weaponAnimationScript?.ReturnReloading();
        EndReload();
    }

    /// <summary>Taken out of play, a reload under way stops, as a routine would.</summary>
    protected override void OnDisabled() => StopReload();

    /// <summary>The dry click.</summary>
    public IEnumerator OutOfAmmo()
    {
        if (reloading || playing || inRun || knifeOrGrenade) yield break;
        playing = true;
        weaponAnimationScript?.PlayOutOfAmmo();
        yield return Wait.Seconds(0.2f);
        playing = false;
    }

    /// <summary>Throws a shell out of the port, after <see cref="timeBeforeEjection"/>.</summary>
    public void EjectShell()
    {
        if (shellPool == null || shellEjectPosition == null) return;
        if (timeBeforeEjection > 0f) CallLater(nameof(ThrowShell), timeBeforeEjection);
        else ThrowShell();
    }

    private void ThrowShell()
    {
        if (shellPool == null || shellEjectPosition == null) return;
        var right = Transform.Right;
        var push = right * Random.Range(2f, 4f) + Transform.Up * Random.Range(1f, 1.8f) - Transform.Forward * 0.4f;
        shellPool.Eject(shellEjectPosition.Position, shellEjectPosition.Rotation, push, playAudioEffect);
    }

    // ---- draw, put away, functions off

    /// <summary>Draws the weapon; it works once <see cref="drawAnimTime"/> has passed.</summary>
    public void SelectWeapon()
    {
        hud?.ShowCrosshair(enableCrosshair, crosshairType);
        RendererBool(true);
        weaponAnimationScript?.DrawWeapon();
        SetScope(false);
        reloading = false;
        StartRoutine(DrawTime());
    }

    public IEnumerator DrawTime()
    {
        double start = Now;
        while (Now - start < drawAnimTime)
        {
            canSwitch = canFire = canAim = false;
            yield return null;
        }
        if (codcontroller != null) codcontroller.CanRun = true;
        canFire = canSwitch = canAim = gunActive = true;
    }

    /// <summary>Puts the weapon away over half a second; a reload in progress is cancelled.</summary>
    public IEnumerator DeselectWeapon()
    {
        if (reloading) CancelReload();
        canSwitch = canAim = gunActive = aiming = false;
        RestFieldOfView();
        SetScope(false);
        weaponAnimationScript?.PutDownWeapon();
        if (codcontroller != null) codcontroller.CanRun = false;
        yield return Wait.Seconds(0.5f);
        RendererBool(false);
    }

    /// <summary>Puts the weapon away at once.</summary>
    public void QuickDeselectWeapon()
    {
        RendererBool(false);
        if (reloading) StopReload();
        canSwitch = canAim = gunActive = aiming = false;
        RestFieldOfView();
        SetScope(false);
        if (codcontroller != null) codcontroller.CanRun = false;
    }

    public void HideWeapon() => RendererBool(false);

    /// <summary>The player sprints or crawls with the weapon: no firing, and a reload stops.</summary>
    public void Running()
    {
        inRun = true;
        if (reloading) CancelReload();
    }

    public void StopRunning() => inRun = false;

    /// <summary>Reason 1: put away for a knife, a grenade or a ladder. Reason 2: the scope goes down.</summary>
    public IEnumerator DisableFunctionality(int reason, float waitTime)
    {
        if (reason == 1)
        {
            knifeOrGrenade = true;
            RestFieldOfView();
            SetScope(false);
            weaponAnimationScript?.QuickPutDownWeapon();
            if (waitTime > 0f) yield return Wait.Seconds(waitTime);
            else yield return null;
            weaponAnimationScript?.ReturnReloading();
            RendererBool(false);
        }
        else if (reason == 2) SetScope(false);
    }

    /// <summary>Reason 1: the weapon comes back out. Reason 2: a reload is over.</summary>
    public IEnumerator EnableFunctionality(int reason)
    {
        if (codcontroller?.OnLadder == true) yield break;
        if (reason == 1)
        {
            RendererBool(true);
            weaponAnimationScript?.DrawWeapon();
            SetScope(false);
            reloading = false;
            yield return Wait.Seconds(drawAnimTime);
            knifeOrGrenade = false;
        }
        else if (reason == 2) reloading = false;
    }

    /// <summary>The quick knife stroke: the weapon goes away, the knife on the main camera strikes, the weapon returns.</summary>
    public IEnumerator FastKnife()
    {
        RendererBool(false);
        StartRoutine(DisableFunctionality(1, 0.3f));
        mainCamera?.SendMessage(MessageNames.KnifeAttack, default, MessageScope.Self, required: false);
        yield return Wait.Seconds(0.4f);
        StartRoutine(EnableFunctionality(1));
    }

    /// <summary>Shows or hides the weapon's model (never the muzzle flash, which shows only on a shot).</summary>
    public void RendererBool(bool status)
    {
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Enabled = status;
        if (laserGO != null) laserGO.SetActive(status && laserEnabled);
        if (laserHitPoint != null) laserHitPoint.SetActive(status && laserEnabled);
    }
}
