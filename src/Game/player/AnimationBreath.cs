using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Player;

/// <summary>The slow breathing sway of the view, held still while the player aims down the sights.</summary>
public sealed class AnimationBreath : Behaviour
{
    public string breathAnim = SoldierClips.Breath;
    public string aimAnim = SoldierClips.CameraIdle;
    public float fadeLength = 0.3f;
    /// <summary>The clip player moving this object; found or added when it first becomes active.</summary>
    public ClipPlayer? anim;

    private TouchInput? _input;

    protected override void OnFirstActive()
    {
        _input = World.Service<TouchInput>();
        anim ??= GetBehaviour<ClipPlayer>() ?? Object.AddBehaviour<ClipPlayer>();
        SoldierClips.AddBreathing(anim);
    }

    protected override void OnAfterFrame()
    {
        if (anim == null) return;
        bool aiming = _input != null && _input.GetButton(TouchInput.Fire2);
        anim.CrossFade(aiming ? aimAnim : breathAnim, fadeLength);
    }
}
