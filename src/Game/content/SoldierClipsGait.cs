using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// A walking or running cycle: each foot is planted and slides back under the body for <see cref="Duty"/> of the
/// cycle, then lifts and swings ahead; the hips bob twice a cycle and turn with the legs, the chest turns
/// back against them. Feet are placed by reaching, so they keep to the ground at any hip height.
/// </summary>
internal sealed record SoldierClipsGait
{
    public Vector3 Direction { get; init; } = Vector3.UnitZ;
    public float Stride { get; init; } = 0.36f;
    public float Duty { get; init; } = 0.6f;
    public float Lift { get; init; } = 0.09f;
    public float HipHeight { get; init; } = 0.94f;
    public float Bob { get; init; } = 0.022f;
    public float Lean { get; init; } = 4f;
    public float Sway { get; init; } = 5f;
    public float FootWidth { get; init; } = 0.11f;
    public float ToeSwing { get; init; } = 20f;
    public SoldierClipsCarry Carry { get; init; } = SoldierClipsCarry.Ready;

    public SoldierClipsPose At(float phase)
    {
        var pose = new SoldierClipsPose();
        float turn = MathF.Cos(MathF.Tau * phase);
        pose.Hips = new Vector3(0f, HipHeight + Bob * MathF.Cos(2f * MathF.Tau * (phase - Duty * 0.5f)), 0f);
        pose.Set(HumanoidRigBone.Hips, Lean * 0.2f, Sway * turn * Direction.Z, -Sway * 0.3f * turn * Direction.Z);
        SoldierClipsStances.Lean(pose, Lean);
        pose.Rotations[(int)HumanoidRigBone.Spine2] *= Rotation.Euler(0f, -Sway * 0.9f * turn * Direction.Z, 0f);
        Leg(pose, left: true, phase);
        Leg(pose, left: false, phase + 0.5f);
        SoldierClipsStances.Carry(pose, Carry, phase);
        return pose;
    }

    private void Leg(SoldierClipsPose pose, bool left, float phase)
    {
        float q = phase - MathF.Floor(phase);
        float travel, lift = 0f, toe = 0f;
        if (q < Duty)
        {
            travel = 1f - 2f * (q / Duty);
        }
        else
        {
            float u = (q - Duty) / (1f - Duty);
            float s = u * u * (3f - 2f * u);
            travel = -1f + 2f * s;
            lift = Lift * MathF.Sin(MathF.PI * u);
            toe = ToeSwing * MathF.Sin(MathF.Tau * u);
        }
        // Heels lead going forward, toes lead going back; sideways steps keep the feet flat.
        toe *= Direction.Z;
        Vector3 ankle = new Vector3(left ? -FootWidth : FootWidth, 0.08f + lift, 0f) + Direction * (Stride * travel);
        pose.PlantFoot(left, ankle, toe);
    }
}
