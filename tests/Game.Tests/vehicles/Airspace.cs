using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;
using Dropzone.Game.Scenes.Fixtures.Airspace;
using Dropzone.Game.Score;
using Dropzone.Game.Tests.Scenes.Fixtures;
using Dropzone.Game.Vehicles;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Vehicles;

/// <summary>
/// The "airspace" fixture with its real player and launcher, and the first of its jets as the quarry: the view can
/// be kept on it frame by frame, the way a player tracks it, and the launcher fired when the lock holds.
/// </summary>
internal sealed class Airspace
{
    public Airspace()
    {
        Scene = new FixtureScene(AirspaceFixture.FixtureName);
        var jets = new List<FollowWaypointsNew>();
        World.FindAll(jets);
        Jet = jets[0];
        Other = jets[1];
        Damage = Jet.GetBehaviour<JetDamageNew>()!;
        Seeker = World.FindOnly<CheckTargetNew>()!;
        Scene.Seconds(WeaponRecords.HammerRL.Firearm!.DrawTime + 0.2f);
    }

    public FixtureScene Scene { get; }
    public World World => Scene.World;
    public FollowWaypointsNew Jet { get; }
    public FollowWaypointsNew Other { get; }
    public JetDamageNew Damage { get; }
    public CheckTargetNew Seeker { get; }
    public ScriptWeapon Launcher => Seeker.wepScript!;
    public int Score => World.FindOnly<ManagerScore>()!.Points;
    public bool Down => Jet.Object.IsDestroyed;

    /// <summary>Keeps the view on the jet for up to <paramref name="seconds"/>, until <paramref name="done"/> holds.</summary>
    public bool Track(float seconds, Func<bool> done)
    {
        int frames = (int)(seconds / FixtureScene.Frame);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            if (!Down) Aim(Jet.Transform.Position);
            Scene.Step();
        }
        return done();
    }

    /// <summary>Tracks the jet until it is locked and fires one rocket at it; the rocket fired, or null.</summary>
    public RocketNew? LockAndFire()
    {
        Assert.True(Track(12f, () => Seeker.Locked && Launcher.bulletsLeft == 1 && !Launcher.reloading), $"no lock: {Seeker.Locked} {Launcher.Object.Name} {Launcher.bulletsLeft} {Launcher.reloading} {Jet.Object.Name}");
        Assert.Equal(CheckTargetNew.LockedName, Jet.Object.Name);
        Scene.Input.SetButton(TouchInput.Fire1, true);
        Scene.Step();
        Scene.Input.SetButton(TouchInput.Fire1, false);
        Scene.Step();
        var rockets = new List<RocketNew>();
        World.FindAll(rockets);
        foreach (var r in rockets) if (r.Flying) return r;
        return null;
    }

    /// <summary>Turns the player's look so the view points at <paramref name="point"/>.</summary>
    public void Aim(Vector3 point)
    {
        var eye = Scene.Player.FindDescendant("MainCamera")!.Transform.Position;
        var d = point - eye;
        float yaw = MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Mathx.Rad2Deg;
        var looks = new List<MouseLookNew>();
        Scene.Player.GetBehavioursInChildren(looks, includeInactive: true);
        foreach (var look in looks) look.Face(yaw, pitch);
    }

    /// <summary>Flares out and burning.</summary>
    public int BurningFlares()
    {
        var flares = new List<AntiRocketFlare>();
        World.FindAll(flares);
        int n = 0;
        foreach (var f in flares) if (f.Burning && f.Object.ActiveInHierarchy && f.Object.Name == RocketNew.DecoyName) n++;
        return n;
    }
}
