namespace Dropzone.Engine;

/// <summary>
/// A value over time given by keys. Between keys it follows each key's interpolation (smooth, own tangents,
/// linear or constant); before the first and after the last key it follows <see cref="PreWrap"/> and
/// <see cref="PostWrap"/>. Evaluating allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys = [];
    // Tangents in use: a key's own for Tangents keys, worked out for the others.
    private float[] _in = [], _out = [];

    public AnimationCurve(params Keyframe[] keys)
    {
        if (keys.Length == 0) return;
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
        Refresh();
    }

    public CurveWrap PreWrap { get; set; }
    public CurveWrap PostWrap { get; set; }

    public int KeyCount => _keys.Length;
    public Keyframe this[int index] => _keys[index];
    public ReadOnlySpan<Keyframe> Keys => _keys;

    public float StartTime => _keys.Length > 0 ? _keys[0].Time : 0f;
    public float EndTime => _keys.Length > 0 ? _keys[^1].Time : 0f;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) =>
        new(Keyframe.Linear(t0, v0), Keyframe.Linear(t1, v1));

    /// <summary>The same value over the span.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(Keyframe.Constant(t0, value), Keyframe.Constant(t1, value));

    /// <summary>Starts and ends flat: an ease in and out from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>Adds a smooth key and returns its index; a key at the same time is replaced.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < _keys.Length && _keys[i].Time < key.Time) i++;
        if (i < _keys.Length && _keys[i].Time == key.Time)
        {
            _keys[i] = key;
        }
        else
        {
            var grown = new Keyframe[_keys.Length + 1];
            Array.Copy(_keys, grown, i);
            grown[i] = key;
            Array.Copy(_keys, i, grown, i + 1, _keys.Length - i);
            _keys = grown;
        }
        Refresh();
        return i;
    }

    public void RemoveKey(int index)
    {
        var shrunk = new Keyframe[_keys.Length - 1];
        Array.Copy(_keys, shrunk, index);
        Array.Copy(_keys, index + 1, shrunk, index, _keys.Length - index - 1);
        _keys = shrunk;
        Refresh();
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1) return keys[0].Value;

        float start = keys[0].Time, end = keys[n - 1].Time, span = end - start;
        if (time < start) time = Wrap(time, start, span, PreWrap);
        else if (time > end) time = Wrap(time, start, span, PostWrap);
        if (time <= start) return keys[0].Value;
        if (time >= end) return keys[n - 1].Value;

        // The last key at or before the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        ref readonly Keyframe a = ref keys[lo];
        ref readonly Keyframe b = ref keys[lo + 1];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float s = (time - a.Time) / dt;
        switch (a.Interpolation)
        {
            case KeyInterpolation.Constant: return a.Value;
            case KeyInterpolation.Linear: return a.Value + (b.Value - a.Value) * s;
        }
        // Cubic Hermite between the two keys.
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value
             + (s3 - 2f * s2 + s) * dt * _out[lo]
             + (-2f * s3 + 3f * s2) * b.Value
             + (s3 - s2) * dt * _in[lo + 1];
    }

    private static float Wrap(float time, float start, float span, CurveWrap wrap)
    {
        if (span <= 0f || wrap == CurveWrap.Clamp) return time;
        return wrap == CurveWrap.Loop
            ? start + Mathx.Repeat(time - start, span)
            : start + Mathx.PingPong(time - start, span);
    }

    private void Refresh()
    {
        int n = _keys.Length;
        if (_in.Length != n) { _in = new float[n]; _out = new float[n]; }
        for (int i = 0; i < n; i++)
        {
            ref readonly Keyframe k = ref _keys[i];
            switch (k.Interpolation)
            {
                case KeyInterpolation.Tangents:
                    _in[i] = k.InTangent;
                    _out[i] = k.OutTangent;
                    break;
                case KeyInterpolation.Linear:
                    _in[i] = i > 0 ? Slope(i - 1, i) : 0f;
                    _out[i] = i < n - 1 ? Slope(i, i + 1) : 0f;
                    break;
                case KeyInterpolation.Constant:
                    _in[i] = _out[i] = 0f;
                    break;
                default:
                    _in[i] = _out[i] = i > 0 && i < n - 1 ? Slope(i - 1, i + 1) : 0f;
                    break;
            }
        }
    }

    private float Slope(int a, int b)
    {
        float dt = _keys[b].Time - _keys[a].Time;
        return dt > 0f ? (_keys[b].Value - _keys[a].Value) / dt : 0f;
    }
}
