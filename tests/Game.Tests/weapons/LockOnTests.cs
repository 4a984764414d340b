/*
 * Lock-on is checked by placing a box named as a free aircraft in the launcher's view and letting
 * time pass. The seeker shows its progress through the aircraft's name, which goes from free to
 * locking to locked, so the tests read that name beside the Locked flag and target. Most waits are
 * fractions of timeToSetTarget, chosen to fall clearly before or after the moment of change. The
 * last test carries a lock through to a fired rocket, which must take over the same target.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Tests.Weapons;

public sealed class LockOnTests
{
    /// <summary>The rocket launcher in hand and a free aircraft (a box named "JetAI") straight down the view.</summary>
    private static (HeldFirearm Held, CheckTargetNew Seeker, SceneObject Aircraft) Range(bool loaded = true)
    {
        var held = new HeldFirearm(WeaponRecords.HammerRL);
        if (!loaded)
        {
            // Automatic reload goes off before the magazine is emptied, so that the launcher stays
            // unloaded for the whole test.
            held.Weapon.autoReload = false;
            held.Weapon.bulletsLeft = 0;
        }
        var seeker = held.Weapon.Object.GetBehaviour<CheckTargetNew>()!;
        var eye = held.Scene.Player.FindDescendant("MainCamera")!.Transform;
        var aircraft = new SceneObject(held.World, CheckTargetNew.FreeName);
        // At 15 m along the eye's forward line, a 4 m box covers the centre of the view with room
        // to spare for weapon or camera motion.
        aircraft.Transform.Position = eye.Position + eye.Forward * 15f;
        aircraft.AddBehaviour<BoxCollider>().Size = new Vector3(4f, 4f, 4f);
        held.Step();
        return (held, seeker, aircraft);
    }

    [Fact]
    public void Kept_in_view_for_the_lock_time_the_aircraft_is_locked_and_looking_away_as_long_frees_it()
    {
        var (held, seeker, aircraft) = Range();
        // The waits add up to 0.5 and then 1.1 lock times, one on each side of the change.
        held.Seconds(seeker.timeToSetTarget * 0.5f);
        Assert.Equal(CheckTargetNew.LockingName, aircraft.Name);
        held.Seconds(seeker.timeToSetTarget * 0.6f);
        Assert.Equal(CheckTargetNew.LockedName, aircraft.Name);
        Assert.True(seeker.Locked);

        aircraft.Transform.Position += new Vector3(0f, 30f, 0f); // out of the view
        // Freeing takes as long as locking: at 0.6 of the time the lock must still hold, at 1.2 it
        // must be gone.
        held.Seconds(seeker.timeToSetTarget * 0.6f);
        Assert.Equal(CheckTargetNew.LockedName, aircraft.Name);
        held.Seconds(seeker.timeToSetTarget * 0.6f);
        Assert.Equal(CheckTargetNew.FreeName, aircraft.Name);
        Assert.Null(seeker.target);
    }

    [Fact]
    public void Aimed_through_its_sight_the_launcher_still_locks_and_fires()
    {
        var (held, seeker, aircraft) = Range();
        held.Input.SetButton(Dropzone.Kits.TouchControls.TouchInput.Fire2, true);
        held.Seconds(seeker.timeToSetTarget + 0.3f);
        Assert.True(held.Weapon.aiming);
        Assert.True(held.Weapon.Enabled);
        Assert.Equal(CheckTargetNew.LockedName, aircraft.Name);
        // The shot is taken with the aim button still held, so it goes through the sight.
        held.Pull();
        Assert.Equal(1, held.Launcher.Shots);
        Assert.Empty(held.Scene.Problems);
    }

    [Fact]
    public void An_aircraft_that_frees_itself_from_the_lock_has_to_be_locked_again_from_the_start()
    {
        var (held, seeker, aircraft) = Range();
        held.Seconds(seeker.timeToSetTarget + 0.1f);
        Assert.Equal(CheckTargetNew.LockedName, aircraft.Name);
        // Only the name is changed; the seeker has to notice it and drop its own lock.
        aircraft.Name = CheckTargetNew.FreeName; // what its flares do
        held.Step();
        Assert.False(seeker.Locked);
        Assert.Equal(CheckTargetNew.LockingName, aircraft.Name);
        // At 0.8 of the lock time the name must still be the locking one. Progress kept from the
        // first lock would have closed it by now; the next wait passes the full time.
        held.Seconds(seeker.timeToSetTarget * 0.8f);
        Assert.Equal(CheckTargetNew.LockingName, aircraft.Name);
        held.Seconds(seeker.timeToSetTarget * 0.3f);
        Assert.Equal(CheckTargetNew.LockedName, aircraft.Name);
        Assert.True(seeker.Locked);
    }

    [Fact]
    public void An_unloaded_launcher_never_locks()
    {
        var (held, seeker, aircraft) = Range(loaded: false);
        // Twice the lock time leaves no doubt that the lock is refused and not just slow.
        held.Seconds(seeker.timeToSetTarget * 2f);
        Assert.Equal(CheckTargetNew.FreeName, aircraft.Name);
    }

    [Fact]
    public void Something_else_in_the_way_stops_the_lock_closing()
    {
        var (held, seeker, aircraft) = Range();
        held.Seconds(seeker.timeToSetTarget * 0.5f);
        var eye = held.Scene.Player.FindDescendant("MainCamera")!.Transform;
        var wall = new SceneObject(held.World, "Wall");
        // The wall stands 6 m out, in front of the aircraft at 15 m, and goes up halfway through
        // the lock. The full lock time that follows would otherwise be enough to close it.
        wall.Transform.Position = eye.Position + eye.Forward * 6f;
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(6f, 6f, 0.5f);
        held.Seconds(seeker.timeToSetTarget);
        Assert.NotEqual(CheckTargetNew.LockedName, aircraft.Name);
    }

    [Fact]
    public void The_rocket_fired_at_a_lock_homes_on_it()
    {
        var (held, seeker, aircraft) = Range();
        held.Launcher.Then = new PooledBulletLauncher(held.World, held.Scene.Player);
        held.Seconds(seeker.timeToSetTarget + 0.2f);
        Assert.True(seeker.Locked);
        // With the aircraft off the firing line, a rocket flying straight on would miss it.
        aircraft.Transform.Position += new Vector3(8f, 4f, 0f); // it slips aside as the rocket leaves
        held.Weapon.bulletSpeed = 12f; // slow enough to be in the air when it looks for the lock
        held.Pull();
        RocketNew? rocket = null;
        var rockets = new List<RocketNew>();
        held.World.FindAll(rockets);
        // Idle rockets may be found as well, so the one in flight is picked by its Flying flag.
        foreach (var r in rockets) if (r.Flying) rocket = r;
        Assert.NotNull(rocket);
        held.Seconds(0.6f);
        // The target is checked only after 0.6 s because the rocket takes it up in flight, not at
        // launch.
        Assert.Same(aircraft.Transform, rocket!.target);
        held.Seconds(2.5f);
        Assert.False(rocket.Flying);
        Assert.True(held.World.Service<TemplatePool>().CountInUse(held.World.Service<Dropzone.Game.WorldObjects.ExplosionKit>().Explosion) >= 1);
    }
}
