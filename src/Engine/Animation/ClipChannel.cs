using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// One value of one object that a clip player blends: the weighted contributions of its clips in a pass,
/// with the rest pose taking whatever weight they leave.
/// </summary>
internal sealed class ClipChannel
{
    /// <param name="captureRest">False when made ahead of play: the rest is then taken when a clip first uses it.</param>
    public ClipChannel(ClipChannelKind kind, SceneObject target, Behaviour? fieldOwner, FloatField? field, bool captureRest = true)
    {
        Kind = kind;
        Target = target;
        FieldOwner = fieldOwner;
        Field = field;
        if (captureRest) CaptureRest();
    }

    public readonly ClipChannelKind Kind;
    public readonly SceneObject Target;
    public readonly Behaviour? FieldOwner;
    public readonly FloatField? Field;

    public Vector3 RestVector;
    public Quaternion RestRotation;
    public Vector3 RestEuler;
    public float RestScalar;
    public bool HasRest;

    // State of the current pass.
    public int Pass = -1, LayerMark = -1, LayerDone = -1;
    public float LayerSum, Remaining;
    private Vector3 _sum;
    private Quaternion _rotation;
    private float _weight;

    public void CaptureRest()
    {
        HasRest = true;
        var t = Target.Transform;
        switch (Kind)
        {
            case ClipChannelKind.Position: RestVector = t.LocalPosition; break;
            case ClipChannelKind.Scale: RestVector = t.LocalScale; break;
            case ClipChannelKind.Rotation:
                RestRotation = t.LocalRotation;
                RestEuler = Rotation.ToEuler(RestRotation);
                break;
            case ClipChannelKind.Active: RestScalar = Target.ActiveSelf ? 1f : 0f; break;
            case ClipChannelKind.Field: RestScalar = FieldOwner != null && Field != null ? Field.Get(FieldOwner) : 0f; break;
        }
    }

    public void Begin(int pass)
    {
        Pass = pass;
        LayerMark = LayerDone = -1;
        Remaining = 1f;
        _sum = Vector3.Zero;
        _rotation = Quaternion.Identity;
        _weight = 0f;
    }

    public void Add(Vector3 value, float weight)
    {
        _sum += value * weight;
        _weight += weight;
    }

    public void Add(Quaternion value, float weight)
    {
        // Running weighted slerp: each new rotation pulls the mean by its share of the weight so far.
        _rotation = _weight <= 0f ? value : Quaternion.Slerp(_rotation, value, weight / (_weight + weight));
        _weight += weight;
    }

    /// <summary>Writes the blended value, filled up with the rest pose.</summary>
    public void Write()
    {
        float rest = Remaining;
        switch (Kind)
        {
            case ClipChannelKind.Position:
                Target.Transform.LocalPosition = _sum + RestVector * rest;
                break;
            case ClipChannelKind.Scale:
                Target.Transform.LocalScale = _sum + RestVector * rest;
                break;
            case ClipChannelKind.Rotation:
                var q = _weight <= 0f ? RestRotation
                    : rest > 1e-6f ? Quaternion.Slerp(_rotation, RestRotation, rest / (_weight + rest))
                    : _rotation;
                Target.Transform.LocalRotation = q;
                break;
            case ClipChannelKind.Active:
                Target.SetActive(_sum.X + RestScalar * rest >= 0.5f);
                break;
            case ClipChannelKind.Field:
                if (FieldOwner is { IsDestroyed: false } && Field != null) Field.Set(FieldOwner, _sum.X + RestScalar * rest);
                break;
        }
    }
}
