using Dropzone.Engine;

namespace Dropzone.Game.Player;

/// <summary>
/// The gentle bob of the head and hands: a walk with a dip on every step and a sway from foot to foot, and an
/// idle of slow breathing. Both loop; the movement sets the walk's pace from the player's speed.
/// </summary>
public static class PlayerBobClips
{
    public const string HeadPath = "Head";
    public const string HandsPath = "Head/WeaponCamera/WeaponKick/Hands";

    /// <summary>One second: two steps, each dipping the head 3 cm, a 2 cm sway and the hands lagging a little.</summary>
    public static AnimationClip Walk()
    {
        var clip = new AnimationClip(PlayerController.WalkAnimation, WrapMode.Loop);
        clip.SetPositionCurves(HeadPath, Wave(1f, 0.02f, 1, 0f), Wave(1f, 0.03f, 2, 0.25f), null);
        clip.SetPositionCurves(HandsPath, Wave(1f, 0.012f, 1, 0.6f), Wave(1f, 0.015f, 2, 0.4f), Wave(1f, 0.008f, 2, 0.1f));
        return clip;
    }

    /// <summary>Three seconds of breathing: the head rises 5 mm, the hands 4 mm a moment later.</summary>
    public static AnimationClip Idle()
    {
        var clip = new AnimationClip(PlayerController.IdleAnimation, WrapMode.Loop);
        clip.SetPositionCurves(HeadPath, null, Wave(3f, 0.005f, 1, 0f), null);
        clip.SetPositionCurves(HandsPath, null, Wave(3f, 0.004f, 1, 0.1f), null);
        return clip;
    }

    /// <summary>A sine of <paramref name="cycles"/> periods over <paramref name="length"/> seconds, keyed every
    /// eighth of a period with its true slopes; <paramref name="phase"/> in periods.</summary>
    private static AnimationCurve Wave(float length, float amplitude, int cycles, float phase)
    {
        const int perCycle = 8;
        int count = cycles * perCycle;
        var keys = new Keyframe[count + 1];
        float omega = MathF.PI * 2f * cycles / length;
        for (int i = 0; i <= count; i++)
        {
            float t = length * i / count;
            float angle = omega * t + phase * MathF.PI * 2f;
            float slope = amplitude * omega * MathF.Cos(angle);
            keys[i] = new Keyframe(t, amplitude * MathF.Sin(angle), slope, slope);
        }
        return new AnimationCurve(keys);
    }
}
