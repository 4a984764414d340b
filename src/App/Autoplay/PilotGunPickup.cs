using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Weapons;

namespace Dropzone.App.Autoplay;

/// <summary>
/// Guns lying about (a fallen soldier's rifle): with no enemy in sight for a moment it walks to the nearest one worth
/// having within reach (a better gun than any it carries with rounds, or more rounds for a carried gun running
/// low), stands by it, crouches, looks at it and presses Use once the inventory's own look ray finds it, as a player
/// would. A gun it has been after for a while without getting it is left. It also tells which slot holds the
/// better gun, so that one is drawn while it has rounds.
/// </summary>
public sealed class PilotGunPickup
{
    /// <summary>Farthest a gun is walked to (flat metres), and the most it may lie above or below the feet.</summary>
    public float Reach = 40f, Climb = 3f;
    /// <summary>Seconds it goes after one gun before leaving it.</summary>
    public float GiveUpSeconds = 15f;
    /// <summary>Seconds an enemy that was in sight still counts as there.</summary>
    public float SeenMemory = 2f;
    /// <summary>Flat metres from the gun within which it stops to take it.</summary>
    public float StandOff = 0.8f;
    /// <summary>A gun counts better when it is worth this much more.</summary>
    public float Margin = 1.1f;

    private readonly List<InfoWeapon> _lying = new(32);
    private readonly List<InfoWeapon> _left = new(16);
    private readonly PilotBoarding _use = new();
    private InfoWeapon? _after;
    private float _nextScan, _since, _lastSeen = float.NegativeInfinity;

    /// <summary>Guns it has taken up.</summary>
    public int Taken { get; private set; }

    public void Reset()
    {
        _lying.Clear();
        _left.Clear();
        _use.Reset();
        _after = null;
        _nextScan = 0f;
        _lastSeen = float.NegativeInfinity;
    }

    /// <summary>One frame: true while the hands are busy getting a gun.</summary>
    public bool Update(World world, LevelView view, PilotBrain b)
    {
        var weapons = view.Weapons;
        if (weapons == null || view.Player!.onLadder) return false;
        float now = b.Now;
        var eye = view.Eye!.Position;
        var feet = view.Feet;
        if (b.Enemies.NearestInSight(world, eye, b.Fight.FireRange, out _) != null) _lastSeen = now;
        var threat = b.Enemies.NearestThreat(feet, out float threatDistance);
        if (threat != null && threatDistance < b.Fight.ThreatRange && b.Enemies.CanSee(world, eye, threat)) _lastSeen = now;
        if (_after != null && (_after.Object.IsDestroyed || !_after.Object.ActiveInHierarchy)) { _after = null; Taken++; }
        if (now - _lastSeen < SeenMemory) return false;
        var gun = Pick(world, weapons, feet, now);
        if (gun == null) return false;

        var at = gun.Transform.Position;
        var toGun = PilotRoute.Flat(at - feet);
        float flat = toGun.Length();
        if (flat > StandOff + 0.6f)
        {
            b.Route.SetGoal(at, feet, now);
            var way = b.Route.Steer(feet, out float left);
            b.Feet.Walk(view, left < 1.5f ? PilotRoute.Unit(toGun) : way, sprint: left > 6f);
            b.Look.LookAlong(eye, way);
            b.Trigger.TopUp(view.Gun, b.Hands);
            b.Trigger.Drive(view.Gun, false, b.Hands, b.FrameTime);
            return true;
        }
        // Beside it: a last step in, lower, eyes on it, and Use once the look ray finds it.
        if (flat > StandOff) b.Feet.Walk(view, PilotRoute.Unit(toGun) * 0.4f, sprint: false);
        b.Feet.WantCrouch = true;
        b.Look.AimAt(at);
        b.Trigger.Drive(view.Gun, false, b.Hands, b.FrameTime);
        _use.Press(InView(world, weapons, gun), b.Hands, now);
        return true;
    }

