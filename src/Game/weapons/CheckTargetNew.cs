using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Weapons;

/// <summary>
/// The rocket launcher's seeker. Kept on a free aircraft (an object named "JetAI") while the launcher is up and
/// loaded, it locks it in <see cref="timeToSetTarget"/> seconds: the target is named "Jet" while the lock closes
/// and "JetLock" once locked, which is the name a fired rocket homes on. Looking away for as long again lets the
/// target go ("JetAI"). Beeps quicken as the lock closes and run together once it holds. An aircraft that breaks the
/// lock itself (flares rename it "JetAI") has to be locked again from the start.
/// </summary>
public sealed class CheckTargetNew : Behaviour
{
    public const string FreeName = "JetAI", LockingName = "Jet", LockedName = RocketNew.LockName;
    public const float MinBeepGap = 0.07f;

    public float timeToSetTarget = 1.5f;
    public float timer = 1.5f;
    public float distance = 600f;
    /// <summary>The aircraft held, being locked or locked.</summary>
    public SceneObject? target;
    public int layerMask = Bullets.DefaultMask;
    public AudioClip? hitTargetSound;
    /// <summary>The steady tone played once as the lock closes.</summary>
    public AudioClip? lockedSound;
    public AudioSource? source;
    public ScriptWeapon? wepScript;
    /// <summary>Where the seeker looks from: the player's view, else the launcher itself.</summary>
    public Transform? eye;

    [NotCopied] private double _beepDue = double.PositiveInfinity;

    /// <summary>True while the held target is locked.</summary>
    public bool Locked => target != null && timer <= 0f;

    protected override void OnFirstActive()
    {
        timer = timeToSetTarget;
        eye ??= wepScript?.mainCamera?.Transform;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        // A target gone, or freed by someone else (an aircraft's flares rename it), is a lock lost: start again.
        if (target != null && (target.IsDestroyed || target.Name == FreeName))
        {
            target = null;
            timer = timeToSetTarget;
        }
        var from = eye ?? Transform;
        bool onTarget = World.Physics.Raycast(from.Position, from.Forward, out var hit, distance, layerMask, QueryTriggers.Ignore)
            && (target == null ? hit.Object.Name == FreeName : hit.Object == target);
        bool ready = wepScript != null && wepScript.gunActive && wepScript.bulletsLeft == 1;
        // The lock runs down only while the ray stays on the aircraft; on anything else it comes back up.
        if (!onTarget)
        {
            if (timer < timeToSetTarget) timer += dt;
            if (timer >= timeToSetTarget && target != null) Release();
        }
        else if (ready)
        {
            target ??= hit.Object;
            if (timer > 0f)
            {
                timer -= dt;
                target.Name = LockingName;
                if (timer <= 0f)
                {
                    target.Name = LockedName;
                    if (lockedSound != null) source?.PlayOneShot(lockedSound, 0.8f);
                }
            }
        }
        Beep();
    }

    /// <summary>Renames the held target free and drops it.</summary>
    public void Release()
    {
        if (target != null && !target.IsDestroyed && target.Name != FreeName) target.Name = FreeName;
        target = null;
    }

    private void Beep()
    {
        if (target != null && timer > -0.1f && timer < 1.5f && double.IsPositiveInfinity(_beepDue))
            _beepDue = Time.Time + MathF.Max(timer / 5f, MinBeepGap);
        if (Time.Time < _beepDue) return;
        _beepDue = double.PositiveInfinity;
        if (target != null && hitTargetSound != null) source?.PlayOneShot(hitTargetSound);
    }

    protected override void OnDisabled() => Release();
}
