using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.WorldObjects;

namespace Dropzone.App.Autoplay;

/// <summary>
/// Decides, frame by frame, what the autopilot's hands do: the drop (<see cref="PilotDrop"/>), the fight
/// (<see cref="PilotFight"/>), cover when badly hurt or seen by several enemies at once (<see cref="PilotCover"/>),
/// and at the helicopter stage the way out (<see cref="PilotExtraction"/>): on foot or by car to the helicopter,
/// aboard with Use, and away. It reads the world freely; it acts only through
/// <see cref="PilotHands"/>, its legs being <see cref="PilotFeet"/>.
/// </summary>
public sealed class PilotBrain
{
    /// <summary>This many enemies besides its target seeing it, and hurt lately, it pulls back.</summary>
    public int CrowdWatchers = 1;
    /// <summary>Seconds after a hit that count as lately, and how long after a pull-back it fights each enemy alone.</summary>
    public float HurtLately = 1.5f, AloneSeconds = 25f;

    public readonly PilotHands Hands = new();
    public readonly PilotLook Look = new();
    public readonly PilotTrigger Trigger = new();
    public readonly PilotRoute Route = new();
    public readonly EnemyWatch Enemies = new();
    public readonly PilotExtraction Extraction = new();
    public readonly PilotPickups Pickups = new();
    public readonly PilotGunPickup GunPickup = new();
    public readonly PilotDrums Drums = new();
    public readonly PilotGrenades Grenades = new();
    public readonly PilotDuck Duck = new();
    public readonly PilotLadder Ladder = new();
    public readonly PilotFeet Feet;
    public readonly PilotDrop Drop;
    public readonly PilotFight Fight;
    public readonly PilotCover Cover;

    public PilotBrain()
    {
        Feet = new PilotFeet(Hands, Route);
        Drop = new PilotDrop(Hands, Look, Enemies, Route);
        Fight = new PilotFight(this);
        Cover = new PilotCover(this);
    }

    public PilotMode Mode { get; private set; } = PilotMode.Waiting;
    /// <summary>How far from the drop zone the landing was (flat metres), once landed after a drop.</summary>
    public float? LandingDistance { get; private set; }
    public int CoverEntries => Cover.Entries;
    public bool ParachuteOpened => Drop.ParachuteOpened;
    /// <summary>The cover point it is heading for or holding.</summary>
    public Vector3 CoverPoint => Cover.Point;

    /// <summary>Simulated seconds since the level started, and the length of the frame being thought about.</summary>
    public float Now => _now;
    public float FrameTime;

    private float _airTime;
    private bool _dropped, _wasAirborne;
    private float _now;
    private bool _switchLast;

    public void Reset()
    {
        Hands.Clear();
        Look.Reset();
        Trigger.Reset();
        Route.Reset();
        Enemies.Reset();
        Extraction.Reset();
        Pickups.Reset();
        GunPickup.Reset();
        Drums.Reset();
        Grenades.Reset();
        Duck.Reset();
        Ladder.Reset();
        Feet.Reset();
        Drop.Reset();
        Fight.Reset();
        Cover.Reset();
        Mode = PilotMode.Waiting;
        LandingDistance = null;
        _airTime = 0f;
        _dropped = _wasAirborne = false;
    }

    /// <summary>One frame of thought; the wishes are left in <see cref="Hands"/>.</summary>
    public void Think(World world, LevelView view, float dt, float now)
    {
        _now = now;
        FrameTime = dt;
        Hands.Clear();
        ref var level = ref view.Level;
        if (Mode == PilotMode.Done) return;
        var manager = view.Manager!;
        if (!view.Alive || manager.m_Failed)
        {
            Mode = PilotMode.Done;
            return;
        }
        if (level.GetHeli || manager.m_Completed)
        {
            // Aboard: it flies off while the mission ends, and is done once the completed panel shows.
            Mode = manager.m_CurrentPanel == LevelManager.CompletedPanel ? PilotMode.Done : PilotMode.Fly;
            if (Mode == PilotMode.Fly) Extraction.Update(world, view, Route, Enemies, Hands, dt, now);
            return;
        }
        // Before the level's objects are placed the player still hangs where the scene was built.
        if (level.EnemyObj is { ActiveSelf: false }) { Mode = PilotMode.Waiting; return; }
        Enemies.Refresh(world, level, now);
        Route.Prepare(world);
        Cover.NoteHurt(view, now);

        var player = view.Player!;
        bool airborne = !player.grounded;
        if (airborne) _airTime += dt; else _airTime = 0f;
        if (level.FlyAnimation && !_dropped)
        {
            if (!airborne && _wasAirborne)
            {
                _dropped = true;
                LandingDistance = PilotRoute.Flat(view.Feet - level.DropPos).Length();
            }
            else
            {
                _wasAirborne |= airborne;
                Mode = PilotMode.Drop;
                Drop.Steer(world, view, level.DropPos, _airTime);
                Look.Drive(view, Hands, dt);
                return;
            }
        }

        if (level.GoCity && level.GetinCar) Mode = Extraction.InCar ? PilotMode.Drive : PilotMode.Extract;
        else if (Mode == PilotMode.Cover) { if (Cover.Recovered(view, now)) Mode = PilotMode.Fight; }
        else Mode = TakeCover(world, view) ? PilotMode.Cover : PilotMode.Fight;

        switch (Mode)
        {
            case PilotMode.Extract or PilotMode.Drive:
                // At the wheel the hands are the car's alone.
                if (Extract(world, view)) return;
                break;
            case PilotMode.Cover: Cover.Hold(world, view, now); break;
            default:
                // A grenade under way has the hands; then a better gun lying near by, with nobody in sight; otherwise the fight.
                if (!Grenades.Update(world, view, this) && !GunPickup.Update(world, view, this)) Fight.Fight(world, view);
                break;
        }
        // A way down a ladder has the legs and the look until the foot.
        bool climbing = Mode is PilotMode.Fight or PilotMode.Cover && Ladder.Update(world, view, Hands, Look, Route.NextCorner, dt);
        Look.Drive(view, Hands, dt);
        Feet.KeepStance(view);
        if (!climbing) Feet.Unstick(view, dt, _airTime, now);
        SwitchWhenDry(view);
    }

