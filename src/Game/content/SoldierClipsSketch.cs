using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// Turns motion described as a function of the clip's phase (0 at the start, 1 at the end) into clip curves:
/// the function is sampled, loops get tangents that run on across the seam, and values that never change
/// become flat curves. Made once at start-up; nothing here runs per frame.
/// </summary>
internal static class SoldierClipsSketch
{
    /// <summary>A clip driving every bone of the soldier, the hips' position and the rifle prop.</summary>
    public static AnimationClip Body(string name, float length, WrapMode wrap, int samples, Func<float, SoldierClipsPose> poseAt)
    {
        bool loop = wrap == WrapMode.Loop;
        int n = Math.Max(2, samples) + 1;
        var poses = new SoldierClipsPose[n];
        for (int i = 0; i < n; i++) poses[i] = poseAt(i / (float)(n - 1));

        var clip = new AnimationClip(name, wrap);
        var values = new float[n];
        for (int bone = 0; bone < HumanoidRig.BoneCount; bone++)
        {
            var rotations = new Quaternion[n];
            for (int i = 0; i < n; i++) rotations[i] = poses[i].Rotations[bone];
            Rotations(clip, HumanoidRig.PathOf((HumanoidRigBone)bone), rotations, length, loop, values);
        }
        var hips = new Vector3[n];
        var riflePositions = new Vector3[n];
        var rifleRotations = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            hips[i] = poses[i].Hips;
            riflePositions[i] = poses[i].RiflePosition;
            rifleRotations[i] = poses[i].RifleRotation;
        }
        Positions(clip, HumanoidRig.PathOf(HumanoidRigBone.Hips), hips, length, loop, values);
        Positions(clip, HumanoidRig.RiflePath, riflePositions, length, loop, values);
        Rotations(clip, HumanoidRig.RiflePath, rifleRotations, length, loop, values);
        clip.Length = length;
        return clip;
    }

    /// <summary>A clip moving and turning one object (by default the animated object itself).</summary>
    public static AnimationClip Placement(string name, float length, WrapMode wrap, int samples, Func<float, (Vector3 Position, Vector3 Euler)> at, string path = "")
    {
        bool loop = wrap == WrapMode.Loop;
        int n = Math.Max(2, samples) + 1;
        var positions = new Vector3[n];
        var rotations = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            var (p, e) = at(i / (float)(n - 1));
            positions[i] = p;
            rotations[i] = Rotation.Euler(e);
        }
        var clip = new AnimationClip(name, wrap);
        var values = new float[n];
        Positions(clip, path, positions, length, loop, values);
        Rotations(clip, path, rotations, length, loop, values);
        clip.Length = length;
        return clip;
    }

    private static void Positions(AnimationClip clip, string path, Vector3[] p, float length, bool loop, float[] values)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            for (int i = 0; i < p.Length; i++) values[i] = axis == 0 ? p[i].X : axis == 1 ? p[i].Y : p[i].Z;
            var property = axis == 0 ? AnimatedProperty.PositionX : axis == 1 ? AnimatedProperty.PositionY : AnimatedProperty.PositionZ;
            clip.SetCurve(path, property, Curve(values, length, loop));
        }
    }

    private static void Rotations(AnimationClip clip, string path, Quaternion[] q, float length, bool loop, float[] values)
    {
        // One hemisphere throughout, so neighbouring keys interpolate the short way.
        if (q[0].W < 0f) q[0] = -q[0];
        for (int i = 1; i < q.Length; i++)
            if (Quaternion.Dot(q[i], q[i - 1]) < 0f) q[i] = -q[i];
        for (int c = 0; c < 4; c++)
        {
            for (int i = 0; i < q.Length; i++) values[i] = c == 0 ? q[i].X : c == 1 ? q[i].Y : c == 2 ? q[i].Z : q[i].W;
            var property = c switch
            {
                0 => AnimatedProperty.RotationX,
                1 => AnimatedProperty.RotationY,
                2 => AnimatedProperty.RotationZ,
                _ => AnimatedProperty.RotationW,
            };
            clip.SetCurve(path, property, Curve(values, length, loop));
        }
    }

    /// <summary>Evenly spaced samples over the length; a loop's last sample is its first again.</summary>
    internal static AnimationCurve Curve(float[] v, float length, bool loop)
    {
        int n = v.Length;
        bool flat = true;
        for (int i = 1; i < n && flat; i++) flat = MathF.Abs(v[i] - v[0]) < 1e-6f;
        if (flat) return AnimationCurve.Constant(0f, length, v[0]);

        float dt = length / (n - 1);
        var keys = new Keyframe[n];
        for (int i = 0; i < n; i++)
        {
            float slope;
            if (i > 0 && i < n - 1) slope = (v[i + 1] - v[i - 1]) / (2f * dt);
            else if (loop) slope = (v[1] - v[n - 2]) / (2f * dt);
            else slope = i == 0 ? (v[1] - v[0]) / dt : (v[n - 1] - v[n - 2]) / dt;
            keys[i] = new Keyframe(i * dt, v[i], slope, slope);
        }
        return new AnimationCurve(keys);
    }
}
