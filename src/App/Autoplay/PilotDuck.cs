using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Weapons;

namespace Dropzone.App.Autoplay;

/// <summary>
/// Never reloading in the open: with the clip empty or the reload under way and a soldier seeing it, the nearest
/// point out of every soldier's sight a few steps away, walked to (crouched once there) until the gun is ready.
/// </summary>
public sealed class PilotDuck
{
    /// <summary>Farthest it goes to reload out of sight (a reload lasts about two seconds).</summary>
    public float Reach = 10f;
    public float ArriveRadius = 0.6f;
    /// <summary>Seconds it keeps at it; a reload that is held up (on a ladder) is waited out where it is.</summary>
    public float MostSeconds = 4f;

    private bool _on, _spent;
    private float _since;
    private Vector3 _spot;

    public bool Ducking => _on;
    public int Times { get; private set; }

    public void Reset()
    {
        _on = _spent = false;
        Times = 0;
    }

    public static bool Reloading(ScriptWeapon? gun) =>
        gun != null && (gun.reloading || gun.bulletsLeft <= 0 && gun.numberOfClips > 0);

    /// <summary>Walks to a hidden point while the gun reloads; false when it need not (or cannot) and fights on.</summary>
    public bool Hide(World world, LevelView view, PilotBrain b, Vector3 lookAt)
    {
        var gun = view.Gun;
        if (!Reloading(gun)) { _on = _spent = false; return false; }
        if (_spent || view.Player!.onLadder) return false;
        var feet = view.Feet;
        var ground = feet - new Vector3(0f, PilotFeet.CentreHeight, 0f);
        if (!_on)
        {
            if (CoverFinder.Hidden(world, b.Enemies, ground)) return false;
            if (!CoverFinder.Find(world, b.Route.Graph, b.Enemies, feet, out _spot, null, Reach)) return false;
            _on = true;
            _since = b.Now;
            Times++;
        }
        if (b.Now - _since > MostSeconds)
        {
            _on = false;
            _spent = true;
            return false;
        }
        b.Route.SetGoal(_spot, feet, b.Now);
        var way = b.Route.Steer(feet, out float remaining);
        if (remaining > ArriveRadius) b.Feet.Walk(view, way, sprint: false);
        else b.Feet.WantCrouch = true;
        b.Look.AimAt(lookAt);
        b.Trigger.Drive(gun, false, b.Hands, b.FrameTime);
        return true;
    }
}
