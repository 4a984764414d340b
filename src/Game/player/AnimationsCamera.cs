using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Player;

/// <summary>
/// Switches the camera rig between the running sway and rest; the movement controller calls one of the two
/// every frame. The clips move the object this sits on, so it belongs on a pivot of its own between the rig
/// and the cameras (<see cref="PlayerBody"/> puts one there).
/// </summary>
public sealed class AnimationsCamera : Behaviour
{
    public string camRun = SoldierClips.CameraRun;
    public string camIdle = SoldierClips.CameraIdle;
    /// <summary>The clip player moving the pivot; found or added on first use.</summary>
    public ClipPlayer? anim;

    /// <summary>The sway, one left-right cycle every half second whatever the clip's length.</summary>
    public void CameraRunAnim()
    {
        var player = Player();
        if (player.GetState(camRun) is not { } run) return;
        run.Speed = 2f * run.Length;
        player.CrossFade(camRun);
    }

    /// <summary>Back to rest; the sway fades out rather than stopping dead.</summary>
    public void CameraIdleAnim() => Player().CrossFade(camIdle);

    protected override void OnFirstActive() => Player();

    private ClipPlayer Player()
    {
        if (anim != null) return anim;
        anim = GetBehaviour<ClipPlayer>() ?? Object.AddBehaviour<ClipPlayer>();
        SoldierClips.AddCamera(anim);
        if (!anim.IsPlaying()) anim.Play(camIdle);
        return anim;
    }
}
