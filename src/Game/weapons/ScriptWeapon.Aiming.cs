using System.Collections;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Weapons;

// Where the shots go and what the player sees while shooting: sights, spread, recoil, zoom, scope, laser, crosshair.
public sealed partial class ScriptWeapon
{
    public ZoomingGun Zoom = ZoomingGun.None;
    public KickBackTypeGun typeOfKickBack = KickBackTypeGun.None;
    public bool aimDownSights;
    public float kickBackAmountY = 0.5f, kickBackAmountX = 0.5f;
    public float kickAmount = 3f, kickOffset = 1f;
    public float returnSpeed = 2f;
    public Transform? kickGO;
    public float kbamount = 10f, minOffset = -6f, maxoffset = 6f, kbtime = 0.1f;
    public float baseSpread = 0.01f;
    public float hipMaxSpread = 0.2f;
    public float aimMaxSpread = 0.05f;
    public float spread;
    public float spreadIncrease = 0.3f;
    public float spreadDecrease = 1f;
    public int scopeFOV = 10;
    public bool show = true;
    /// <summary>The weapon has a scope image; without one the scope only zooms.</summary>
    public bool scopeTexture = true;
    public float zoomInSpeed = 0.1f, zoomOutSpeed = 0.1f;
    public bool aiming;
    public Vector3 hipPosition, aimPosition;
    public float aimInSpeed = 0.12f, aimOutSpeed = 0.2f;
    public Vector3 curVect;
    public bool canAim = true;
    public bool laserEnabled;
    public SceneObject? laserGO;
    public SceneObject? laserHitPoint;
    public bool enableCrosshair, updateCrosshair;
    public float multiplier = 3.5f;
    public int crosshairType;
    public double scopeTexTime;
    public float charMoves;

    /// <summary>Spread multiplier by stance (standing, crouched, prone): a braced shooter is steadier.</summary>
    public float crouchSpreadFactor = 0.8f, proneSpreadFactor = 0.6f;
    /// <summary>Spread added while moving faster than a walk, as a share of the hip maximum.</summary>
    public float moveSpreadShare = 0.5f;

    /// <summary>Layers the laser sight does not see: the player's own.</summary>
    public const int LaserIgnoredLayer = Layers.Player;
    public const float LaserRange = 50f;

    [NotCopied] private Camera? _mainCam, _weaponCam;
    [NotCopied] private float _restFov = 60f, _restWeaponFov = 45f;
    [NotCopied] private ILookKick? _mainLook, _weaponLook, _playerLook;
    [NotCopied] private LineRenderer? _laserLine;
    [NotCopied] private bool _scopeShown;

    /// <summary>The main camera's field of view when not zoomed.</summary>
    public float RestFieldOfViewMain => _restFov;

    private void FindLooks()
    {
        _mainCam = mainCamera?.GetBehaviour<Camera>();
        _weaponCam = weaponCamera?.GetBehaviour<Camera>();
        if (_mainCam != null) _restFov = _mainCam.FieldOfView;
        if (_weaponCam != null) _restWeaponFov = _weaponCam.FieldOfView;
        _mainLook = mainCamera?.GetBehaviour<ILookKick>();
        _weaponLook = weaponCamera?.GetBehaviour<ILookKick>();
        _playerLook = player?.GetBehaviour<ILookKick>();
        kickGO ??= FindAbove("WeaponKick");
    }

    private Transform? FindAbove(string name)
    {
        for (var o = Object.Parent; o != null; o = o.Parent)
            if (o.Name == name) return o.Transform;
        return null;
    }

    private void FirstActiveAiming()
    {
        _laserLine = laserGO?.GetBehaviour<LineRenderer>();
        if (_laserLine != null)
        {
            _laserLine.UseWorldSpace = false;
            _laserLine.PositionCount = 2;
            _laserLine.StartWidth = 0.01f;
            _laserLine.EndWidth = 0.002f;
        }
        Transform.LocalPosition = hipPosition;
    }

    // ---- shot line

    /// <summary>How far the eye looks for what the crosshair is on.</summary>
    public const float AimReach = 500f;

