using System.Collections;
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// The driver's crash feedback, on the buggy's seat: a crash snaps the driver's view (<see cref="camHolder"/>)
/// aside in <see cref="JoltTime"/> and it eases back; a full-screen flash (<see cref="damageTexture"/>) starts
/// at full opacity and fades by <see cref="FadeRate"/> a second.
/// </summary>
public sealed class BuggyAdjustRotationNew : Behaviour
{
    public const float JoltTime = 0.05f, FadeRate = 0.25f, ReturnRate = 2f, JoltYaw = 20f;

    public CarController? car;
    public Transform? camHolder;
    public Texture? damageTexture;
    /// <summary>The flash's opacity.</summary>
    public float alpha;

    [NotCopied] private Quaternion _rest = Quaternion.Identity;
    [NotCopied] private bool _restKnown;

    protected override void OnFirstActive() => KeepRest();

    private void KeepRest()
    {
        if (_restKnown || camHolder == null) return;
        _rest = camHolder.LocalRotation;
        _restKnown = true;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (camHolder != null && _restKnown) camHolder.LocalRotation = Rotation.Slerp(camHolder.LocalRotation, _rest, ReturnRate * dt);
        if (alpha > 0f) alpha = MathF.Max(0f, alpha - FadeRate * dt);
    }

    /// <summary>A crash: the view snaps aside (a little up or down at random) and the flash fills the screen.</summary>
    public void Crash()
    {
        KeepRest();
        alpha = 1f;
        if (camHolder != null) StartRoutine(CrashHit(camHolder, new Vector3(Random.Range(-5, 5), JoltYaw, 0f), JoltTime));
    }

    /// <summary>Turns the holder from where it is by <paramref name="dir"/> (Euler angles) over <paramref name="time"/> seconds.</summary>
    public IEnumerator CrashHit(Transform holder, Vector3 dir, float time)
    {
        alpha = 1f;
        var start = holder.LocalRotation;
        var end = start * Rotation.Euler(dir);
        float t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime / MathF.Max(time, 1e-4f);
            holder.LocalRotation = Rotation.Slerp(start, end, t);
            yield return null;
        }
    }

    protected override void OnGuiPass()
    {
        if (alpha <= 0f || damageTexture == null) return;
        var screen = World.Input.Current;
        if (screen.ScreenWidth <= 0 || screen.ScreenHeight <= 0) return;
        World.Ui.Gui.DrawTexture(new UiRect(0f, 0f, screen.ScreenWidth, screen.ScreenHeight), damageTexture, Color.White.WithAlpha(alpha));
    }
}