    /// <summary>Badly hurt, or hit lately with others than its target watching: off to a hidden point, if there is one.</summary>
    private bool TakeCover(World world, LevelView view)
    {
        if (Enemies.AliveCount == 0) return false;
        if (Cover.ShouldHide(view)) return Cover.Enter(world, view, pullBack: false, _now);
        if (_now - Cover.LastHurt > HurtLately) return false;
        var chest = view.Feet + new Vector3(0f, VantageFinder.ChestHeight, 0f);
        if (Enemies.Watchers(world, chest, VantageFinder.WatchRange, Fight.Target) < CrowdWatchers) return false;
        if (!Cover.Enter(world, view, pullBack: true, _now)) return false;
        Fight.AloneUntil = _now + AloneSeconds;
        return true;
    }

    /// <summary>
    /// The weapon in hand spent to the last clip: the other one, while it has rounds left. Otherwise the better of
    /// the two, while it has rounds.
    /// </summary>
    private void SwitchWhenDry(LevelView view)
    {
        var weapons = view.Weapons;
        bool press = false;
        if (weapons != null && !_switchLast)
        {
            int want = -1;
            if (PilotTrigger.OutOfAmmo(view.Gun))
            {
                int other = weapons.currentWeapon == 0 ? 1 : 0;
                var spare = weapons.weaponsInUse[other]?.weapon;
                if (spare != null && spare.bulletsLeft + spare.numberOfClips > 0) want = other;
            }
            else want = PilotGunPickup.BetterSlot(weapons);
            if (want >= 0)
            {
                press = true;
                if (want == 0) Hands.Weapon1 = true; else Hands.Weapon2 = true;
            }
        }
        _switchLast = press;
    }

    // ---- extraction ------------------------------------------------------------------------------

    /// <summary>
    /// The helicopter stage: on foot to the car or the helicopter (shooting back on the way), Use beside it, and the
    /// drive. True while the hands belong to a vehicle this frame.
    /// </summary>
    private bool Extract(World world, LevelView view)
    {
        var heli = view.Manager!.m_HeliObj;
        if (heli == null || heli.IsDestroyed)
        {
            Mode = PilotMode.Done;
            return true;
        }
        Extraction.Plan(world, view, Route);
        if (Extraction.Update(world, view, Route, Enemies, Hands, FrameTime, _now)) return true;
        var feet = view.Feet;
        var eye = view.Eye!.Position;
        if (Extraction.AtSpot(feet))
        {
            var aim = Extraction.AimPoint;
            Look.AimAt(aim);
            // Out of the use ray's reach yet: a step toward it.
            if (Look.Error < 4f && !Extraction.TryUse(world, Hands, FrameTime, _now)) Walk(view, PilotRoute.Unit(PilotRoute.Flat(aim - feet)) * 0.5f, sprint: false);
            return false;
        }
        Route.SetGoal(Extraction.Goal(feet), feet, _now);
        var way = Route.Steer(feet, out float remaining);
        if (ShootBack(world, view, way)) return false;
        Walk(view, way, sprint: remaining > 10f);
        Look.LookAlong(eye, way);
        Trigger.TopUp(view.Gun, Hands);
        Trigger.Drive(view.Gun, false, Hands, FrameTime);
        return false;
    }

    private bool ShootBack(World world, LevelView view, Vector3 way) => Fight.ShootBack(world, view, way, standToFight: true);

    private void Walk(LevelView view, Vector3 way, bool sprint) => Feet.Walk(view, way, sprint);
}
