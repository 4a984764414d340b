/*
 * Gives the animation tests a ready skeleton, clips with easily computed values and short ways to
 * step and read it. A test creates a Rig, passes clips from Slide or Hold to Add, starts them
 * through Player, calls Step and reads bones with X or Euler. Changes made directly to a bone or
 * state act on the same live objects.
 */
using System.Numerics;

namespace Dropzone.Engine.Tests.Animation;

/// <summary>A small skeleton with a clip player: Body / Hips / (Spine / Head, Leg).</summary>
internal sealed class Rig
{
    public Rig(World? world = null, string name = "Body")
    {
        // Passing a world lets several rigs share one clock; otherwise each rig gets its own, so
        // tests don't affect each other.
        World = world ?? NewWorld();
        Body = new SceneObject(World, name);
        Hips = new SceneObject(World, "Hips", Body);
        Spine = new SceneObject(World, "Spine", Hips);
        Head = new SceneObject(World, "Head", Spine);
        Leg = new SceneObject(World, "Leg", Hips);
        Player = Body.AddBehaviour<ClipPlayer>();
    }

    public World World { get; }
    public SceneObject Body { get; }
    public SceneObject Hips { get; }
    public SceneObject Spine { get; }
    public SceneObject Head { get; }
    public SceneObject Leg { get; }
    public ClipPlayer Player { get; }

    public static World NewWorld() => new(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });

    /// <summary>Local x of the bone at <paramref name="path"/> going linearly from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static AnimationClip Slide(string name, string path, float from, float to, float length = 1f, WrapMode wrap = WrapMode.Default)
    {
        var clip = new AnimationClip(name, wrap);
        // The last key sits at the given length, which sets how long the clip lasts.
        clip.SetCurve(path, AnimatedProperty.PositionX, AnimationCurve.Linear(0f, from, length, to));
        return clip;
    }

    /// <summary>Local x of each bone held at <paramref name="x"/>, looping.</summary>
    public static AnimationClip Hold(string name, float x, params string[] paths)
    {
        var clip = new AnimationClip(name, WrapMode.Loop);
        // The constant runs from 0 to 1 s, so a held clip still has a length of one second, which
        // matters once its wrap mode is changed to Once.
        foreach (var p in paths) clip.SetCurve(p, AnimatedProperty.PositionX, AnimationCurve.Constant(0f, 1f, x));
        return clip;
    }

    public ClipState Add(AnimationClip clip) => Player.AddClip(clip);

    /// <summary>
    /// Takes the step length first and the count second, the reverse of StepFrames. Step(0.1f, 5)
    /// runs five frames of 0.1 s.
    /// </summary>
    public void Step(float dt = 1f / 60f, int frames = 1) => World.StepFrames(frames, dt);

    public static float X(SceneObject o) => o.Transform.LocalPosition.X;
    public static Vector3 Euler(SceneObject o) => o.Transform.LocalEulerAngles;
}
