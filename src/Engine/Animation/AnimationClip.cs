namespace Dropzone.Engine;

/// <summary>
/// Named motion for a <see cref="ClipPlayer"/>: curves bound to objects below the animated one, events at
/// times, a length and a wrap mode. Clips hold no playback state, so many players can share one.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<ClipEvent> _events = new();
    private float _length = -1f;

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Default)
    {
        Name = name;
        WrapMode = wrapMode;
    }

    public string Name { get; }
    public WrapMode WrapMode { get; set; }

    /// <summary>Seconds; unless set, the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f) return _length;
            float end = 0f;
            for (int i = 0; i < _curves.Count; i++) end = MathF.Max(end, _curves[i].Curve.EndTime);
            if (_events.Count > 0) end = MathF.Max(end, _events[^1].Time);
            return end;
        }
        set => _length = MathF.Max(0f, value);
    }

    public IReadOnlyList<ClipCurve> Curves => _curves;
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;
    internal List<ClipEvent> EventList => _events;

    /// <summary>Bumped when curves change, so players bind the clip again.</summary>
    internal int Version { get; private set; }

    /// <summary>Drives a value of the object at <paramref name="path"/>; replaces a curve already there.</summary>
    public ClipCurve SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        if (property == AnimatedProperty.Field)
            throw new ArgumentException("a field curve needs its behaviour class and field name: use SetFieldCurve", nameof(property));
        return Put(path, property, curve, null, null);
    }

    /// <summary>Drives the float field <paramref name="fieldName"/> of a behaviour of class <paramref name="behaviourType"/>.</summary>
    public ClipCurve SetFieldCurve(string path, Type behaviourType, string fieldName, AnimationCurve curve)
    {
        if (!typeof(Behaviour).IsAssignableFrom(behaviourType))
            throw new ArgumentException($"{behaviourType.Name} is not a behaviour", nameof(behaviourType));
        if (FloatField.Find(behaviourType, fieldName) == null)
            throw new ArgumentException($"{behaviourType.Name} has no float field {fieldName}", nameof(fieldName));
        return Put(path, AnimatedProperty.Field, curve, behaviourType, fieldName);
    }

    /// <summary>Position curves for x, y and z; a null curve leaves that axis at rest.</summary>
    public void SetPositionCurves(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        if (x != null) SetCurve(path, AnimatedProperty.PositionX, x);
        if (y != null) SetCurve(path, AnimatedProperty.PositionY, y);
        if (z != null) SetCurve(path, AnimatedProperty.PositionZ, z);
    }

    /// <summary>Euler-angle curves in degrees; a null curve leaves that angle at rest.</summary>
    public void SetEulerCurves(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        if (x != null) SetCurve(path, AnimatedProperty.EulerX, x);
        if (y != null) SetCurve(path, AnimatedProperty.EulerY, y);
        if (z != null) SetCurve(path, AnimatedProperty.EulerZ, z);
    }

    public void RemoveCurves(string path)
    {
        _curves.RemoveAll(c => c.Path == path);
        Version++;
    }

    public void ClearCurves()
    {
        _curves.Clear();
        Version++;
    }

    public ClipEvent AddEvent(ClipEvent e)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        return e;
    }

    public ClipEvent AddEvent(float time, string functionName) => AddEvent(new ClipEvent(time, functionName));

    public void ClearEvents() => _events.Clear();

    private ClipCurve Put(string path, AnimatedProperty property, AnimationCurve curve, Type? type, string? field)
    {
        Version++;
        for (int i = 0; i < _curves.Count; i++)
        {
            if (!_curves[i].Targets(path, property, type, field)) continue;
            _curves[i].Curve = curve;
            return _curves[i];
        }
        var c = new ClipCurve(path, property, curve, type, field);
        _curves.Add(c);
        return c;
    }

    public override string ToString() => Name;
}
