/*
 * Turns a soldier's brain state and mover speed into a body clip, then bends the spine and chest
 * over it. Brain events set the kick and flinch, and the frame step picks the clip, fades those
 * values and steers the pitch toward the threat. The after-frame step multiplies the result onto
 * the bones' current rotations, so it relies on the clip rewriting them each frame, or the offsets
 * would pile up.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.Game.Enemies;

/// <summary>
/// Plays a soldier's clips from what he does: idle or the aim, walk and run by his speed, crouched behind cover;
/// and on top of the sampled pose the rifle's kick on each shot, a flinch on each hit and the chest turned up
/// or down to the threat while he fights.
/// </summary>
public sealed class SoldierAnimator : Behaviour
{
    public ClipPlayer? clips;
    public SceneObject? chest;
    public SceneObject? spine;
    public float fade = 0.2f;

    /// <summary>The clip asked for last.</summary>
    public string Playing { get; private set; } = "";

    [NotCopied] private SoldierBrain? _brain;
    [NotCopied] private CharacterMover? _mover;
    [NotCopied] private Action<SoldierBrain, Vector3>? _onFire;
    [NotCopied] private Action<SoldierBrain, float, bool>? _onHurt;
    [NotCopied] private float _kick, _flinch, _flinchSide, _pitch;

    protected override void OnFirstActive()
    {
        _brain = GetBehaviour<SoldierBrain>();
        _mover = GetBehaviour<CharacterMover>();
        if (_brain == null) return;
        // Kept in fields so that OnDestroyed can unsubscribe the same delegates.
        _onFire ??= (_, _) => _kick = 1f;
        _onHurt ??= Flinch;
        _brain.Fire += _onFire;
        _brain.Hurt += _onHurt;
    }

    protected override void OnDestroyed()
    {
        if (_brain == null) return;
        if (_onFire != null) _brain.Fire -= _onFire;
        if (_onHurt != null) _brain.Hurt -= _onHurt;
    }

    private void Flinch(SoldierBrain brain, float amount, bool head)
    {
        _flinch = head ? 1.4f : 1f;
        _flinchSide = Random.Range(-1f, 1f);
    }

    protected override void OnFrame()
    {
        var brain = _brain;
        if (brain == null || clips == null || brain.IsDead) return;
        float speed = 0f;
        if (_mover != null)
        {
            var v = _mover.Velocity;
            speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        }
        string clip;
        // Crouching is tested first, so a fast crouched soldier still gets the crouch walk.
        if (brain.Crouching) clip = speed > 0.3f ? SoldierClips.CrouchWalkForward : SoldierClips.CrouchIdle;
        else if (speed > 2.6f) clip = SoldierClips.RunForward;
        else if (speed > 0.3f) clip = SoldierClips.WalkForward;
        else if (brain.State == SoldierState.Engage) clip = SoldierClips.IdleAim;
        else clip = SoldierClips.Idle;
        // Fades only on a change; asking every frame would keep restarting the fade.
        if (!ReferenceEquals(clip, Playing))
        {
            Playing = clip;
            clips.CrossFade(clip, fade);
        }

        float dt = Time.DeltaTime;
        // A kick of 1 is gone in 1/12 s, a flinch of 1 in 0.2 s and a head hit's 1.4 in 0.28 s.
        _kick = MathF.Max(0f, _kick - dt * 12f);
        _flinch = MathF.Max(0f, _flinch - dt * 5f);
        float wanted = 0f;
        if (brain.State == SoldierState.Engage && !brain.Crouching)
        {
            Vector3 d = brain.LastKnownThreat + new Vector3(0f, 1.2f, 0f) - brain.Eye;
            float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            // Negative pitch looks up: a threat 3 above and 4 away gives about -37 degrees. Nearer
            // than 0.5 on the flat, the angle would swing wildly, so he levels out.
            if (flat > 0.5f) wanted = Math.Clamp(-MathF.Atan2(d.Y, flat) * Mathx.Rad2Deg, -40f, 40f);
        }
        _pitch = Mathx.MoveTowards(_pitch, wanted, 90f * dt);
    }

    protected override void OnAfterFrame()
    {
        if (_brain == null || _brain.IsDead) return;
        // Spine and chest each take half the pitch.
        if (spine != null && (_pitch != 0f || _flinch > 0f))
            spine.Transform.LocalRotation *= Rotation.Euler(_pitch * 0.5f - 14f * _flinch, 10f * _flinch * _flinchSide, 0f);
        if (chest != null && (_pitch != 0f || _kick > 0f))
            chest.Transform.LocalRotation *= Rotation.Euler(_pitch * 0.5f - 5f * _kick, 0f, 0f);
    }
}
