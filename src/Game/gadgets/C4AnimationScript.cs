/*
 * Plays the C4 hand model's clips and one-shot sounds when ExplosivesDrop asks for them. The first
 * activation finds a ClipPlayer on the same object if none was set and makes the idle clip loop;
 * after that OnFrame falls back to idle whenever nothing is playing, so the action methods need
 * not restore it themselves.
 */
using Dropzone.Engine;

namespace Dropzone.Game.Gadgets;

/// <summary>The C4 hand model's clips and sounds: draw, put down, idle, drop and trigger. An empty clip name skips the clip.</summary>
public sealed class C4AnimationScript : Behaviour
{
    public string drawAnim = "", putDown = "", idleAnim = "", dropC4 = "", activateC4 = "";
    public float drawAnimSpeed = 1f, drawReturnSpeed = 2f;
    public ClipPlayer? anim;
    public AudioSource? soundGO;
    public AudioClip? dropSound, drawSound, activateSound;

    protected override void OnFirstActive()
    {
        anim ??= GetBehaviour<ClipPlayer>();
        if (anim != null && idleAnim.Length > 0 && anim[idleAnim] is { } idle)
        {
            idle.WrapMode = WrapMode.Loop;
        }
    }

    protected override void OnFrame()
    {
        if (anim == null || idleAnim.Length == 0 || anim.IsPlaying()) return;
        anim.CrossFadeQueued(idleAnim, 0.3f, QueueMode.PlayNow);
    }

    public void DrawWeapon()
    {
        if (drawAnim.Length == 0) return;
        Sound(drawSound, 0.7f);
        // The sound has already been asked for by now, so a model without this clip is still
        // heard; an empty clip name skips both.
        if (anim?[drawAnim] is not { } state) return;
        anim.Stop(drawAnim);
        state.Speed = drawAnimSpeed;
        anim.Play(drawAnim);
    }

    public void PutDownWeapon()
    {
        if (putDown.Length == 0) return;
        Sound(drawSound, 0.7f);
        if (anim?[putDown] is not { } state) return;
        state.Speed = drawReturnSpeed;
        anim.Play(putDown);
    }

    public void QuickPutDownWeapon()
    {
        if (putDown.Length == 0 || anim?[putDown] is not { } state) return;
        // Twice the normal put-down speed and no sound, for hands that must clear quickly: 4
        // against 2 with the default.
        state.Speed = 2f * drawReturnSpeed;
        anim.CrossFade(putDown);
    }

    public void DropExplosives()
    {
        Sound(dropSound, 0.7f);
        if (dropC4.Length > 0) anim?.CrossFade(dropC4);
    }

    public void ActivateExplosives()
    {
        Sound(activateSound, 0.4f);
        if (activateC4.Length > 0) anim?.CrossFade(activateC4);
    }

    private void Sound(AudioClip? clip, float volume)
    {
        if (soundGO != null && clip != null) soundGO.PlayOneShot(clip, volume);
    }
}