    /// <summary>
    /// The rotation a shot leaves the muzzle with: the barrel's own, turned so that a barrel at rest on the view
    /// sends the shot onto what the crosshair is on. From the hip the muzzle sits a hand's width beside and below
    /// the eye, so a shot straight along the barrel would pass that far beside the aim point at every range.
    /// The barrel's own turn away from the view (sway, the twist of each shot, kick) is kept.
    /// </summary>
    private Quaternion ShotRotation(Transform muzzle)
    {
        Quaternion barrel = muzzle.Rotation;
        if (mainCamera == null) return barrel;
        var eye = mainCamera.Transform;
        Vector3 view = eye.Forward, from = eye.Position;
        float reach = World.Physics.Raycast(from, view, out var hit, AimReach, Bullets.DefaultMask) ? hit.Distance : AimReach;
        Vector3 toAim = from + view * reach - muzzle.Position;
        // The aim point at or behind the muzzle (a wall at the player's nose): the barrel's own line.
        if (Vector3.Dot(toAim, view) < 0.05f) return barrel;
        return Rotation.FromTo(view, toAim) * barrel;
    }

    // ---- spread

    /// <summary>The spread a shot leaves with: the weapon's spread, steadier crouched or prone, wider on the move.</summary>
    public float ShotSpread()
    {
        float s = spread;
        int stance = codcontroller?.Stance ?? Stance.Standing;
        if (stance == Stance.Crouched) s *= crouchSpreadFactor;
        else if (stance == Stance.Prone) s *= proneSpreadFactor;
        if (!aiming && codcontroller != null && codcontroller.Speed > 3f) s += hipMaxSpread * moveSpreadShare;
        return s;
    }

