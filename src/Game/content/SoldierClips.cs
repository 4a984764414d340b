using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// The soldier's clips, made by code from poses and gait cycles: idle, walks and strafes, the run, kneeling and
/// its walks, prone, the two jumps, the aim and the turn on the spot; and the camera rig's "CameraRun" sway,
/// its "IdleAnimation" rest and the "Breath2" breathing. Clips hold no playback state, so every player in the
/// process shares one set.
/// </summary>
public static class SoldierClips
{
    public const string Idle = "Idle";
    public const string WalkForward = "WalkForward";
    public const string WalkBackwards = "WalkBackwards";
    public const string StrafeLeft = "StrafeLeft";
    public const string StrafeRight = "StrafeRight";
    public const string RunForward = "RunForward";
    public const string CrouchIdle = "CrouchIdle";
    public const string CrouchWalkForward = "CrouchWalkForward";
    public const string CrouchWalkBackwards = "CrouchWalkBackwards";
    public const string CrouchWalkLeft = "CrouchWalkLeft";
    public const string CrouchWalkRight = "CrouchWalkRight";
    public const string ProneIdle = "ProneIdle";
    public const string RunJump = "RunJump";
    public const string StandingJump = "StandingJump";
    public const string IdleAim = "IdleAim";
    public const string Turn = "Turn";

    /// <summary>The camera rig's running sway: one left-right cycle, a dip on each step.</summary>
    public const string CameraRun = "CameraRun";
    /// <summary>The camera rig at rest (also the breathing player's steady aim).</summary>
    public const string CameraIdle = "IdleAnimation";
    /// <summary>The slow rise and fall of the view while breathing.</summary>
    public const string Breath = "Breath2";

    private static readonly Lazy<AnimationClip[]> BodyClips = new(BuildBody);
    private static readonly Lazy<AnimationClip[]> CameraClips = new(() => [BuildCameraRun(), BuildRest()]);
    private static readonly Lazy<AnimationClip> BreathClip = new(BuildBreath);

    public static IReadOnlyList<AnimationClip> Body => BodyClips.Value;

    /// <summary>"CameraRun" and "IdleAnimation", both moving the object they play on.</summary>
    public static IReadOnlyList<AnimationClip> Camera => CameraClips.Value;

    /// <summary>"Breath2" and "IdleAnimation", both moving the object they play on.</summary>
    public static IReadOnlyList<AnimationClip> Breathing => [BreathClip.Value, CameraClips.Value[1]];

    public static void AddBody(ClipPlayer player) => AddAll(player, BodyClips.Value);
    public static void AddCamera(ClipPlayer player) => AddAll(player, CameraClips.Value);
    public static void AddBreathing(ClipPlayer player) => AddAll(player, Breathing);

    private static void AddAll(ClipPlayer player, IReadOnlyList<AnimationClip> clips)
    {
        for (int i = 0; i < clips.Count; i++)
            if (player.GetState(clips[i].Name) == null) player.AddClip(clips[i]);
    }

    // The body clips' lengths are their cycles at the playback speeds the body animators give them
    // (walks and strafes 1.3, the run 1.2, the turn 1.5).
    private static AnimationClip[] BuildBody()
    {
        var walk = new SoldierClipsGait();
        var back = walk with { Direction = -Vector3.UnitZ, Stride = 0.3f, Lean = 1f };
        var strafe = walk with { Stride = 0.17f, FootWidth = 0.13f, Lift = 0.08f, Sway = 0f, Bob = 0.015f };
        var run = new SoldierClipsGait
        {
            Stride = 0.52f, Duty = 0.4f, Lift = 0.2f, HipHeight = 0.92f, Bob = 0.04f, Lean = 14f, Sway = 7f,
            ToeSwing = 30f, Carry = SoldierClipsCarry.Sprint,
        };
        var crouch = new SoldierClipsGait { Stride = 0.26f, Duty = 0.65f, Lift = 0.1f, HipHeight = 0.64f, Bob = 0.015f, Lean = 18f, Sway = 4f };
        var crouchBack = crouch with { Direction = -Vector3.UnitZ, Stride = 0.22f, Lean = 14f };
        var crouchSide = crouch with { Stride = 0.15f, FootWidth = 0.15f, Sway = 0f };

        return
        [
            Loop(Idle, 3f, 12, SoldierClipsStances.Idle),
            Loop(WalkForward, 0.78f, 16, walk.At),
            Loop(WalkBackwards, 0.78f, 16, back.At),
            Loop(StrafeLeft, 0.78f, 16, (strafe with { Direction = -Vector3.UnitX }).At),
            Loop(StrafeRight, 0.78f, 16, (strafe with { Direction = Vector3.UnitX }).At),
            Loop(RunForward, 0.6f, 16, run.At),
            Loop(CrouchIdle, 3f, 12, SoldierClipsStances.CrouchIdle),
            Loop(CrouchWalkForward, 0.8f, 16, crouch.At),
            Loop(CrouchWalkBackwards, 0.8f, 16, crouchBack.At),
            Loop(CrouchWalkLeft, 0.8f, 16, (crouchSide with { Direction = -Vector3.UnitX }).At),
            Loop(CrouchWalkRight, 0.8f, 16, (crouchSide with { Direction = Vector3.UnitX }).At),
            Loop(ProneIdle, 4f, 12, SoldierClipsStances.ProneIdle),
            SoldierClipsSketch.Body(RunJump, 1f, WrapMode.ClampForever, 40, n => SoldierClipsStances.Jump(n, running: true)),
            SoldierClipsSketch.Body(StandingJump, 1f, WrapMode.ClampForever, 40, n => SoldierClipsStances.Jump(n, running: false)),
            Loop(IdleAim, 3f, 12, SoldierClipsStances.IdleAim),
            Loop(Turn, 1.2f, 16, SoldierClipsStances.Turn),
        ];
    }

    private static AnimationClip Loop(string name, float length, int samples, Func<float, SoldierClipsPose> pose) =>
        SoldierClipsSketch.Body(name, length, WrapMode.Loop, samples, pose);

    private static AnimationClip BuildCameraRun() =>
        SoldierClipsSketch.Placement(CameraRun, 1f, WrapMode.Loop, 24, p =>
        {
            float side = MathF.Sin(MathF.Tau * p);
            float dip = 0.5f - 0.5f * MathF.Cos(2f * MathF.Tau * p);
            return (new Vector3(0.018f * side, -0.03f * dip, 0f), new Vector3(0.8f * dip, 0.6f * side, 1.1f * side));
        });

    private static AnimationClip BuildRest() =>
        SoldierClipsSketch.Placement(CameraIdle, 1f, WrapMode.Loop, 2, _ => (Vector3.Zero, Vector3.Zero));

    private static AnimationClip BuildBreath() =>
        SoldierClipsSketch.Placement(Breath, 4f, WrapMode.Loop, 16, p =>
        {
            float b = MathF.Sin(MathF.Tau * p);
            return (new Vector3(0f, 0.004f * b, 0f), new Vector3(-0.3f * b, 0.1f * MathF.Sin(MathF.Tau * p + 0.9f), 0.15f * MathF.Sin(MathF.Tau * p + 0.5f)));
        });
}
