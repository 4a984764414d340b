using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// Plays named clips on an object and the objects below it: play, cross-fade, blend, queue, per-clip speed,
/// time, wrap mode, layers and bone masks. Each frame, after frame updates, it advances the playing clips,
/// fires their events and writes the blended pose: higher layers take the weight they need first, lower
/// layers share the rest, weights within a layer are normalised when they sum above 1, and the rest pose
/// fills whatever weight is left.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    /// <summary>The clip played when the object is enabled, with <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip;
    public bool PlayAutomatically = true;
    /// <summary>Advances by unscaled time, for menus and pause screens.</summary>
    public bool UseUnscaledTime;

    private ClipTable _table;
    private readonly List<ClipChannel> _channels = new();
    private readonly Dictionary<(SceneObject, ClipChannelKind, Behaviour?), ClipChannel> _channelIndex = new();
    private readonly List<ChannelBinding> _bindScratch = new();
    private int[] _layers = new int[4];
    private int _pass, _layerMark;

    // Kept by the clip player system.
    internal bool Listed, Running;

    public ClipPlayer() => _table = new ClipTable(this);

    private ClipTable Table
    {
        get
        {
            if (_table.Owner != this) _table = _table.CloneFor(this);
            return _table;
        }
    }

    /// <summary>The state of the clip added under this name, or null.</summary>
    public ClipState? this[string name] => GetState(name);

    public ClipState? GetState(string name) => Table.ByName.GetValueOrDefault(name);

    /// <summary>Every state, the named ones first, then copies made by queued plays.</summary>
    public IReadOnlyList<ClipState> States => Table.States;

    public int ClipCount => Table.ByName.Count;

    /// <summary>Adds a clip under a name (the clip's own by default); a clip already under that name is replaced.</summary>
    public ClipState AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        var t = Table;
        if (t.ByName.TryGetValue(name, out var existing))
        {
            existing.Clip = clip;
            existing.BindingsDirty = true;
            return existing;
        }
        var s = new ClipState(this, name, clip);
        t.States.Add(s);
        t.ByName[name] = s;
        return s;
    }

    public void RemoveClip(string name)
    {
        var t = Table;
        if (!t.ByName.Remove(name, out var s)) return;
        for (int i = t.States.Count - 1; i >= 0; i--)
        {
            var x = t.States[i];
            if (x != s && x.Source != s) continue;
            x.Halt();
            t.States.RemoveAt(i);
        }
    }

    // ---- playing --------------------------------------------------------------------------------

    /// <summary>Plays the default clip.</summary>
    public bool Play(PlayMode mode = PlayMode.StopSameLayer) => Clip != null && Play(EnsureDefault().Name, mode);

    /// <summary>
    /// Plays the clip at full weight at once and stops the others on its layer (or all). A clip already
    /// playing goes on from where it is.
    /// </summary>
    public bool Play(string name, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = GetState(name);
        if (s == null) return false;
        StartPlay(s, mode);
        return true;
    }

    /// <summary>
    /// Fades the clip in and the others on its layer (or all) out over <paramref name="fadeLength"/> seconds;
    /// the faded-out clips stop. Weights move by 1 per fade length, so calling this every frame is fine.
    /// </summary>
    public void CrossFade(string name, float fadeLength = 0.3f, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = GetState(name);
        if (s != null) StartCrossFade(s, fadeLength, mode);
    }

    /// <summary>Fades the clip's weight toward <paramref name="targetWeight"/> and leaves the others alone; at 0 it stops.</summary>
    public void Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        var s = GetState(name);
        if (s == null) return;
        if (s.EndPending) s.Halt();
        if (!s.Enabled)
        {
            s.Enabled = true;
            s.RawWeight = 0f;
        }
        s.FadeTo(targetWeight, fadeLength, stopWhenFaded: targetWeight <= 0f);
    }

    /// <summary>
    /// Plays a fresh copy of the clip from its start, at once or once the clips it would stop have finished.
    /// Returns the copy's state, or null for an unknown name.
    /// </summary>
    public ClipState? PlayQueued(string name, QueueMode queue = QueueMode.CompleteOthers, PlayMode mode = PlayMode.StopSameLayer) =>
        Queue(name, crossFade: false, 0f, queue, mode);

    /// <summary>Like <see cref="PlayQueued"/>, fading in; waiting copies start when the others are within the fade of their end.</summary>
    public ClipState? CrossFadeQueued(string name, float fadeLength = 0.3f, QueueMode queue = QueueMode.CompleteOthers, PlayMode mode = PlayMode.StopSameLayer) =>
        Queue(name, crossFade: true, fadeLength, queue, mode);

    /// <summary>Stops and rewinds every clip and drops the queue.</summary>
    public void Stop()
    {
        var states = Table.States;
        for (int i = 0; i < states.Count; i++) states[i].Halt();
    }

    /// <summary>Stops and rewinds the clip and its queued copies.</summary>
    public void Stop(string name)
    {
        var s = GetState(name);
        if (s == null) return;
        var states = Table.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i] == s || states[i].Source == s) states[i].Halt();
    }

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying()
    {
        var states = Table.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].Enabled) return true;
        return false;
    }

    /// <summary>True while the clip, or a queued copy of it, plays.</summary>
    public bool IsPlaying(string name)
    {
        var s = GetState(name);
        if (s == null) return false;
        if (s.Enabled) return true;
        var states = Table.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].Source == s && states[i].Enabled) return true;
        return false;
    }

    public void Rewind()
    {
        var states = Table.States;
        for (int i = 0; i < states.Count; i++) states[i].Time = 0f;
    }

    public void Rewind(string name)
    {
        var s = GetState(name);
        if (s == null) return;
        var states = Table.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i] == s || states[i].Source == s) states[i].Time = 0f;
    }

    /// <summary>Writes the pose of the playing clips at their current times now, without advancing them.</summary>
    public void Sample() => BlendPass();

    /// <summary>Takes the current pose of every animated value as the rest pose that fills unused weight.</summary>
    public void CaptureRestPose()
    {
        for (int i = 0; i < _channels.Count; i++) _channels[i].CaptureRest();
    }

    /// <summary>Finds the animated objects again (after bones were added, removed or renamed).</summary>
    public void Rebind()
    {
        var states = Table.States;
        for (int i = 0; i < states.Count; i++) states[i].BindingsDirty = true;
    }

    // ---- moments --------------------------------------------------------------------------------

    protected internal override void OnEnabled()
    {
        World.Service<ClipPlayerSystem>().Register(this);
        if (PlayAutomatically && Clip != null) Play(EnsureDefault().Name);
    }

    protected internal override void OnDisabled() => World.Service<ClipPlayerSystem>().Unregister(this);

    // ---- one frame ------------------------------------------------------------------------------

    internal void Advance(float dt)
    {
        var t = Table;
        var states = t.States;
        if (states.Count == 0) return;

        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.Enabled && s.Fading) UpdateFade(s, dt);
        }
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.Enabled) AdvanceTime(s, dt);
        }
        StartWaitingCopies(states);
        BlendPass();

        for (int i = 0; i < states.Count; i++)
            if (states[i].EndPending) states[i].Halt();
        for (int i = states.Count - 1; i >= 0; i--)
        {
            var s = states[i];
            if (!s.IsQueuedCopy || s.Enabled || s.Waiting) continue;
            states.RemoveAt(i);
            t.FreeCopies.Push(s);
        }
    }

    private static void UpdateFade(ClipState s, float dt)
    {
        float step = float.IsPositiveInfinity(s.FadeSpeed) ? float.PositiveInfinity : s.FadeSpeed * MathF.Abs(dt);
        float w = Mathx.MoveTowards(s.RawWeight, s.FadeTarget, step);
        s.RawWeight = w;
        if (w != s.FadeTarget) return;
        s.Fading = false;
        if (s.StopWhenFaded && w <= 0f) s.Halt();
    }

    private void AdvanceTime(ClipState s, float dt)
    {
        float a = s.Time, b = a + dt * s.Speed;
        if (a == b) return;
        s.SetTimeQuietly(b);
        var wrap = s.EffectiveWrap;
        float length = s.Length;
        bool ending = wrap == WrapMode.Once && (s.Speed > 0f ? b >= length : b <= 0f);
        if (ending) s.EndPending = true;
        if (s.Clip.EventList.Count > 0 && s.RawWeight > 0f) FireEvents(s, a, b, wrap, length, ending);
    }

    private static float LocalTime(ClipState s)
    {
        float length = s.Length, t = s.Time;
        switch (s.EffectiveWrap)
        {
            case WrapMode.Loop: return length > 0f ? Mathx.Repeat(t, length) : 0f;
            case WrapMode.PingPong: return length > 0f ? Mathx.PingPong(t, length) : 0f;
            default: return Mathx.Clamp(t, 0f, length);
        }
    }

    // ---- events ---------------------------------------------------------------------------------

    /// <summary>
    /// Fires the events whose moments fall in the raw time span from <paramref name="a"/> to <paramref name="b"/>
    /// (start included, end excluded), in the order they are passed, once per pass through the clip.
    /// </summary>
    private void FireEvents(ClipState s, float a, float b, WrapMode wrap, float length, bool ending)
    {
        var events = s.Clip.EventList;
        int version = s.Version;
        bool forward = b > a;
        if (wrap is WrapMode.Once or WrapMode.ClampForever || length <= 0f)
        {
            if (forward)
            {
                for (int i = 0; i < events.Count; i++)
                {
                    float e = events[i].Time;
                    if (e >= a && e <= length && (e < b || ending) && !Fire(s, events[i], version)) return;
                }
            }
            else
            {
                for (int i = events.Count - 1; i >= 0; i--)
                {
                    float e = events[i].Time;
                    if (e <= a && e >= 0f && (e > b || ending) && !Fire(s, events[i], version)) return;
                }
            }
            return;
        }

        bool pingPong = wrap == WrapMode.PingPong;
        float period = pingPong ? 2f * length : length;
        int k0 = (int)MathF.Floor(MathF.Min(a, b) / period), k1 = (int)MathF.Floor(MathF.Max(a, b) / period);
        // A huge step fires the last few passes, not thousands.
        const int MaxPasses = 4;
        if (k1 - k0 > MaxPasses)
        {
            if (forward) k0 = k1 - MaxPasses; else k1 = k0 + MaxPasses;
        }
        if (forward)
        {
            for (int k = k0; k <= k1; k++)
            {
                float start = k * period;
                for (int i = 0; i < events.Count; i++)
                {
                    float e = events[i].Time, at = start + e;
                    // In a loop an event at the very end belongs to the wrap: it fires when the wrap is reached.
                    bool inside = !pingPong && e >= length ? at > a && at <= b : at >= a && at < b;
                    if (inside && !Fire(s, events[i], version)) return;
                }
                if (!pingPong) continue;
                for (int i = events.Count - 1; i >= 0; i--)
                {
                    float e = events[i].Time, at = start + period - e;
                    if (e > 0f && e < length && at >= a && at < b && !Fire(s, events[i], version)) return;
                }
            }
        }
        else
        {
            for (int k = k1; k >= k0; k--)
            {
                float start = k * period;
                if (pingPong)
                {
                    for (int i = 0; i < events.Count; i++)
                    {
                        float e = events[i].Time, at = start + period - e;
                        if (e > 0f && e < length && at <= a && at > b && !Fire(s, events[i], version)) return;
                    }
                }
                for (int i = events.Count - 1; i >= 0; i--)
                {
                    float e = events[i].Time, at = start + e;
                    bool inside = !pingPong && e <= 0f ? at < a && at >= b : at <= a && at > b;
                    if (inside && !Fire(s, events[i], version)) return;
                }
            }
        }
    }

    /// <summary>Calls the event's method on this object's behaviours; false once the state was stopped, rewound or scrubbed.</summary>
    private bool Fire(ClipState s, ClipEvent e, int version)
    {
        var list = Object.Behaviours;
        bool received = false;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsDestroyed) continue;
            var handler = ClipEventHandler.Find(b.GetType(), e.FunctionName);
            if (handler == null) continue;
            received = true;
            try
            {
                var routine = handler.Invoke(b, e);
                if (routine != null) World.Routines.Start(b, routine, e.FunctionName);
            }
            catch (Exception ex)
            {
                World.ReportFault(b, "clip event " + e.FunctionName, ex);
            }
        }
        if (!received && !e.ReportedMissing)
        {
            e.ReportedMissing = true;
            Log.Warning($"clip {s.Clip.Name} on {Object.Path}: no behaviour takes the event {e.FunctionName}");
        }
        return s.Version == version && s.Enabled;
    }

    // ---- starting and queueing ------------------------------------------------------------------

    private ClipState EnsureDefault()
    {
        var clip = Clip!;
        var s = GetState(clip.Name);
        return s != null && s.Clip == clip ? s : AddClip(clip);
    }

    private void StartPlay(ClipState s, PlayMode mode)
    {
        if (s.EndPending) s.Halt();
        StopOthers(s, mode);
        s.Enabled = true;
        s.Weight = 1f;
    }

    private void StartCrossFade(ClipState s, float fadeLength, PlayMode mode)
    {
        if (fadeLength <= 0f)
        {
            StartPlay(s, mode);
            return;
        }
        if (s.EndPending) s.Halt();
        if (!s.Enabled)
        {
            s.Enabled = true;
            s.RawWeight = 0f;
        }
        s.FadeTo(1f, fadeLength, stopWhenFaded: false);
        var states = Table.States;
        for (int i = 0; i < states.Count; i++)
        {
            var o = states[i];
            if (o == s || !o.Enabled || (mode == PlayMode.StopSameLayer && o.Layer != s.Layer)) continue;
            o.FadeTo(0f, fadeLength, stopWhenFaded: true);
        }
    }

    private void StopOthers(ClipState s, PlayMode mode)
    {
        var states = Table.States;
        for (int i = 0; i < states.Count; i++)
        {
            var o = states[i];
            if (o == s || !o.Enabled || (mode == PlayMode.StopSameLayer && o.Layer != s.Layer)) continue;
            o.Halt();
        }
    }

    private ClipState? Queue(string name, bool crossFade, float fadeLength, QueueMode queue, PlayMode mode)
    {
        var source = GetState(name);
        if (source == null) return null;
        var t = Table;
        var copy = t.FreeCopies.Count > 0 ? t.FreeCopies.Pop() : new ClipState(this, source.Name, source.Clip, source);
        copy.ResetAsCopyOf(source);
        copy.QueuedCrossFade = crossFade;
        copy.QueuedFadeLength = fadeLength;
        copy.QueuedPlayMode = mode;
        t.States.Add(copy);
        if (queue == QueueMode.PlayNow) StartCopy(copy);
        else copy.Waiting = true;
        return copy;
    }

    private void StartCopy(ClipState copy)
    {
        copy.Waiting = false;
        if (copy.QueuedCrossFade) StartCrossFade(copy, copy.QueuedFadeLength, copy.QueuedPlayMode);
        else StartPlay(copy, copy.QueuedPlayMode);
    }

    private void StartWaitingCopies(List<ClipState> states)
    {
        for (int i = 0; i < states.Count; i++)
        {
            var c = states[i];
            if (c.Waiting && CanStart(c, states)) StartCopy(c);
        }
    }

    private static bool CanStart(ClipState c, List<ClipState> states)
    {
        for (int i = 0; i < states.Count; i++)
        {
            var o = states[i];
            if (o == c || !o.Enabled || o.EndPending) continue;
            if (c.QueuedPlayMode == PlayMode.StopSameLayer && o.Layer != c.Layer) continue;
            if (!c.QueuedCrossFade || o.TimeToEnd() > c.QueuedFadeLength) return false;
        }
        return true;
    }

    // ---- blending -------------------------------------------------------------------------------

    private void BlendPass()
    {
        var states = Table.States;
        int layerCount = 0;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Contributes) continue;
            EnsureBound(s.Source ?? s);
            layerCount = InsertLayer(s.Layer, layerCount);
        }
        if (layerCount == 0) return;

        int pass = ++_pass;
        for (int li = 0; li < layerCount; li++)
        {
            int layer = _layers[li], mark = ++_layerMark;

            // How much weight this layer asks of each channel.
            for (int i = 0; i < states.Count; i++)
            {
                var s = states[i];
                if (!s.Contributes || s.Layer != layer) continue;
                var bindings = (s.Source ?? s).Bindings!;
                for (int j = 0; j < bindings.Length; j++)
                {
                    var ch = bindings[j].Channel;
                    if (ch.Pass != pass) ch.Begin(pass);
                    if (ch.LayerMark != mark) { ch.LayerMark = mark; ch.LayerSum = 0f; }
                    ch.LayerSum += s.RawWeight;
                }
            }
            // Each state's share of what the higher layers left.
            for (int i = 0; i < states.Count; i++)
            {
                var s = states[i];
                if (!s.Contributes || s.Layer != layer) continue;
                var bindings = (s.Source ?? s).Bindings!;
                float time = LocalTime(s);
                for (int j = 0; j < bindings.Length; j++)
                {
                    var ch = bindings[j].Channel;
                    float w = ch.LayerSum > 1f ? s.RawWeight / ch.LayerSum : s.RawWeight;
                    float share = w * ch.Remaining;
                    if (share > 0f) Accumulate(in bindings[j], time, share);
                }
            }
            // What is left for the lower layers.
            for (int i = 0; i < states.Count; i++)
            {
                var s = states[i];
                if (!s.Contributes || s.Layer != layer) continue;
                var bindings = (s.Source ?? s).Bindings!;
                for (int j = 0; j < bindings.Length; j++)
                {
                    var ch = bindings[j].Channel;
                    if (ch.LayerDone == mark) continue;
                    ch.LayerDone = mark;
                    ch.Remaining *= 1f - MathF.Min(1f, ch.LayerSum);
                }
            }
        }

        for (int i = 0; i < _channels.Count; i++)
        {
            var ch = _channels[i];
            if (ch.Pass == pass && !ch.Target.IsDestroyed) ch.Write();
        }
    }

    /// <summary>Keeps the distinct layers in use sorted from the highest down.</summary>
    private int InsertLayer(int layer, int count)
    {
        int at = 0;
        while (at < count && _layers[at] > layer) at++;
        if (at < count && _layers[at] == layer) return count;
        if (count == _layers.Length) Array.Resize(ref _layers, count * 2);
        Array.Copy(_layers, at, _layers, at + 1, count - at);
        _layers[at] = layer;
        return count + 1;
    }

    private static void Accumulate(in ChannelBinding b, float t, float share)
    {
        var ch = b.Channel;
        switch (ch.Kind)
        {
            case ClipChannelKind.Position:
            case ClipChannelKind.Scale:
                ch.Add(new Vector3(
                    b.X?.Evaluate(t) ?? ch.RestVector.X,
                    b.Y?.Evaluate(t) ?? ch.RestVector.Y,
                    b.Z?.Evaluate(t) ?? ch.RestVector.Z), share);
                break;
            case ClipChannelKind.Rotation:
                Quaternion q;
                if (b.Euler)
                {
                    q = Rotation.Euler(
                        b.X?.Evaluate(t) ?? ch.RestEuler.X,
                        b.Y?.Evaluate(t) ?? ch.RestEuler.Y,
                        b.Z?.Evaluate(t) ?? ch.RestEuler.Z);
                }
                else
                {
                    var r = ch.RestRotation;
                    q = new Quaternion(b.X?.Evaluate(t) ?? r.X, b.Y?.Evaluate(t) ?? r.Y, b.Z?.Evaluate(t) ?? r.Z, b.W?.Evaluate(t) ?? r.W);
                    float l = q.Length();
                    q = l > 1e-6f ? q * (1f / l) : r;
                }
                ch.Add(q, share);
                break;
            default:
                ch.Add(new Vector3(b.X?.Evaluate(t) ?? ch.RestScalar, 0f, 0f), share);
                break;
        }
    }

    // ---- binding --------------------------------------------------------------------------------

    private void EnsureBound(ClipState s)
    {
        if (s.Bindings != null && !s.BindingsDirty && s.BoundClipVersion == s.Clip.Version) return;
        _bindScratch.Clear();
        var curves = s.Clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            var target = c.Path.Length == 0 ? Object : Object.FindChild(c.Path);
            if (target == null)
            {
                Log.Warning($"clip {s.Clip.Name} on {Object.Path}: nothing at {c.Path}");
                continue;
            }
            if (!InMask(s, target)) continue;
            Bind(c, target, s);
        }
        s.Bindings = _bindScratch.ToArray();
        s.BoundClipVersion = s.Clip.Version;
        s.BindingsDirty = false;
    }

    private void Bind(ClipCurve c, SceneObject target, ClipState s)
    {
        var kind = KindOf(c.Property);
        Behaviour? owner = null;
        FloatField? field = null;
        if (kind == ClipChannelKind.Field)
        {
            owner = target.GetBehaviour(c.BehaviourType!);
            field = FloatField.Find(c.BehaviourType!, c.FieldName!);
            if (owner == null || field == null)
            {
                Log.Warning($"clip {s.Clip.Name} on {Object.Path}: no {c.BehaviourType!.Name}.{c.FieldName} at {c.Path}");
                return;
            }
        }
        var key = (target, kind, owner);
        if (!_channelIndex.TryGetValue(key, out var ch))
        {
            ch = new ClipChannel(kind, target, owner, field);
            _channelIndex[key] = ch;
            _channels.Add(ch);
        }
        int at = 0;
        while (at < _bindScratch.Count && _bindScratch[at].Channel != ch) at++;
        if (at == _bindScratch.Count) _bindScratch.Add(new ChannelBinding { Channel = ch });
        var b = _bindScratch[at];
        switch (c.Property)
        {
            case AnimatedProperty.PositionX or AnimatedProperty.ScaleX or AnimatedProperty.Active or AnimatedProperty.Field: b.X = c.Curve; break;
            case AnimatedProperty.PositionY or AnimatedProperty.ScaleY: b.Y = c.Curve; break;
            case AnimatedProperty.PositionZ or AnimatedProperty.ScaleZ: b.Z = c.Curve; break;
            case AnimatedProperty.EulerX or AnimatedProperty.EulerY or AnimatedProperty.EulerZ:
                if (b.Quaternion) break; // quaternion curves on the same bone win
                b.Euler = true;
                if (c.Property == AnimatedProperty.EulerX) b.X = c.Curve;
                else if (c.Property == AnimatedProperty.EulerY) b.Y = c.Curve;
                else b.Z = c.Curve;
                break;
            default:
                if (b.Euler) { b.X = b.Y = b.Z = null; b.Euler = false; }
                b.Quaternion = true;
                if (c.Property == AnimatedProperty.RotationX) b.X = c.Curve;
                else if (c.Property == AnimatedProperty.RotationY) b.Y = c.Curve;
                else if (c.Property == AnimatedProperty.RotationZ) b.Z = c.Curve;
                else b.W = c.Curve;
                break;
        }
        _bindScratch[at] = b;
    }

    private static ClipChannelKind KindOf(AnimatedProperty p) => p switch
    {
        AnimatedProperty.PositionX or AnimatedProperty.PositionY or AnimatedProperty.PositionZ => ClipChannelKind.Position,
        AnimatedProperty.ScaleX or AnimatedProperty.ScaleY or AnimatedProperty.ScaleZ => ClipChannelKind.Scale,
        AnimatedProperty.Active => ClipChannelKind.Active,
        AnimatedProperty.Field => ClipChannelKind.Field,
        _ => ClipChannelKind.Rotation,
    };

    private bool InMask(ClipState s, SceneObject target)
    {
        var mixing = s.Mixing;
        if (mixing.Count == 0) return true;
        for (int i = 0; i < mixing.Count; i++)
        {
            var m = mixing[i];
            var bone = m.Bone ?? (m.Path!.Length == 0 ? Object : Object.FindChild(m.Path));
            if (bone == null) continue;
            if (bone == target) return true;
            if (!m.Recursive) continue;
            for (var p = target.Parent; p != null; p = p.Parent)
                if (p == bone) return true;
        }
        return false;
    }
}