    private void GrowSpread()
    {
        if (!aiming)
        {
            if (spread < hipMaxSpread) spread += spreadIncrease;
            var twist = Rotation.Euler(Random.InsideUnitSphere() * 30f);
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, twist, Time.DeltaTime);
        }
        else if (spread < aimMaxSpread) spread += spreadIncrease;
    }

    private void DecaySpread()
    {
        float dt = Time.DeltaTime;
        if (aiming)
        {
            // A gun that aims dead true (no aimed spread, as the launchers) holds none rather than the usual hundredth.
            spread = Math.Clamp(spread, MathF.Min(0.01f, aimMaxSpread), aimMaxSpread);
            if (spread > 0.01f) spread -= spreadDecrease * dt;
        }
        else
        {
            spread = Math.Clamp(spread, baseSpread, hipMaxSpread);
            if (spread > baseSpread) spread -= spreadDecrease * dt;
        }
    }

    // ---- recoil

    /// <summary>The recoil of one shot, by <see cref="typeOfKickBack"/>.</summary>
    public void Kick()
    {
        switch (typeOfKickBack)
        {
            case KickBackTypeGun.KB_Auto:
                float t = Random.Range(0.05f, 0.1f);
                float y = Random.Range(0f, kickBackAmountY);
                _mainLook?.KickPitch(y, t);
                _weaponLook?.KickPitch(y, t);
                _playerLook?.KickYaw(Random.Range(-kickBackAmountX, kickBackAmountX), t);
                break;
            case KickBackTypeGun.KB_Semi:
                if (kickGO != null)
                    kickGO.LocalRotation = Rotation.Euler(kickGO.LocalEulerAngles + new Vector3(-kickAmount, Random.Range(-kickOffset, kickOffset), 0f));
                break;
            case KickBackTypeGun.KB_ADW:
                if (kickGO != null)
                    StartRoutine(Kick3(kickGO, new Vector3(-kbamount, Random.Range(minOffset, maxoffset), 0f), kbtime));
                break;
        }
    }

    /// <summary>Turns the holder by <paramref name="kbDirection"/> over <paramref name="time"/> seconds.</summary>
    public IEnumerator Kick3(Transform goTransform, Vector3 kbDirection, float time)
    {
        var start = goTransform.LocalRotation;
        var end = start * Rotation.Euler(kbDirection);
        float t = 0f, rate = 1f / MathF.Max(time, 1e-4f);
        while (t < 1f)
        {
            t += Time.DeltaTime * rate;
            goTransform.LocalRotation = Quaternion.Slerp(start, end, MathF.Min(t, 1f));
            yield return null;
        }
    }

    // ---- zoom, return, sights

    private void ZoomRecoilAim(TouchInput input)
    {
        float dt = Time.DeltaTime;
        if (Zoom == ZoomingGun.Scope) ZoomView(show, dt);
        else if (Zoom == ZoomingGun.Simple) ZoomView(aiming, dt);

        if (kickGO != null) kickGO.LocalRotation = Quaternion.Slerp(kickGO.LocalRotation, Quaternion.Identity, dt * returnSpeed);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, Quaternion.Identity, dt * 3f);

        if (!aimDownSights) return;
        if (input.GetButton(TouchInput.Fire2) && canAim)
        {
            if (!aiming)
            {
                aiming = true;
                curVect = aimPosition - Transform.LocalPosition;
                scopeTexTime = Now + aimInSpeed;
            }
            MoveToward(aimPosition, aimInSpeed, dt);
            if (Now >= scopeTexTime && !show && Zoom == ZoomingGun.Scope)
            {
                RendererBool(false);
                show = true;
            }
            hud?.ShowCrosshair(false, crosshairType);
        }
        else
        {
            if (aiming)
            {
                aiming = false;
                curVect = hipPosition - Transform.LocalPosition;
                if (!knifeOrGrenade) RendererBool(true);
                if (Zoom == ZoomingGun.Scope) SetScope(false);
            }
            MoveToward(hipPosition, aimOutSpeed, dt);
            if (enableCrosshair) hud?.ShowCrosshair(true, crosshairType);
        }
    }

    private void ZoomView(bool zoomIn, float dt)
    {
        if (_mainCam == null && _weaponCam == null) return;
        if (zoomIn)
        {
            if (_mainCam != null) _mainCam.FieldOfView = MathF.Max(scopeFOV, _mainCam.FieldOfView - scopeFOV * dt / zoomInSpeed);
            if (_weaponCam != null) _weaponCam.FieldOfView = MathF.Max(scopeFOV, _weaponCam.FieldOfView - scopeFOV * dt / zoomInSpeed);
        }
        else
        {
            if (_mainCam != null) _mainCam.FieldOfView = MathF.Min(_restFov, _mainCam.FieldOfView + dt * _restFov / zoomOutSpeed);
            if (_weaponCam != null) _weaponCam.FieldOfView = MathF.Min(_restWeaponFov, _weaponCam.FieldOfView + dt * _restWeaponFov / zoomOutSpeed);
        }
    }

    private void MoveToward(Vector3 target, float seconds, float dt)
    {
        var here = Transform.LocalPosition;
        if (here == target) return;
        float step = curVect.Length() / seconds * dt;
        Transform.LocalPosition = Vector3.Distance(here, target) < step ? target : here + curVect / seconds * dt;
    }

    /// <summary>Both cameras back to their resting fields of view at once.</summary>
    private void RestFieldOfView()
    {
        if (_mainCam != null) _mainCam.FieldOfView = _restFov;
        if (_weaponCam != null) _weaponCam.FieldOfView = _restWeaponFov;
    }

    // ---- scope, laser, crosshair

    /// <summary>Sets the scope flag; a weapon leaving its scope takes the image down at once.</summary>
    private void SetScope(bool value)
    {
        show = value;
        if (!value) UpdateScopeImage();
    }

    private void UpdateScopeImage()
    {
        if (Zoom != ZoomingGun.Scope) return;
        bool shown = scopeTexture && show;
        if (shown == _scopeShown) return;
        _scopeShown = shown;
        hud?.ShowScope(shown);
    }

    /// <summary>The laser sight: a line along the emitter to what it meets, and the dot on it.</summary>
    public void Laser()
    {
        if (laserGO == null) return;
        var from = laserGO.Transform.Position;
        var forward = laserGO.Transform.Forward;
        int mask = LayerMask.All & ~LayerMask.Of(LaserIgnoredLayer);
        if (World.Physics.Raycast(from, forward, out var hit, LaserRange, mask))
        {
            _laserLine?.SetPosition(0, new Vector3(0f, 0f, 0.6f));
            _laserLine?.SetPosition(1, new Vector3(0f, 0f, hit.Distance));
            if (laserHitPoint != null)
                laserHitPoint.Transform.SetPositionAndRotation(from + forward * (hit.Distance - 0.1f), Rotation.FromTo(Vector3.UnitY, hit.Normal));
        }
        else
        {
            _laserLine?.SetPosition(0, new Vector3(0f, 0f, 0.6f));
            _laserLine?.SetPosition(1, new Vector3(0f, 0f, 1000f));
            if (laserHitPoint != null) laserHitPoint.Transform.Position = from + forward * 100f;
        }
    }

    /// <summary>The crosshair's arms open with the spread and with the player's movement.</summary>
    private void UpdateCrosshair()
    {
        if (!enableCrosshair || !updateCrosshair) return;
        float dt = Time.DeltaTime, speed = codcontroller?.Speed ?? 0f;
        if (speed > 3f && charMoves < hipMaxSpread + 40f) charMoves += 200f * dt;
        else if (speed <= 3f && charMoves > baseSpread + 10f) charMoves -= 200f * dt;
        if (!aiming) hud?.SpreadCrosshair(spread * multiplier + charMoves);
    }
}
