using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Weapons;

/// <summary>
/// Keys of a held model's pose for one clip: offsets and turns (pitch down positive, yaw, roll) in the frame of
/// the node above it. The models rest yawed by −90° so their +X (barrel, blade) points ahead; each axis becomes a
/// curve with flat tangents, so every key eases in and out.
/// </summary>
public sealed class ModelPoses(string name, string path, WrapMode wrap)
{
    /// <summary>The model's own resting yaw.</summary>
    public const float RestYaw = -90f;

    private readonly List<(float Time, Vector3 Offset, Vector3 Turn)> _keys = new();

    public ModelPoses Key(float time, Vector3 offset, Vector3 pitchYawRoll)
    {
        _keys.Add((time, offset, pitchYawRoll));
        return this;
    }

    public AnimationClip Build()
    {
        var clip = new AnimationClip(name, wrap);
        clip.SetPositionCurves(path, Curve(k => k.Offset.X), Curve(k => k.Offset.Y), Curve(k => k.Offset.Z));
        // In the yawed model's Euler angles a turn of the frame above (pitch, then roll, then yaw) reads:
        // X the roll, Y the yaw plus the rest, Z the pitch reversed.
        clip.SetEulerCurves(path, Curve(k => k.Turn.Z), Curve(k => RestYaw + k.Turn.Y), Curve(k => -k.Turn.X));
        return clip;
    }

    private AnimationCurve Curve(Func<(float Time, Vector3 Offset, Vector3 Turn), float> value)
    {
        var keys = new Keyframe[_keys.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = new Keyframe(_keys[i].Time, value(_keys[i]));
        return new AnimationCurve(keys);
    }
}
