using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Weapons;

/// <summary>
/// The knife's stroke, made in code: the hand's thrust (played at three times its speed, so the stab lands in
/// a tenth of a second) ending with the knife lowered out of sight, and the camera's small dip with it.
/// </summary>
public static class KnifeClips
{
    public const string Stroke = "KnifeStroke";
    public const string CameraStroke = "KnifeCamera";
    /// <summary>The knife node below its hand.</summary>
    public const string KnifePath = "Knife";

    /// <summary>Ready low at the right, drawn back, driven ahead and up, then down and away (held there).</summary>
    public static AnimationClip HandStroke() => new ModelPoses(Stroke, KnifePath, WrapMode.ClampForever)
        .Key(0f, new(0.06f, -0.16f, -0.08f), new(30f, 10f, 20f))
        .Key(0.2f, new(0.04f, -0.06f, -0.1f), new(-8f, 6f, 12f))
        .Key(0.42f, new(-0.08f, 0.02f, 0.26f), new(-4f, -12f, 0f))
        .Key(0.7f, new(-0.02f, -0.04f, 0.08f), new(10f, -4f, 8f))
        .Key(1.2f, new(0.05f, -0.38f, -0.02f), new(45f, 10f, 25f))
        .Build();

    /// <summary>Half a second: the view dips and rolls a hair into the stab and settles.</summary>
    public static AnimationClip Camera()
    {
        var clip = new AnimationClip(CameraStroke, WrapMode.Once);
        clip.SetEulerCurves("",
            new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.12f, -1f), new Keyframe(0.2f, 2.5f), new Keyframe(0.5f, 0f)),
            new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, -1.5f), new Keyframe(0.5f, 0f)),
            new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, -2f), new Keyframe(0.5f, 0f)));
        return clip;
    }
}
