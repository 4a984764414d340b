namespace Dropzone.Engine;

/// <summary>
/// A curve of a clip bound to an object below the animated one (by a slash-separated path of names; empty for
/// the animated object itself) and to one of its values.
/// </summary>
public sealed class ClipCurve
{
    internal ClipCurve(string path, AnimatedProperty property, AnimationCurve curve, Type? behaviourType, string? fieldName)
    {
        Path = path;
        Property = property;
        Curve = curve;
        BehaviourType = behaviourType;
        FieldName = fieldName;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public AnimationCurve Curve { get; internal set; }
    /// <summary>For <see cref="AnimatedProperty.Field"/>: the behaviour class and its float field.</summary>
    public Type? BehaviourType { get; }
    public string? FieldName { get; }

    internal bool Targets(string path, AnimatedProperty property, Type? behaviourType, string? fieldName) =>
        Path == path && Property == property && BehaviourType == behaviourType && FieldName == fieldName;
}