    /// <summary>The nearest gun worth taking, looked through again every second.</summary>
    private InfoWeapon? Pick(World world, WeaponsPlayer weapons, Vector3 feet, float now)
    {
        if (now >= _nextScan)
        {
            _nextScan = now + 1f;
            _lying.Clear();
            world.FindAll(_lying);
        }
        float best = Reach;
        InfoWeapon? nearest = null;
        float carried = BestCarried(weapons);
        for (int i = 0; i < _lying.Count; i++)
        {
            var gun = _lying[i];
            if (gun.Object.IsDestroyed || !gun.Object.ActiveInHierarchy || _left.Contains(gun)) continue;
            var p = gun.Transform.Position;
            float d = PilotRoute.Flat(p - feet).Length();
            if (d >= best || MathF.Abs(p.Y - feet.Y) > Climb || !Wanted(weapons, gun, carried)) continue;
            best = d;
            nearest = gun;
        }
        if (nearest == null) return null;
        if (!ReferenceEquals(nearest, _after)) { _after = nearest; _since = now; }
        else if (now - _since > GiveUpSeconds)
        {
            _left.Add(nearest);
            _after = null;
            return null;
        }
        return nearest;
    }

    /// <summary>A better gun than the best one carried with rounds, or rounds for a carried gun whose reserve runs low.</summary>
    private bool Wanted(WeaponsPlayer weapons, InfoWeapon gun, float carried)
    {
        if (gun.weaponIndex < 0 || gun.weaponIndex >= weapons.weaponList.Count) return false;
        var entry = weapons.weaponList[gun.weaponIndex];
        if (entry.weapon is not { } w) return false;
        if (entry.inUse) return w.numberOfClips < MaxReserve && w.numberOfClips <= LowReserve(w);
        return Worth(entry) > carried * Margin;
    }

    /// <summary>A reserve of a clip or less is low; more rounds are worth a walk.</summary>
    private static int LowReserve(ScriptWeapon w) => w.typeOfAmmo == AmmoTypeGun.byBullet ? w.bulletsPerClip : 1;

    private const int MaxReserve = WeaponsPlayer.MaxReserve;

    /// <summary>What the best carried gun with rounds is worth.</summary>
    public static float BestCarried(WeaponsPlayer weapons)
    {
        float best = 0f;
        for (int s = 0; s < WeaponsPlayer.GadgetSlot; s++)
            if (weapons.weaponsInUse[s] is { weapon: { } w } entry && w.bulletsLeft + w.numberOfClips > 0)
                best = MathF.Max(best, Worth(entry));
        return best;
    }

    /// <summary>
    /// The firearm slot to draw instead of the one in hand: the other one, when its gun is worth more and has rounds;
    /// else −1. Only while the gun in hand is out and free to be put away.
    /// </summary>
    public static int BetterSlot(WeaponsPlayer weapons)
    {
        int hand = weapons.currentWeapon;
        if (weapons.switching || hand < 0 || hand >= WeaponsPlayer.GadgetSlot) return -1;
        if (weapons.InHand?.weapon is not { gunActive: true, reloading: false, canSwitch: true } inHand) return -1;
        int other = 1 - hand;
        if (weapons.weaponsInUse[other] is not { weapon: { } spare } entry || spare.bulletsLeft + spare.numberOfClips <= 0) return -1;
        return Worth(entry) > Worth(weapons.InHand!) * 1.1f ? other : -1;
    }

    /// <summary>Damage a second of held fire: what makes one gun better than another here. Launchers are not ranked.</summary>
    public static float Worth(WeaponListNew entry)
    {
        if (entry.record?.Firearm is not { } f || f.FireMode == FireModeGun.Launcher || f.FireRate <= 0f) return 0f;
        float round = f.FireMode == FireModeGun.Shotgun ? f.Damage * f.Pellets : f.Damage;
        return round / f.FireRate;
    }

    /// <summary>Whether the inventory's look ray, as it casts it, meets <paramref name="gun"/> now.</summary>
    public static bool InView(World world, WeaponsPlayer weapons, InfoWeapon gun)
    {
        var eye = weapons.Object.Parent?.Transform ?? weapons.Transform;
        if (!world.Physics.Raycast(eye.Position, weapons.Transform.Forward, out var hit, WeaponsPlayer.Reach, weapons.layerMaskWeapon)) return false;
        return ReferenceEquals(hit.Object.GetBehaviourInParent<InfoWeapon>(), gun);
    }
}
